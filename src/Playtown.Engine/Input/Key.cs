namespace Playtown.Engine.Input;

/// <summary>
/// The keys the game reads; Back is the system back key (Escape on the desktop, and a gamepad's back button).
/// GamepadTake is a gamepad's button that takes, taps and puts down.
/// </summary>
public enum Key
{
    Back,
    Enter,
    Space,
    Left,
    Right,
    Up,
    Down,
    F11,
    Tab,
    GamepadTake,
}
