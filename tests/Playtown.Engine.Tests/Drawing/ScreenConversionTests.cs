/*
 * Checks that the places where things are drawn agree with the conversions used for pointing at
 * them. Camera tests compare quad corners from a built frame with WorldToScreen and ScreenToWorld,
 * and letterbox tests carry window points through the game area into the world and back. Game
 * screen coordinates start at the bottom left with y upwards, while window coordinates start at
 * the top left.
 */
using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;

namespace Playtown.Engine.Tests.Drawing;

public sealed class ScreenConversionTests
{
    [Theory]
    [InlineData(1920, 1080, null)]
    [InlineData(1280, 720, 1.5f)]
    [InlineData(1024, 768, null)]
    [InlineData(800, 1280, null)]
    [InlineData(2560, 1080, 1.5f)]
    public void DrawnCorners_MatchTheCameraConversionBothWays(int width, int height, float? forcedAspect)
    {
        using var w = new DrawWorld(width, height);
        w.Camera.ForcedAspect = forcedAspect;
        w.Camera.Transform.Position = new Vector3(1.5f, -0.5f, -10f);
        // A pivot of (0, 0) puts the sprite's bottom-left corner exactly at its position, so
        // converting P0 back must give (2, 1). The z that comes back is the camera's, -10.
        var sprite = w.Sprite("S", new Vector2(2f, 1f), pivot: new Vector2(0f, 0f));

        w.Build();

        var q = w.World.Quads[0];
        Span<Vector3> corners = stackalloc Vector3[4];
        sprite.WorldCorners(corners);
        DrawWorld.Near(Flat(w.Camera.WorldToScreen(corners[0])), q.P0);
        DrawWorld.Near(Flat(w.Camera.WorldToScreen(corners[2])), q.P2);
        DrawWorld.Near(new Vector3(2f, 1f, -10f), w.Camera.ScreenToWorld(q.P0));

        // The view spans the whole screen: its corners are the screen's.
        DrawWorld.Near(new Vector3(1.5f - w.Camera.HalfWidth, -5.5f, -10f), w.Camera.ScreenToWorld(Vector2.Zero));
        // Vertically the view is the camera's -0.5 plus or minus the orthographic size of 5, which
        // gives -5.5 to 4.5.
        DrawWorld.Near(new Vector3(1.5f + w.Camera.HalfWidth, 4.5f, -10f), w.Camera.ScreenToWorld(new Vector2(width, height)));
    }

    /// <summary>
    /// A 1000 by 1000 window allows 1000 * 9 / 16 = 562.5 rows, which comes out as 562, with (1000
    /// - 562) / 2 = 219 above. At 1281 by 721 the 720.56 rows come out as 721, leaving no bars. A
    /// window of no width gets its own size back.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1000, 1000, 0, 219, 1000, 562)]
    [InlineData(2000, 720, 360, 0, 1280, 720)]
    [InlineData(1281, 721, 0, 0, 1281, 721)]
    [InlineData(0, 500, 0, 0, 0, 500)]
    public void Letterbox_FitsTheLargestCentredGameArea(int windowW, int windowH, int x, int y, int w, int h) =>
        Assert.Equal(new RectI(x, y, w, h), Letterbox.Fit(windowW, windowH, 16f / 9f));

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1000, 1000)]
    [InlineData(2000, 720)]
    public void WindowPoint_ThroughTheLetterbox_LandsOnTheWorldPointDrawnThere(int windowW, int windowH)
    {
        var area = Letterbox.Fit(windowW, windowH, 16f / 9f);
        // The game screen must have the size of the letterboxed area, or the converted points
        // would not match the camera's pixels.
        using var world = new DrawWorld(area.Width, area.Height);

        // The top-left of the game area in the window is the game screen's (0, height) and the view's top-left.
        var topLeft = Letterbox.WindowToGame(new Vector2(area.X, area.Y), area);
        DrawWorld.Near(new Vector2(0f, area.Height), topLeft);
        DrawWorld.Near(new Vector3(-world.Camera.HalfWidth, 5f, 0f), world.Camera.ScreenToWorld(topLeft) with { Z = 0f });

        // A tap at the window's centre is on the camera; a sprite there is drawn under it.
        var centre = Letterbox.WindowToGame(new Vector2(windowW / 2f, windowH / 2f), area);
        DrawWorld.Near(Vector3.Zero, world.Camera.ScreenToWorld(centre) with { Z = 0f }, 0.01f);
        world.Sprite("Under", Vector2.Zero);
        world.Build();
        var q = world.World.Quads[0];
        Assert.True(centre.X > q.P0.X && centre.X < q.P2.X && centre.Y > q.P0.Y && centre.Y < q.P2.Y);
        // The way back may be off by about half a pixel, hence the wide tolerance.
        DrawWorld.Near(new Vector2(windowW / 2f, windowH / 2f), Letterbox.GameToWindow(centre, area), 0.51f);
    }

    [Fact]
    public void FlippedSprite_MirrorsAboutItsPivot()
    {
        using var w = new DrawWorld();
        // With the pivot at the left edge the sprite would cover x from 0 to 1; flipped, it covers
        // -1 to 0.
        var s = w.Sprite("S", Vector2.Zero, pivot: new Vector2(0f, 0.5f));
        s.FlipX = true;

        w.Build();

        var q = w.World.Quads[0];
        var origin = w.Camera.WorldToScreen(Vector3.Zero);
        DrawWorld.Near(new Vector2(origin.X, q.P2.Y), q.P2);
        Assert.True(q.P0.X < origin.X);
        // The corners keep their places, with P0 still on the left, and the picture is mirrored by
        // swapping u between the left and right corners.
        Assert.Equal(1f, q.Uv0.X);
        Assert.Equal(0f, q.Uv1.X);
        Assert.Equal(-1f, s.Bounds.Min.X, 3);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
