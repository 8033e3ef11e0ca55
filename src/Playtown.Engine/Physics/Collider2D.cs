using Playtown.Engine.Maths;
using Playtown.Engine.Objects;

namespace Playtown.Engine.Physics;

/// <summary>A 2D shape on a scene object that queries find and presses land on.</summary>
public abstract class Collider2D : Component
{
    /// <summary>A trigger detects overlaps and is found by queries, but pushes nothing.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>World-space axis-aligned box around the shape.</summary>
    public abstract Bounds WorldBounds { get; }
}
