/*
 * Checks how a bordered picture is cut into up to nine parts, and that a sliced sprite draws those
 * parts. Build fills a span supplied by the caller and returns how many entries it wrote, so only
 * that many may be read. Parts run left to right in rows from the bottom up, with empty ones left
 * out.
 */
using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;

namespace Playtown.Engine.Tests.Drawing;

public sealed class SlicedGeometryTests
{
    [Fact]
    public void Corners_KeepTheirSize_AndTheMiddleStretches()
    {
        Span<SliceQuad> parts = stackalloc SliceQuad[9];

        // A 16-pixel picture at (32, 8) in an atlas, borders left 4, bottom 2, right 6, top 3, 16 pixels a unit.
        var n = SlicedGeometry.Build(new RectI(32, 8, 16, 16), new Vector4(4, 2, 6, 3), new Vector2(3f, 1f), 1f / 16f, parts);

        Assert.Equal(9, n);
        var bottomLeft = parts[0];
        Assert.Equal(new RectF(0f, 0f, 0.25f, 0.125f), bottomLeft.Destination);
        // Source rows count downwards in the atlas, so the bottom border of 2 starts at 8 + 16 - 2
        // = 22, while the destination starts at 0.
        Assert.Equal(new RectF(32f, 22f, 4f, 2f), bottomLeft.Source);
        var middle = parts[4];
        Assert.Equal(new RectF(0.25f, 0.125f, 3f - 0.25f - 0.375f, 1f - 0.125f - 0.1875f), middle.Destination);
        // The middle is what the borders leave: x from 32 + 4, y from 8 + 3, width 16 - 4 - 6 = 6
        // and height 16 - 3 - 2 = 11.
        Assert.Equal(new RectF(36f, 11f, 6f, 11f), middle.Source);
        var topRight = parts[8];
        Assert.Equal(new RectF(3f - 0.375f, 1f - 0.1875f, 0.375f, 0.1875f), topRight.Destination);
        Assert.Equal(new RectF(42f, 8f, 6f, 3f), topRight.Source);
    }

    /// <summary>
    /// Each border is 4 / 8 = 0.5 units, so both need 1 unit. At width 0.5 they shrink to 0.25 each
    /// and the middle column vanishes, leaving 2 columns by 3 rows. At 0.25 square, 2 by 2 remain,
    /// and a zero width leaves nothing.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 2f, 6)]
    [InlineData(0.25f, 0.25f, 4)]
    [InlineData(0f, 1f, 0)]
    public void TooSmallForItsBorders_ShrinksThemInProportion(float width, float height, int expectedParts)
    {
        Span<SliceQuad> parts = stackalloc SliceQuad[9];

        var n = SlicedGeometry.Build(new RectI(0, 0, 16, 16), new Vector4(4), new Vector2(width, height), 1f / 8f, parts);

        Assert.Equal(expectedParts, n);
        foreach (var p in parts[..n])
        {
            Assert.True(p.Destination.X >= 0f && p.Destination.XMax <= width + 1e-6f);
            Assert.True(p.Destination.Y >= 0f && p.Destination.YMax <= height + 1e-6f);
        }

        if (n > 0)
        {
            Assert.Equal(width / 2f, parts[0].Destination.Width, 5);
        }
    }

    [Fact]
    public void NoBorders_IsOneQuadOverEverything()
    {
        Span<SliceQuad> parts = stackalloc SliceQuad[9];

        var n = SlicedGeometry.Build(new RectI(0, 0, 8, 8), Vector4.Zero, new Vector2(2f, 5f), 1f, parts);

        Assert.Equal(1, n);
        // Without borders the outer parts are empty and skipped, so the middle is at index 0 here
        // and not at 4.
        Assert.Equal(new SliceQuad(new RectF(0, 0, 8, 8), new RectF(0, 0, 2, 5)), parts[0]);
    }

    [Fact]
    public void SlicedSpriteRenderer_DrawsNineQuadsOverItsDrawnSize()
    {
        using var w = new DrawWorld();
        var r = w.Sprite("Panel", new Vector2(1f, 1f));
        r.Sprite = new Sprite("Panel", r.Sprite!.Texture, pixelsPerUnit: 10f, border: new Vector4(2));
        r.DrawMode = SpriteDrawMode.Sliced;
        // Centred on (1, 1), a size of 4 by 2 spans (-1, 0) to (3, 2), which are the corners
        // checked below.
        r.DrawnSize = new Vector2(4f, 2f);

        w.Build();

        var quads = w.World.Quads;
        Assert.Equal(9, quads.Length);
        // All nine parts use one texture and follow each other, so they share a batch.
        Assert.Single(w.World.Batches.ToArray());
        DrawWorld.Near(new Vector2(w.Camera.WorldToScreen(new Vector3(-1f, 0f, 0f)).X, w.Camera.WorldToScreen(new Vector3(-1f, 0f, 0f)).Y), quads[0].P0);
        DrawWorld.Near(new Vector2(w.Camera.WorldToScreen(new Vector3(3f, 2f, 0f)).X, w.Camera.WorldToScreen(new Vector3(3f, 2f, 0f)).Y), quads[8].P2);

        // The corner keeps its 2 pixels at 10 a unit: 0.2 units, 21.6 screen pixels at 108 a unit.
        Assert.Equal(21.6f, quads[0].P1.X - quads[0].P0.X, 3);
    }
}
