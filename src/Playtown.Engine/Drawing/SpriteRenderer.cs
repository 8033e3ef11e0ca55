using System.Numerics;
using Playtown.Engine.Maths;

namespace Playtown.Engine.Drawing;

/// <summary>Draws a picture at its object's transform, hung from the picture's pivot.</summary>
public sealed class SpriteRenderer : Renderer
{
    private Vector2? _drawnSize;

    public Sprite? Sprite { get; set; }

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

    /// <summary>The four corners of the drawn quad in world space: bottom-left, bottom-right, top-right, top-left.</summary>
    public void WorldCorners(Span<Vector3> corners)
    {
        var size = DrawnSize;
        var pivot = Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        var x0 = -pivot.X * size.X;
        var y0 = -pivot.Y * size.Y;
        var x1 = x0 + size.X;
        var y1 = y0 + size.Y;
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
}
