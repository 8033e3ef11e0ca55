using System.Numerics;

namespace Playtown.Engine.Input;

/// <summary>
/// What the player does in the current frame, as the host reports it: the touches, the primary pointer (on a
/// touch screen the first finger, on the desktop the mouse) and the keys. Read-only to the game.
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly Touch[] _touches = new Touch[10];
    private readonly bool[] _held = new bool[KeyCount];
    private readonly bool[] _down = new bool[KeyCount];

    public int TouchCount { get; private set; }

    public bool PointerPressedThisFrame { get; private set; }

    public bool PointerHeld { get; private set; }

    public bool PointerReleasedThisFrame { get; private set; }

    /// <summary>Pixels from the bottom-left corner of the game's screen.</summary>
    public Vector2 PointerPosition { get; private set; }

    /// <summary>A gamepad's left stick, each axis in [-1, 1], y up; zero without a gamepad.</summary>
    public Vector2 Stick { get; private set; }

    /// <summary>
    /// A pointer the game drives itself, for play that reaches it some other way (keys, a switch, a gamepad): it
    /// is pressed, moved and lifted like a finger, and stands in for the host's pointer in the frames where that
    /// one is idle, so that whatever it does goes the way a touch goes.
    /// </summary>
    public PointerDriver Assist { get; } = new();

    public Touch GetTouch(int index) =>
        index >= 0 && index < TouchCount ? _touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public bool KeyWentDown(Key key) => _down[(int)key];

    public bool KeyHeld(Key key) => _held[(int)key];

    /// <summary>Sets the whole state for a new frame; hosts call it before the frame runs.</summary>
    public void Set(ReadOnlySpan<Touch> touches, bool pointerPressed, bool pointerHeld, bool pointerReleased, Vector2 pointerPosition)
    {
        TouchCount = Math.Min(touches.Length, _touches.Length);
        touches[..TouchCount].CopyTo(_touches);
        PointerPressedThisFrame = pointerPressed;
        PointerHeld = pointerHeld;
        PointerReleasedThisFrame = pointerReleased;
        PointerPosition = pointerPosition;
    }

    public void SetStick(Vector2 stick) => Stick = Vector2.Clamp(stick, -Vector2.One, Vector2.One);

    /// <summary>The assist pointer's frame, when it has one and the host's pointer is idle; hosts' frames call it after their input.</summary>
    internal void ApplyAssist()
    {
        if (Assist.HasWork && TouchCount == 0 && !PointerHeld && !PointerReleasedThisFrame)
        {
            Assist.Apply(this);
        }
    }

    public void SetKey(Key key, bool held)
    {
        var i = (int)key;
        _down[i] = held && !_held[i];
        _held[i] = held;
    }
}
