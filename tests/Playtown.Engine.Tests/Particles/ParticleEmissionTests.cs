/*
 * Checks when particle systems give birth to particles and when they stop: bursts, steady rate,
 * looping, Play and Stop, activation and the pool limit. Each test configures an emitter from
 * ParticleWorld, starts it, steps the host by fixed frames and compares the live count. Emitters
 * there have a cycle of 1 s and a default lifetime of 10 s, so unless a test shortens the
 * lifetime, the live count equals the number born.
 */
using Playtown.Engine.Particles;

namespace Playtown.Engine.Tests.Particles;

public class ParticleEmissionTests
{
    // bursts of 5 at 0 s and 3 at 0.5 s in a 1 s cycle; looping, frame length, frames, particles born, still emitting
    [Theory]
    [InlineData(false, 0.125f, 2, 5, true)]
    [InlineData(false, 0.125f, 6, 8, true)]
    [InlineData(false, 0.125f, 8, 8, false)]
    [InlineData(false, 0.125f, 30, 8, false)]
    [InlineData(true, 0.125f, 18, 21, true)]
    [InlineData(true, 3.5f, 1, 32, true)]
    [InlineData(false, 3.5f, 1, 8, false)]
    public void Bursts_FireOncePerCycle(bool looping, float frame, int frames, int born, bool emitting)
    {
        // Eighteen looping frames of 0.125 s cover 2.25 s: two full cycles of 8 and the opening
        // burst of a third give 21. One looping frame of 3.5 s must catch up on three cycles and
        // on both bursts of the fourth, the one due exactly at 3.5 s included: 3 * 8 + 8 = 32.
        using var world = new ParticleWorld();
        var ps = world.Emitter();
        ps.Looping = looping;
        // The later burst is added first, so the result must not depend on the list being sorted
        // by time.
        ps.Bursts.Add(new ParticleBurst(0.5f, 3));
        ps.Bursts.Add(new ParticleBurst(0f, 5));

        ps.Play();
        world.Host.FrameSeconds = frame;
        world.Host.Step(frames);

        Assert.Equal(born, ps.LiveCount);
        Assert.Equal(emitting, ps.IsEmitting);
    }

    // rate, looping, seconds, particles born
    [Theory]
    [InlineData(10f, true, 1f, 10)]
    [InlineData(10f, true, 2.5f, 25)]
    [InlineData(8f, false, 3f, 8)]
    public void RateOverTime_EmitsEvenlyWhileTheCycleRuns(float rate, bool looping, float seconds, int born)
    {
        // Without looping, only the 1 s cycle emits: 8 a second over 3 s still gives 8.
        using var world = new ParticleWorld();
        var ps = world.Emitter();
        ps.RateOverTime = rate;
        ps.Looping = looping;

        ps.Play();
        world.Run(seconds);

        Assert.Equal(born, ps.LiveCount);
    }

    [Fact]
    public void Stop_EndsTheEmission_AndTheLiveParticlesRunOutTheirLifetime()
    {
        using var world = new ParticleWorld();
        var ps = world.Emitter(lifetime: 1f);
        ps.RateOverTime = 8f;
        ps.Bursts.Add(new ParticleBurst(0f, 10));
        ps.Play();
        world.Run(0.25f);

        ps.Stop();
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        world.Run(0.5f);
        // The burst of 10 and two frames at 8 a second, one particle each, make 12.
        Assert.Equal(12, ps.LiveCount);

        // This reaches 1.125 s. The burst and the first rate particle, all born in the first
        // frame, have used up their 1 s; the one born a frame later has not.
        world.Run(0.375f);
        Assert.Equal(1, ps.LiveCount);
        world.Run(0.125f);
        Assert.Equal(0, ps.LiveCount);
        Assert.False(ps.IsPlaying);
        Assert.Equal(0, world.Runner.RunningCount);
    }

    [Fact]
    public void Play_RestartsTheCycle_KeepingTheParticlesAlreadyFlying()
    {
        using var world = new ParticleWorld();
        var ps = world.Emitter();
        ps.Looping = false;
        ps.Bursts.Add(new ParticleBurst(0f, 4));

        ps.Play();
        world.Run(0.25f);
        // Only 0.5 s of the 1 s cycle passes in total, so the burst at 0 s can fire twice only
        // because Play starts the cycle over.
        ps.Play();
        world.Run(0.25f);

        Assert.Equal(8, ps.LiveCount);
    }

    [Fact]
    public void PlayAndStop_ReachTheChildSystemsUnlessToldNotTo()
    {
        using var world = new ParticleWorld();
        var parent = world.Emitter("Fountain");
        var child = world.Emitter("Drops", parent.Transform);
        parent.RateOverTime = child.RateOverTime = 8f;

        parent.Play(withChildren: false);
        Assert.False(child.IsEmitting);
        parent.Play();
        Assert.True(child.IsEmitting);

        parent.Stop();
        Assert.False(child.IsEmitting);
    }

    [Fact]
    public void Activation_StartsASystemSetToPlayOnCreate_AndDeactivationTakesItsParticlesAway()
    {
        using var world = new ParticleWorld();
        var ps = world.Emitter();
        ps.PlayOnCreate = true;
        ps.Bursts.Add(new ParticleBurst(0f, 6));
        // The flag was set on an object that already existed, so switching it off and on gives the
        // system a new activation to start from.
        ps.SceneObject.SetActive(false);
        Assert.False(ps.IsPlaying);

        ps.SceneObject.SetActive(true);
        world.Run(0.25f);
        Assert.Equal(6, ps.LiveCount);

        ps.SceneObject.SetActive(false);
        Assert.Equal(0, ps.LiveCount);
        Assert.False(ps.IsPlaying);

        // Play on an inactive object must not start emission.
        ps.Play();
        Assert.False(ps.IsEmitting);
    }

    [Fact]
    public void MaxParticles_CapsThePool()
    {
        using var world = new ParticleWorld();
        var ps = world.Emitter();
        ps.MaxParticles = 4;
        ps.Bursts.Add(new ParticleBurst(0f, 10));

        ps.Play();
        world.Run(0.25f);

        Assert.Equal(4, ps.LiveCount);
    }
}
