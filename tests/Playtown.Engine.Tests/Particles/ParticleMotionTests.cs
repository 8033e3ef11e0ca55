/*
 * Checks what happens to particles after birth: velocity under gravity, size and colour over their
 * lifetime, the bounding box, and repeatability for a given seed. Each test sets up an emitter in
 * a ParticleWorld, plays it, steps whole frames and reads LiveParticles. Timed tests run one extra
 * frame of 0.125 s, because a particle born in the first frame starts ageing in the next.
 */
using System.Numerics;
using Playtown.Engine.Maths;
using Playtown.Engine.Particles;

namespace Playtown.Engine.Tests.Particles;

public class ParticleMotionTests
{
    [Fact]
    public void Particles_FlyAlongTheTurnedEmitter_AndGravityPullsThemDown()
    {
        using var world = new ParticleWorld();
        var ps = world.Emitter();
        ps.Transform.Position = new Vector3(5f, 1f, 0f);
        ps.Transform.EulerAngles = new Vector3(0f, 0f, 90f);
        ps.ConeAngle = 0f;
        ps.StartSpeed = 2f;
        ps.GravityModifier = 1f;
        ps.Bursts.Add(new ParticleBurst(0f, 1));

        ps.Play();
        world.Run(0.125f + 0.5f);

        var p = ps.LiveParticles[0];
        // The quarter turn sends the 2 units a second along -x, and half a second of gravity adds
        // -4.905 in y. The x position follows as 5 - 2 * 0.5 = 4.
        Assert.Equal(new Vector3(-2f, -9.81f * 0.5f, 0f), p.Velocity, new Vector3Comparer(1e-4f));
        Assert.Equal(4f, p.Position.X, 1e-4f);
        Assert.True(p.Position.Y < 1f);
    }

    [Fact]
    public void SizeAndColour_FollowTheirOverLifetimeSettings()
    {
        using var world = new ParticleWorld();
        var ps = world.Emitter(lifetime: 1f);
        ps.StartSize = 2f;
        ps.StartColor = new Color(1f, 0.5f, 1f);
        ps.SizeOverLifetime = new Ramp(1f, 0f);
        ps.ColorOverLifetime = new ColorGradient(Color.White, new Color(1f, 1f, 0f, 0f));
        ps.Bursts.Add(new ParticleBurst(0f, 1));

        ps.Play();
        world.Run(0.125f + 0.5f);

        var p = ps.LiveParticles[0];
        // At half its lifetime the ramp gives 0.5, so size is 2 * 0.5 = 1. The gradient gives (1,
        // 1, 0.5, 0.5), which multiplies the start colour channel by channel.
        Assert.Equal(1f, p.Size, 1e-5f);
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 0.5f), p.Color);
    }

    [Fact]
    public void Bounds_BoxTheLiveParticles()
    {
        using var world = new ParticleWorld();
        var ps = world.Emitter();
        ps.Shape = EmitShape.Circle;
        ps.ShapeRadius = 3f;
        ps.StartSpeed = 0f;
        ps.StartSize = 0.5f;
        ps.Bursts.Add(new ParticleBurst(0f, 50));
        Assert.Equal(new Bounds(Vector3.Zero, Vector3.Zero), ps.Bounds);

        ps.Play();
        world.Run(0.125f);

        var box = ps.Bounds;
        foreach (var p in ps.LiveParticles)
        {
            // Particles are 0.5 wide, so 0.249 stays just inside the half size and avoids a
            // rounding failure at the edge.
            Assert.True(box.Contains(p.Position + new Vector3(0.249f, 0.249f, 0f)));
            Assert.True(box.Contains(p.Position - new Vector3(0.249f, 0.249f, 0f)));
            Assert.True(p.Position.Length() <= 3f + 1e-4f);
        }

        // A box wider than the radius shows that the particles are spread out, not born in one
        // spot.
        Assert.True(box.Size.X > 3f);
    }

    [Fact]
    public void TheSameSeed_GivesTheSameEffect()
    {
        static Vector3[] Run(int seed)
        {
            // Each call builds its own world, so nothing but the seed can differ between runs.
            using var world = new ParticleWorld(seed);
            var ps = world.Emitter();
            ps.Shape = EmitShape.Point;
            ps.StartSpeed = new FloatRange(1f, 3f);
            ps.RateOverTime = 20f;
            ps.Play();
            world.Run(1f);
            return [.. ps.LiveParticles.ToArray().Select(p => p.Position)];
        }

        Assert.Equal(Run(7), Run(7));
        Assert.NotEqual(Run(7), Run(8));
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Equality within a tolerance cannot be matched by a hash of the value, so one constant
        /// keeps equal vectors on equal hashes.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
