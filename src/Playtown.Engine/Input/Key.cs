namespace Playtown.Engine.Input;

/// <summary>The keys the game reads; Back is the system back key (Escape on the desktop).</summary>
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
}
