using System.Numerics;
using Playtown.Engine.Maths;

namespace Playtown.Engine.Drawing;

/// <summary>Draws a picture at its object's transform, hung from the picture's pivot.</summary>
public sealed class SpriteRenderer : Renderer
{
    private Vector2? _drawnSize;

    public Sprite? Sprite { get; set; }

    /// <summary>Mirrors the picture about its pivot, left to right.</summary>
    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>Sliced drawing keeps the picture's nine-slice borders and stretches the middle to <see cref="DrawnSize"/>.</summary>
    public SpriteDrawMode DrawMode { get; set; }

    /// <summary>Size in local units: the picture's own size unless set (sliced drawing sets it).</summary>
    public Vector2 DrawnSize
    {
        get => _drawnSize ?? Sprite?.Size ?? Vector2.Zero;
        set => _drawnSize = value;
    }

    internal override bool HasContent => Sprite is not null;

    /// <summary>Drawn as one quad (not sliced into nine).</summary>
    internal bool IsSimpleQuad => DrawMode == SpriteDrawMode.Simple || Sprite is not { } s || s.Border == Vector4.Zero;

    /// <summary>The four corners of the drawn quad in world space: bottom-left, bottom-right, top-right, top-left.</summary>
    public void WorldCorners(Span<Vector3> corners)
    {
        var (x0, y0, x1, y1) = LocalRect();
        var m = Transform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(x0, y0, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(x1, y0, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(x1, y1, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(x0, y1, 0f), m);
    }

    public override Bounds Bounds
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            WorldCorners(c);
            var min = Vector3.Min(Vector3.Min(c[0], c[1]), Vector3.Min(c[2], c[3]));
            var max = Vector3.Max(Vector3.Max(c[0], c[1]), Vector3.Max(c[2], c[3]));
            return Bounds.FromMinMax(min, max);
        }
    }

    internal override void AppendQuads(DrawList list)
    {
        if (Sprite is not { } sprite)
        {
            return;
        }

        var color = DrawColor;
        var m = Transform.LocalToWorld;
        if (DrawMode == SpriteDrawMode.Sliced && sprite.Border != Vector4.Zero)
        {
            AppendSliced(list, sprite, m, color);
            return;
        }

        var (x0, y0, x1, y1) = LocalRect();
        var s = sprite.Source;
        list.AddWorldQuad(
            sprite.Texture,
            Vector3.Transform(new Vector3(x0, y0, 0f), m),
            Vector3.Transform(new Vector3(x1, y0, 0f), m),
            Vector3.Transform(new Vector3(x1, y1, 0f), m),
            Vector3.Transform(new Vector3(x0, y1, 0f), m),
            new RectF(s.X, s.Y, s.Width, s.Height),
            FlipX,
            FlipY,
            color);
    }

    /// <summary>The corners of the single quad in game-screen pixels: bottom-left, bottom-right, top-right, top-left.</summary>
    internal void ScreenCorners(DrawList list, Span<Vector2> corners)
    {
        var (x0, y0, x1, y1) = LocalRect();
        var (ax, ay, o) = list.ScreenAxes(Transform.LocalToWorld);
        corners[0] = o + (ax * x0) + (ay * y0);
        corners[1] = o + (ax * x1) + (ay * y0);
        corners[2] = o + (ax * x1) + (ay * y1);
        corners[3] = o + (ax * x0) + (ay * y1);
    }

    /// <summary>Writes the quad at <paramref name="corners"/> (game-screen pixels) into <paramref name="q"/>; returns its texture.</summary>
    internal Texture WriteScreenQuad(ref DrawQuad q, ReadOnlySpan<Vector2> corners)
    {
        var sprite = Sprite!;
        var uv = sprite.Uv;
        var (u0, v0, u1, v1) = (uv.X, uv.Y, uv.Z, uv.W);
        if (FlipX)
        {
            (u0, u1) = (u1, u0);
        }

        if (FlipY)
        {
            (v0, v1) = (v1, v0);
        }

        q.P0 = corners[0];
        q.P1 = corners[1];
        q.P2 = corners[2];
        q.P3 = corners[3];
        q.SetUv(u0, v0, u1, v1);
        q.SetColor(DrawColor);
        q.OpaquePicture = sprite.Opaque;
        return sprite.Texture;
    }

    // Flipping mirrors the rectangle about the pivot; the texture coordinates swap with it.
    private (float X0, float Y0, float X1, float Y1) LocalRect()
    {
        var size = DrawnSize;
        var pivot = Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        var x0 = -pivot.X * size.X;
        var y0 = -pivot.Y * size.Y;
        var x1 = x0 + size.X;
        var y1 = y0 + size.Y;
        if (FlipX)
        {
            (x0, x1) = (-x1, -x0);
        }

        if (FlipY)
        {
            (y0, y1) = (-y1, -y0);
        }

        return (x0, y0, x1, y1);
    }

    private void AppendSliced(DrawList list, Sprite sprite, Matrix4x4 m, Rgba32 color)
    {
        Span<SliceQuad> parts = stackalloc SliceQuad[SlicedGeometry.MaxQuads];
        var size = DrawnSize;
        var n = SlicedGeometry.Build(sprite.Source, sprite.Border, size, 1f / sprite.PixelsPerUnit, parts);
        var ox = -sprite.Pivot.X * size.X;
        var oy = -sprite.Pivot.Y * size.Y;
        for (var i = 0; i < n; i++)
        {
            var d = parts[i].Destination;
            var x0 = ox + d.X;
            var x1 = ox + d.XMax;
            var y0 = oy + d.Y;
            var y1 = oy + d.YMax;
            if (FlipX)
            {
                (x0, x1) = (-x1, -x0);
            }

            if (FlipY)
            {
                (y0, y1) = (-y1, -y0);
            }

            list.AddWorldQuad(
                sprite.Texture,
                Vector3.Transform(new Vector3(x0, y0, 0f), m),
                Vector3.Transform(new Vector3(x1, y0, 0f), m),
                Vector3.Transform(new Vector3(x1, y1, 0f), m),
                Vector3.Transform(new Vector3(x0, y1, 0f), m),
                parts[i].Source,
                FlipX,
                FlipY,
                color);
        }
    }
}
