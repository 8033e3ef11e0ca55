/*
 * Checks the screen quads that a line renderer produces, and the gradient that colours them. The
 * drawing tests set up a scene in DrawWorld, call Build, then read the quads and batches it
 * filled. Quads are in screen pixels, so an expected world point goes through the camera before it
 * is compared. The gradient test needs no scene and evaluates the gradient directly.
 */
using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;

namespace Playtown.Engine.Tests.Drawing;

public sealed class LineRendererTests
{
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 2f)]
    public void Points_AreInWorldOrLocalSpace(bool worldSpace, float expectedStartX)
    {
        using var w = new DrawWorld();
        var obj = w.Runtime.CreateObject("Rope");
        obj.Transform.Position = new Vector3(2f, 0f, 0f);
        var line = obj.Add<LineRenderer>();
        line.UseWorldSpace = worldSpace;
        line.SetPositions([Vector3.Zero, new Vector3(1f, 0f, 0f), new Vector3(1f, 1f, 0f)]);
        line.StartWidth = 0.2f;
        line.EndWidth = 0.4f;

        w.Build();

        var quads = w.World.Quads;
        Assert.Equal(2, quads.Length);
        // The object stands at x = 2 and the first point is zero, so the line starts at 2 in local
        // space and at 0 in world space. The start width of 0.2 puts P0 and P3 10.8 pixels either
        // side of that point.
        var start = w.Camera.WorldToScreen(new Vector3(expectedStartX, 0f, 0f));
        DrawWorld.Near(new Vector2(start.X, start.Y - (0.1f * 108f)), quads[0].P0);
        DrawWorld.Near(new Vector2(start.X, start.Y + (0.1f * 108f)), quads[0].P3);

        // Half way along the length the width is half way between the ends: 0.3 units.
        Assert.Equal(0.3f * 108f, Vector2.Distance(quads[0].P1, quads[0].P2), 2);
        Assert.Equal("white", w.World.Batches[0].Texture!.Name);
    }

    [Fact]
    public void Colours_FollowTheGradientAlongTheLength()
    {
        using var w = new DrawWorld();
        var line = w.Runtime.CreateObject("Rope").Add<LineRenderer>();
        line.SetPositions([Vector3.Zero, new Vector3(1f, 0f, 0f), new Vector3(4f, 0f, 0f)]);
        line.ColorGradient = new Gradient(
            [new GradientColorKey(new Color(1f, 0f, 0f), 0f), new GradientColorKey(new Color(0f, 0f, 1f), 1f)],
            [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(0f, 1f)]);
        var picture = Texture.Solid("rope", 4, 4, 255, 255, 255);
        line.Material = new Material("Rope", picture) { Color = new Color(1f, 1f, 1f, 1f) };

        w.Build();

        var quads = w.World.Quads;
        // The points lie 0, 1 and 4 units along, so the middle one is at 0.25 of the length: red
        // 0.75 x 255 rounds to 191 and blue 0.25 x 255 to 64. The second quad's U starts at the
        // same 0.25.
        Assert.Equal(new Rgba32(255, 0, 0, 255), quads[0].C0);
        Assert.Equal(new Rgba32(191, 0, 64, 191), quads[0].C1);
        Assert.Equal(new Rgba32(0, 0, 255, 0), quads[1].C1);
        Assert.Equal(0.25f, quads[1].Uv0.X, 5);
        Assert.Same(picture, w.World.Batches[0].Texture);
    }

    [Theory]
    [InlineData(-1f, 1f, 0f, 0f, 1f)]
    [InlineData(0.25f, 0.75f, 0f, 0.25f, 1f)]
    [InlineData(0.5f, 0.5f, 0f, 0.5f, 1f)]
    [InlineData(0.75f, 0.25f, 0f, 0.75f, 0.5f)]
    [InlineData(2f, 0f, 0f, 1f, 0f)]
    public void Gradient_BlendsBetweenKeysAndHoldsPastTheEnds(float t, float r, float g, float b, float a)
    {
        // The colour keys are given last first, so the result must not depend on their order.
        // Alpha holds 1 until its key at 0.5, then falls to 0 at 1, which makes it 0.5 at 0.75.
        var gradient = new Gradient(
            [new GradientColorKey(new Color(0f, 0f, 1f), 1f), new GradientColorKey(new Color(1f, 0f, 0f), 0f)],
            [new GradientAlphaKey(1f, 0.5f), new GradientAlphaKey(0f, 1f)]);

        var c = gradient.Evaluate(t);

        Assert.Equal(new Color(r, g, b, a), c with { R = MathF.Round(c.R, 4), B = MathF.Round(c.B, 4), A = MathF.Round(c.A, 4) });
    }
}
