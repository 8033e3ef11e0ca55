using System.Numerics;
using Playtown.Engine.Maths;
using Playtown.Engine.Objects;

namespace Playtown.Engine.Drawing;

/// <summary>
/// A skinned part of a character: a picture bound to a bone transform and drawn deformed with it. Without a
/// bone it follows its own object.
/// </summary>
public sealed class MeshSpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    /// <summary>The transform that carries the picture; null means this object's own.</summary>
    public Transform? Bone { get; set; }

    public Transform DrivingTransform => Bone ?? Transform;

    internal override bool HasContent => Sprite is not null;

    /// <summary>The four corners of the drawn mesh in world space: bottom-left, bottom-right, top-right, top-left.</summary>
    public void WorldCorners(Span<Vector3> corners)
    {
        var size = Sprite?.Size ?? Vector2.Zero;
        var pivot = Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
        var x0 = -pivot.X * size.X;
        var y0 = -pivot.Y * size.Y;
        var m = DrivingTransform.LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(x0, y0, 0f), m);
        corners[1] = Vector3.Transform(new Vector3(x0 + size.X, y0, 0f), m);
        corners[2] = Vector3.Transform(new Vector3(x0 + size.X, y0 + size.Y, 0f), m);
        corners[3] = Vector3.Transform(new Vector3(x0, y0 + size.Y, 0f), m);
    }

    /// <summary>Bounds of the drawn mesh.</summary>
    public override Bounds Bounds
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            WorldCorners(c);
            return Bounds.FromMinMax(Vector3.Min(Vector3.Min(c[0], c[1]), Vector3.Min(c[2], c[3])), Vector3.Max(Vector3.Max(c[0], c[1]), Vector3.Max(c[2], c[3])));
        }
    }

    internal override void AppendQuads(DrawList list)
    {
        if (Sprite is not { } sprite)
        {
            return;
        }

        Span<Vector3> c = stackalloc Vector3[4];
        WorldCorners(c);
        var s = sprite.Source;
        list.AddWorldQuad(sprite.Texture, c[0], c[1], c[2], c[3], new RectF(s.X, s.Y, s.Width, s.Height), flipX: false, flipY: false, DrawColor);
    }
}
