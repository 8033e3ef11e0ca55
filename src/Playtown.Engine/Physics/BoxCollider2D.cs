using System.Numerics;
using Playtown.Engine.Drawing;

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

    /// <summary>
    /// Sizes and centres the box on the picture that the sprite renderer of the same object draws, as a box made
    /// for a new picture should be. Returns false, changing nothing, when there is no picture.
    /// </summary>
    public bool FitToSprite()
    {
        if (SceneObject.Get<SpriteRenderer>() is not { Sprite: { } sprite } renderer)
        {
            return false;
        }

        var size = renderer.DrawnSize;
        Size = size;
        Offset = (new Vector2(0.5f) - sprite.Pivot) * size;
        return true;
    }

    private protected override void BuildWorldShape(in Matrix4x4 localToWorld)
    {
        var h = Vector2.Abs(_size) * 0.5f;
        Span<Vector2> corners = [new(-h.X, -h.Y), new(h.X, -h.Y), new(h.X, h.Y), new(-h.X, h.Y)];
        SetWorldRing(corners, localToWorld);
    }
}
