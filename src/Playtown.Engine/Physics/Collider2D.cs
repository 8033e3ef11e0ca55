using System.Numerics;
using Playtown.Engine.Maths;
using Playtown.Engine.Objects;

namespace Playtown.Engine.Physics;

/// <summary>
/// A 2D shape on a scene object that queries find and presses land on. The shape is given in the object's local
/// space (shifted by <see cref="Offset"/>) and follows the world position, rotation and scale of the transform,
/// parents included. Only colliders that are enabled on objects active in a running scene are ever found.
/// </summary>
public abstract class Collider2D : Component
{
    private Vector2 _offset;
    private bool _isTrigger;
    private Action<Transform>? _onMoved;
    private PhysicsWorld? _world;

    // The world shape: a ring of points (boxes and polygons) or a disc, cached until the transform or the
    // shape changes.
    private Vector2[] _ring = [];
    private int _ringLength;
    private Vector2 _circleCenter;
    private float _circleRadius;
    private bool _isCircle;
    private Vector2 _min;
    private Vector2 _max;
    private float _z;
    private int _cachedWorldVersion = -1;
    private bool _shapeChanged = true;

    /// <summary>A trigger detects overlaps and is found by queries, but pushes nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                _world?.MarkMoved(this);
            }
        }
    }

    /// <summary>Shift of the shape from the object's pivot, in local units.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            _offset = value;
            ShapeChanged();
        }
    }

    /// <summary>World-space axis-aligned box around the shape; z is the object's world z.</summary>
    public Bounds WorldBounds
    {
        get
        {
            EnsureWorldShape();
            return Bounds.FromMinMax(new Vector3(_min, _z), new Vector3(_max, _z));
        }
    }

    /// <summary>First time this collider became active; orders query results. 0 until then.</summary>
    internal long Sequence { get; set; }

    /// <summary>The last query that looked at this collider, so a collider filed in several cells is seen once.</summary>
    internal long QueryStamp { get; set; }

    internal bool IsRegistered { get; set; }

    /// <summary>Queued for re-filing in the broadphase.</summary>
    internal bool IsMoveQueued { get; set; }

    /// <summary>Queued for a trigger-contact check.</summary>
    internal bool IsContactQueued { get; set; }

    /// <summary>Cells the collider is filed in (inclusive), or <see cref="IsLarge"/>.</summary>
    internal int CellX0 { get; set; }

    internal int CellY0 { get; set; }

    internal int CellX1 { get; set; }

    internal int CellY1 { get; set; }

    internal bool IsFiled { get; set; }

    internal bool IsLarge { get; set; }

    /// <summary>Colliders this one overlaps where at least one of the two is a trigger.</summary>
    internal List<Collider2D>? Contacts { get; set; }

    internal Vector2 BoundsMin
    {
        get
        {
            EnsureWorldShape();
            return _min;
        }
    }

    internal Vector2 BoundsMax
    {
        get
        {
            EnsureWorldShape();
            return _max;
        }
    }

    /// <summary>The bounds as last built; current for every registered collider once the world has re-filed what moved.</summary>
    internal Vector2 CachedMin => _min;

    internal Vector2 CachedMax => _max;

    /// <summary>Whether the world shape lies on layer <paramref name="layerMask"/>; layers outside 0..31 match nothing.</summary>
    internal bool IsOnLayer(int layerMask)
    {
        var layer = SceneObject.Layer;
        return (uint)layer < 32u && (layerMask & (1 << layer)) != 0;
    }

    internal bool OverlapsCircle(Vector2 center, float radius)
    {
        EnsureWorldShape();
        if (center.X + radius < _min.X || center.X - radius > _max.X || center.Y + radius < _min.Y || center.Y - radius > _max.Y)
        {
            return false;
        }

        if (_isCircle)
        {
            var r = _circleRadius + radius;
            return Vector2.DistanceSquared(_circleCenter, center) <= r * r;
        }

        return Geometry2D.RingOverlapsCircle(Ring, center, radius);
    }

    /// <summary>Where a ray with unit <paramref name="direction"/> first meets the shape; 0 from inside.</summary>
    internal bool Raycast(Vector2 origin, Vector2 direction, float maxDistance, out float distance)
    {
        EnsureWorldShape();
        distance = float.PositiveInfinity;
        if (!Geometry2D.RayBox(_min, _max, origin, direction, maxDistance, out _, out _))
        {
            return false;
        }

        var hit = _isCircle
            ? Geometry2D.RayCircle(_circleCenter, _circleRadius, origin, direction, out distance)
            : Geometry2D.RayRing(Ring, origin, direction, out distance);
        return hit && distance <= maxDistance;
    }

    internal bool Overlaps(Collider2D other)
    {
        EnsureWorldShape();
        other.EnsureWorldShape();
        if (_min.X > other._max.X || _max.X < other._min.X || _min.Y > other._max.Y || _max.Y < other._min.Y)
        {
            return false;
        }

        return (_isCircle, other._isCircle) switch
        {
            (true, true) => Vector2.DistanceSquared(_circleCenter, other._circleCenter) <= (_circleRadius + other._circleRadius) * (_circleRadius + other._circleRadius),
            (true, false) => Geometry2D.RingOverlapsCircle(other.Ring, _circleCenter, _circleRadius),
            (false, true) => Geometry2D.RingOverlapsCircle(Ring, other._circleCenter, other._circleRadius),
            _ => Geometry2D.RingsOverlap(Ring, other.Ring),
        };
    }

    private ReadOnlySpan<Vector2> Ring => _ring.AsSpan(0, _ringLength);

    /// <summary>Recomputes the world shape if the transform moved or the shape changed since it was last built.</summary>
    internal void EnsureWorldShape()
    {
        var version = Transform.WorldVersion;
        if (!_shapeChanged && version == _cachedWorldVersion)
        {
            return;
        }

        var m = Transform.LocalToWorld;
        _z = m.M43;
        BuildWorldShape(m);
        _cachedWorldVersion = version;
        _shapeChanged = false;
    }

    /// <summary>Fills the world shape through <see cref="SetWorldRing"/> or <see cref="SetWorldCircle"/>.</summary>
    private protected abstract void BuildWorldShape(in Matrix4x4 localToWorld);

    /// <summary>Call after any change to the local shape.</summary>
    private protected void ShapeChanged()
    {
        _shapeChanged = true;
        _world?.MarkMoved(this);
    }

    /// <summary>Sets the world shape to <paramref name="localPoints"/> (shifted by the offset) carried into the world.</summary>
    private protected void SetWorldRing(ReadOnlySpan<Vector2> localPoints, in Matrix4x4 localToWorld)
    {
        if (_ring.Length < localPoints.Length)
        {
            _ring = new Vector2[localPoints.Length];
        }

        _isCircle = false;
        _ringLength = localPoints.Length;
        var min = new Vector2(float.PositiveInfinity);
        var max = new Vector2(float.NegativeInfinity);
        for (var i = 0; i < localPoints.Length; i++)
        {
            var p = Vector2.Transform(localPoints[i] + _offset, localToWorld);
            _ring[i] = p;
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        if (localPoints.Length == 0)
        {
            // No shape: an empty box far from everything that no query can meet.
            min = new Vector2(float.NaN);
            max = min;
        }

        _min = min;
        _max = max;
    }

    /// <summary>A disc; it keeps its roundness and grows with the larger of the two world scales.</summary>
    private protected void SetWorldCircle(float localRadius, in Matrix4x4 localToWorld)
    {
        _isCircle = true;
        _ringLength = 0;
        var scaleX = new Vector2(localToWorld.M11, localToWorld.M12).Length();
        var scaleY = new Vector2(localToWorld.M21, localToWorld.M22).Length();
        _circleCenter = Vector2.Transform(_offset, localToWorld);
        _circleRadius = MathF.Abs(localRadius) * MathF.Max(scaleX, scaleY);
        _min = _circleCenter - new Vector2(_circleRadius);
        _max = _circleCenter + new Vector2(_circleRadius);
    }

    protected sealed override void OnActivate()
    {
        _world ??= Runtime.System<PhysicsWorld>();
        _onMoved ??= OnTransformMoved;
        Transform.WorldChanged += _onMoved;
        _world.Register(this);
    }

    protected sealed override void OnDeactivate()
    {
        if (_onMoved is not null)
        {
            Transform.WorldChanged -= _onMoved;
        }

        _world?.Unregister(this);
    }

    /// <summary>A copy starts unregistered, with its own caches.</summary>
    protected sealed override void OnAfterCopy()
    {
        _onMoved = null;
        _world = null;
        _ring = [];
        _ringLength = 0;
        _cachedWorldVersion = -1;
        _shapeChanged = true;
        Sequence = 0;
        QueryStamp = 0;
        IsRegistered = false;
        IsMoveQueued = false;
        IsContactQueued = false;
        IsFiled = false;
        IsLarge = false;
        Contacts = null;
        AfterCopy();
    }

    /// <summary>Lets a shape reset state of its own in a copy made from a template.</summary>
    private protected virtual void AfterCopy()
    {
    }

    private void OnTransformMoved(Transform _) => _world?.MarkMoved(this);
}
