using System.Numerics;
using Playtown.Engine;
using Playtown.Engine.Drawing;
using Playtown.Engine.Input;
using Raylib_cs;

namespace Playtown.Desktop;

/// <summary>
/// Feeds the mouse, or the first finger on a touch screen, and the keys into the runtime's input each frame.
/// Positions become game-screen pixels from the bottom-left of the letterboxed area; a press in the bars
/// around it is ignored.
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
    ];

    private readonly PointerDriver _pointer = new();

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
        foreach (var (key, raylibKey) in s_keys)
        {
            runtime.Input.SetKey(key, Raylib.IsKeyDown(raylibKey));
        }
    }

    public Vector2 Position => _pointer.Position;
}
