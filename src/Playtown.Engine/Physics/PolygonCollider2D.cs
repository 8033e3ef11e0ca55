using System.Numerics;
using Microsoft.Extensions.Logging;

namespace Playtown.Engine.Physics;

/// <summary>
/// A closed outline through <see cref="Points"/> (local units, either winding, convex or concave). Assign a new
/// array to change the outline; edits inside the array are not noticed.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];
    private bool _warned;

    public Vector2[] Points
    {
        get => _points;
        set
        {
            _points = value ?? [];
            _warned = false;
            ShapeChanged();
        }
    }

    private protected override void BuildWorldShape(in Matrix4x4 localToWorld)
    {
        if (_points.Length < 3 && !_warned && IsActiveAndEnabled)
        {
            // Fewer than three points enclose nothing; the outline still counts where it lies.
            _warned = true;
            Runtime.Log.LogWarning("Polygon collider on '{Name}' has {Count} points; it needs at least 3.", Name, _points.Length);
        }

        SetWorldRing(_points, localToWorld);
    }

    private protected override void AfterCopy() => _warned = false;
}
