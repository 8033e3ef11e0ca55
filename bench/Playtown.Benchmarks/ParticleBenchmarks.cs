/*
 * Times one 1/60 second step of two runtimes that Build sets up alike, with the same seed and
 * emitters, except that the quiet one's emitters are stopped straight after they start.
 */
using BenchmarkDotNet.Attributes;
using Playtown.Engine;
using Playtown.Engine.Maths;
using Playtown.Engine.Particles;
using Playtown.Engine.Storage;

namespace Playtown.Benchmarks;

/// <summary>One frame with many emitters running in steady state, against one whose emitters have stopped and emptied.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ParticleBenchmarks
{
    private const int Emitters = 50;
    private Runtime _quiet = null!;
    private Runtime _busy = null!;

    [GlobalSetup]
    public void Setup()
    {
        _quiet = Build(keepPlaying: false);
        _busy = Build(keepPlaying: true);
        // 240 steps are 4 seconds, twice the particle lifetime, so births and deaths balance in
        // the busy runtime before timing starts.
        for (var i = 0; i < 240; i++)
        {
            _quiet.Step(1f / 60f);
            _busy.Step(1f / 60f);
        }
    }

    [Benchmark(Baseline = true)]
    public void FrameWithStoppedEmitters() => _quiet.Step(1f / 60f);

    [Benchmark]
    public void FrameWith10000Particles() => _busy.Step(1f / 60f);

    private static Runtime Build(bool keepPlaying)
    {
        var runtime = new Runtime(new RuntimeOptions { RandomSeed = 1, Paths = DataPaths.Portable(Path.Combine(Path.GetTempPath(), "playtown-bench")) });
        for (var i = 0; i < Emitters; i++)
        {
            var ps = runtime.CreateObject("Spray" + i).Add<ParticleSystem>();
            // 100 particles a second living 2 seconds make 200 alive, just the maximum set below;
            // 50 such emitters give the 10,000 of the benchmark's name.
            ps.RateOverTime = 100f;
            ps.StartLifetime = 2f;
            ps.MaxParticles = 200;
            ps.GravityModifier = 0.5f;
            ps.SizeOverLifetime = new Ramp(1f, 0f);
            ps.ColorOverLifetime = new ColorGradient(Color.White, Color.Clear);
            ps.Play();
            if (!keepPlaying)
            {
                ps.Stop();
            }
        }

        return runtime;
    }
}
