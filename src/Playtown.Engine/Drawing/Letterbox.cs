using System.Numerics;
using Playtown.Engine.Maths;

namespace Playtown.Engine.Drawing;

/// <summary>Fits the game's fixed aspect inside a window of any shape, with bars on the long sides.</summary>
public static class Letterbox
{
    /// <summary>The largest centred rectangle of <paramref name="aspect"/> (width over height) inside the window, in window pixels from the top-left.</summary>
    public static RectI Fit(int windowWidth, int windowHeight, float aspect)
    {
        if (windowWidth <= 0 || windowHeight <= 0 || aspect <= 0f)
        {
            return new RectI(0, 0, Math.Max(0, windowWidth), Math.Max(0, windowHeight));
        }

        var width = windowWidth;
        var height = (int)MathF.Round(windowWidth / aspect);
        if (height > windowHeight)
        {
            height = windowHeight;
            width = (int)MathF.Round(windowHeight * aspect);
        }

        return new RectI((windowWidth - width) / 2, (windowHeight - height) / 2, width, height);
    }

    /// <summary>A window point (pixels from the top-left) in game-screen pixels from the bottom-left of <paramref name="area"/>.</summary>
    public static Vector2 WindowToGame(Vector2 window, RectI area) => new(window.X - area.X, area.Y + area.Height - window.Y);

    /// <summary>A game-screen point (from the bottom-left of <paramref name="area"/>) in window pixels from the top-left.</summary>
    public static Vector2 GameToWindow(Vector2 game, RectI area) => new(area.X + game.X, area.Y + area.Height - game.Y);

    public static bool Contains(RectI area, Vector2 window) =>
        window.X >= area.X && window.X < area.X + area.Width && window.Y >= area.Y && window.Y < area.Y + area.Height;
}
