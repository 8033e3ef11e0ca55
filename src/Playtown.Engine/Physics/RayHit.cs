using System.Numerics;

namespace Playtown.Engine.Physics;

/// <summary>Where a ray met a collider: the distance along the ray and the world point (the origin when it starts inside).</summary>
public readonly record struct RayHit(Collider2D Collider, float Distance, Vector2 Point);
