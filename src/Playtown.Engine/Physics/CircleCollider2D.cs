using System.Numerics;

namespace Playtown.Engine.Physics;

/// <summary>A disc around the offset. Under uneven scale it stays round, sized by the larger scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            _radius = value;
            ShapeChanged();
        }
    }

    private protected override void BuildWorldShape(in Matrix4x4 localToWorld) => SetWorldCircle(_radius, localToWorld);
}
