using System.Numerics;

namespace Playtown.Engine.Physics;

/// <summary>A rectangle centred on the offset; turned, scaled and skewed with its transform.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    /// <summary>Width and height in local units; negative sizes are taken by their magnitude.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            _size = value;
            ShapeChanged();
        }
    }

    private protected override void BuildWorldShape(in Matrix4x4 localToWorld)
    {
        var h = Vector2.Abs(_size) * 0.5f;
        Span<Vector2> corners = [new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)];
        SetWorldRing(corners, localToWorld);
    }
}
