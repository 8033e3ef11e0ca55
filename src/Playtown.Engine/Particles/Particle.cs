using System.Numerics;
using Playtown.Engine.Maths;

namespace Playtown.Engine.Particles;

/// <summary>One live particle, in world space; sizes in world units, rotation in degrees about z.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Size;
    public float Rotation;
    public Color Color;
    public float Age;
    public float Lifetime;

    /// <summary>Size and colour at birth; the over-lifetime settings scale these.</summary>
    public float StartSize;
    public Color StartColor;

    /// <summary>Degrees per second.</summary>
    public float AngularVelocity;

    /// <summary>Age as a fraction of the lifetime, 0 at birth and 1 at death.</summary>
    public readonly float Progress => Lifetime > 0f ? Age / Lifetime : 1f;
}
