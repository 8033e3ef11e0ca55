using System.Numerics;
using Playtown.Engine.Drawing;

namespace Playtown.Desktop.Rendering;

/// <summary>The pixels a quad fills on a screen: its area clipped to the screen's rectangle, what a rasterizer pays for.</summary>
internal static class FillArea
{
    public static float Of(in DrawQuad q, float width, float height)
    {
        Span<Vector2> a = stackalloc Vector2[12];
        Span<Vector2> b = stackalloc Vector2[12];
        a[0] = q.P0;
        a[1] = q.P1;
        a[2] = q.P2;
        a[3] = q.P3;
        var n = 4;
        n = Clip(a[..n], b, p => p.X, 0f, keepAbove: true);
        n = Clip(b[..n], a, p => p.X, width, keepAbove: false);
        n = Clip(a[..n], b, p => p.Y, 0f, keepAbove: true);
        n = Clip(b[..n], a, p => p.Y, height, keepAbove: false);
        var twice = 0f;
        for (var i = 0; i < n; i++)
        {
            var p = a[i];
            var r = a[(i + 1) % n];
            twice += (p.X * r.Y) - (r.X * p.Y);
        }

        return MathF.Abs(twice) * 0.5f;
    }

    /// <summary>One edge of the screen: keeps the part of the polygon on its inner side.</summary>
    private static int Clip(ReadOnlySpan<Vector2> from, Span<Vector2> to, Func<Vector2, float> axis, float edge, bool keepAbove)
    {
        var n = 0;
        for (var i = 0; i < from.Length; i++)
        {
            var p = from[i];
            var r = from[(i + 1) % from.Length];
            var pIn = keepAbove ? axis(p) >= edge : axis(p) <= edge;
            var rIn = keepAbove ? axis(r) >= edge : axis(r) <= edge;
            if (pIn)
            {
                to[n++] = p;
            }

            if (pIn != rIn)
            {
                var t = (edge - axis(p)) / (axis(r) - axis(p));
                to[n++] = Vector2.Lerp(p, r, t);
            }
        }

        return n;
    }
}
