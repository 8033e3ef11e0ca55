namespace Playtown.Engine.Particles;

/// <summary>
/// Advances the particle systems that are emitting or still have particles, once per frame on game time,
/// after the tweens and animators have placed their emitters. A finished system drops out of the list.
/// </summary>
public sealed class ParticleSystemRunner : EngineSystem
{
    private readonly List<ParticleSystem> _running = [];

    /// <summary>Systems emitting or with live particles.</summary>
    public int RunningCount => _running.Count;

    internal void Register(ParticleSystem system)
    {
        if (system.RunnerSlot >= 0)
        {
            return;
        }

        system.RunnerSlot = _running.Count;
        _running.Add(system);
    }

    protected override void AfterFrameSteps()
    {
        var dt = Runtime.Time.DeltaTime;

        // Simulation calls no game code, so the list can be pruned while walking it backwards.
        for (var i = _running.Count - 1; i >= 0; i--)
        {
            var system = _running[i];
            if (system.IsDestroyed || !system.Simulate(dt))
            {
                var last = _running.Count - 1;
                if (i != last)
                {
                    _running[i] = _running[last];
                    _running[i].RunnerSlot = i;
                }

                _running.RemoveAt(last);
                system.RunnerSlot = -1;
            }
        }
    }
}
