using System.Numerics;
using Playtown.Engine.Maths;

namespace Playtown.Engine.Drawing;

/// <summary>
/// Nine-slice layout: the corners keep their size, the edges stretch along one axis and the middle along both.
/// When the drawn size is smaller than two borders, both borders shrink in proportion so nothing overlaps.
/// </summary>
public static class SlicedGeometry
{
    public const int MaxQuads = 9;

    /// <summary>
    /// Fills <paramref name="into"/> with the parts of <paramref name="source"/> (texture pixels, top-left origin)
    /// laid out over a rectangle of <paramref name="size"/> whose bottom-left is (0, 0). <paramref name="border"/> is
    /// left, bottom, right, top in pixels; <paramref name="unitsPerPixel"/> turns border pixels into destination
    /// units. Parts of no area are left out. Returns the number of parts written.
    /// </summary>
    public static int Build(RectI source, Vector4 border, Vector2 size, float unitsPerPixel, Span<SliceQuad> into)
    {
        if (size.X <= 0f || size.Y <= 0f)
        {
            return 0;
        }

        Span<float> srcX = [source.X, source.X + border.X, source.X + source.Width - border.Z, source.X + source.Width];

        // Texture rows run downwards: the bottom border is at the end of the source rectangle.
        Span<float> srcY = [source.Y + source.Height, source.Y + source.Height - border.Y, source.Y + border.W, source.Y];
        var (left, right) = Fit(border.X * unitsPerPixel, border.Z * unitsPerPixel, size.X);
        var (bottom, top) = Fit(border.Y * unitsPerPixel, border.W * unitsPerPixel, size.Y);
        Span<float> dstX = [0f, left, size.X - right, size.X];
        Span<float> dstY = [0f, bottom, size.Y - top, size.Y];

        var n = 0;
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                var dw = dstX[col + 1] - dstX[col];
                var dh = dstY[row + 1] - dstY[row];
                if (dw <= 0f || dh <= 0f)
                {
                    continue;
                }

                var src = new RectF(srcX[col], srcY[row + 1], srcX[col + 1] - srcX[col], srcY[row] - srcY[row + 1]);
                into[n++] = new SliceQuad(src, new RectF(dstX[col], dstY[row], dw, dh));
            }
        }

        return n;
    }

    private static (float A, float B) Fit(float a, float b, float length)
    {
        var sum = a + b;
        if (sum <= length || sum <= 0f)
        {
            return (a, b);
        }

        var k = length / sum;
        return (a * k, b * k);
    }
}
