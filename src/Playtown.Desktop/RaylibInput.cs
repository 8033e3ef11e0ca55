using System.Numerics;
using Playtown.Engine;
using Playtown.Engine.Drawing;
using Playtown.Engine.Input;
using Playtown.Engine.Maths;
using Raylib_cs;

namespace Playtown.Desktop;

/// <summary>
/// Feeds the mouse, or the first finger on a touch screen, and the keys into the runtime's input each frame.
/// Positions become game-screen pixels from the bottom-left of the letterboxed area; a press in the bars
/// around it is ignored. The first gamepad's left stick, its bottom face button (take, tap, put down) and its
/// right face button (the back key, as on a phone) go in beside them.
/// </summary>
internal sealed class RaylibInput
{
    private static readonly (Key Key, KeyboardKey Raylib)[] s_keys =
    [
        (Key.Back, KeyboardKey.Escape),
        (Key.Enter, KeyboardKey.Enter),
        (Key.Space, KeyboardKey.Space),
        (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right),
        (Key.Up, KeyboardKey.Up),
        (Key.Down, KeyboardKey.Down),
        (Key.F11, KeyboardKey.F11),
        (Key.Tab, KeyboardKey.Tab),
    ];

    // Within this much of the middle the stick counts as let go: a worn stick never rests exactly at zero.
    private const float StickDeadZone = 0.2f;

    private readonly PointerDriver _pointer = new();
    private readonly KeyboardKey[] _pressed = new KeyboardKey[16];
    private int _pressedCount;

    /// <summary>Whether any key or gamepad control was down or pressed in the last update.</summary>
    public bool AnyControlHeld { get; private set; }

    public void Update(Runtime runtime, RectI area)
    {
        var touching = Raylib.GetTouchPointCount() > 0;
        var window = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        var game = Letterbox.WindowToGame(window, area);
        var down = touching || Raylib.IsMouseButtonDown(MouseButton.Left);
        var clickedBetweenFrames = !down && Raylib.IsMouseButtonPressed(MouseButton.Left);

        if ((down || clickedBetweenFrames) && !_pointer.IsDown)
        {
            if (Letterbox.Contains(area, window))
            {
                _pointer.Press(game);
            }
        }
        else
        {
            _pointer.MoveTo(game);
        }

        if (!down && _pointer.IsDown)
        {
            _pointer.Release();
        }

        _pointer.Apply(runtime.Input);
        DrainPressedKeys();
        AnyControlHeld = _pressedCount > 0;
        foreach (var (key, raylibKey) in s_keys)
        {
            // A key pressed and let go between two frames is up by now, but it was pressed: it counts as going
            // down in this frame (and up in the next).
            var pressed = IsQueued(raylibKey);
            if (pressed)
            {
                runtime.Input.SetKey(key, false);
            }

            var gamepad = key == Key.Back && Pad(GamepadButton.RightFaceRight);
            var held = pressed || gamepad || Raylib.IsKeyDown(raylibKey);
            AnyControlHeld |= held;
            runtime.Input.SetKey(key, held);
        }

        var take = Pad(GamepadButton.RightFaceDown);
        var stick = Stick();
        AnyControlHeld |= take || stick != Vector2.Zero;
        runtime.Input.SetKey(Key.GamepadTake, take);
        runtime.Input.SetStick(stick);
    }

    private static bool Pad(GamepadButton button) => Raylib.IsGamepadAvailable(0) && Raylib.IsGamepadButtonDown(0, button);

    private static Vector2 Stick()
    {
        if (!Raylib.IsGamepadAvailable(0))
        {
            return Vector2.Zero;
        }

        // The window library's y axis points down; the game's points up.
        var s = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        return s.Length() < StickDeadZone ? Vector2.Zero : s;
    }

    /// <summary>Reads the window library's queue of keys pressed since the last frame, which keeps even the shortest taps.</summary>
    private void DrainPressedKeys()
    {
        _pressedCount = 0;
        for (var k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if (_pressedCount < _pressed.Length)
            {
                _pressed[_pressedCount++] = (KeyboardKey)k;
            }
        }
    }

    private bool IsQueued(KeyboardKey key)
    {
        for (var i = 0; i < _pressedCount; i++)
        {
            if (_pressed[i] == key)
            {
                return true;
            }
        }

        return false;
    }

    public Vector2 Position => _pointer.Position;
}
