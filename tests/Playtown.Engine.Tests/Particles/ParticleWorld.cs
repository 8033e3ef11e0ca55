/*
 * Sets up a runtime with a fixed frame length and hands out emitters with known settings, so that
 * particle tests can count in whole frames.
 */
using Playtown.Engine.Hosting;
using Playtown.Engine.Objects;
using Playtown.Engine.Particles;

namespace Playtown.Engine.Tests.Particles;

/// <summary>A headless game stepping in eighths of a second, and an emitter that only bursts unless told otherwise.</summary>
internal sealed class ParticleWorld : IDisposable
{
    /// <summary>
    /// An exact binary fraction, so adding up frames does not drift.
    /// </summary>
    public const float Frame = 0.125f;

    public ParticleWorld(int seed = 1) => Host = new HeadlessHost(seed, frameSeconds: Frame) { MaxFrameSeconds = float.MaxValue };

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public ParticleSystemRunner Runner => Runtime.System<ParticleSystemRunner>();

    public ParticleSystem Emitter(string name = "Sparks", Transform? parent = null, float lifetime = 10f)
    {
        var ps = Runtime.CreateObject(name, parent).Add<ParticleSystem>();
        ps.RateOverTime = 0f;
        ps.StartLifetime = lifetime;
        ps.Duration = 1f;
        return ps;
    }

    /// <summary>
    /// Rounds to whole frames: 1 second is 8 steps, while 0.3 seconds is 2.4 and runs 2.
    /// </summary>
    public void Run(float seconds) => Host.Step((int)MathF.Round(seconds / Frame));

    public void Dispose() => Host.Dispose();
}
