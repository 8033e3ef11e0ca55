/*
 * Compares a frame of 1,000 three-part figures that stand still with the same figures each driven
 * by an Animator. Build makes both runtimes in the same way apart from that one component, so the
 * difference between the two benchmarks is the cost of animating. Setup keeps them in separate
 * fields and steps both equally before measuring.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Playtown.Engine;
using Playtown.Engine.Animation;
using Playtown.Engine.Objects;
using Playtown.Engine.Storage;

namespace Playtown.Benchmarks;

/// <summary>One frame of a scene full of looping animated figures with events, against the same figures standing still.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class AnimationBenchmarks
{
    private const int Figures = 1_000;
    private Runtime _still = null!;
    private Runtime _moving = null!;

    [GlobalSetup]
    public void Setup()
    {
        _still = Build(animate: false);
        _moving = Build(animate: true);
        // 120 steps of a sixtieth of a second make two seconds, two whole loops of the one-second
        // clip, so every event has come up before timing starts.
        for (var i = 0; i < 120; i++)
        {
            _still.Step(1f / 60f);
            _moving.Step(1f / 60f);
        }
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutAnimators() => _still.Step(1f / 60f);

    [Benchmark]
    public void FrameWith1000Animators() => _moving.Step(1f / 60f);

    private static Runtime Build(bool animate)
    {
        var runtime = new Runtime(new RuntimeOptions { RandomSeed = 1, Paths = DataPaths.Portable(Path.Combine(Path.GetTempPath(), "playtown-bench")) });
        // The paths must match the names of the children made below: Arm under the body, Hand
        // under Arm. The first and last keys of each track are equal, so the loop closes without a
        // jump.
        var clip = new AnimationClipBuilder("Wave", 1f, loop: true)
            .LocalRotationZ("Arm", (0f, 0f), (0.5f, 40f), (1f, 0f))
            .LocalPosition("Arm/Hand", (0f, Vector3.Zero), (0.5f, Vector3.One), (1f, Vector3.Zero))
            .LocalScale("", (0f, Vector3.One), (0.5f, new Vector3(1.1f, 0.9f, 1f)), (1f, Vector3.One))
            .Event(0.25f, "Tick")
            .Event(0.75f, "Tock", 1)
            .Build();
        var controller = new AnimatorController("Figure", clip);
        for (var i = 0; i < Figures; i++)
        {
            var body = runtime.CreateObject("Figure" + i);
            var arm = runtime.CreateObject("Arm", body.Transform);
            runtime.CreateObject("Hand", arm.Transform);
            body.Add<Counter>();
            if (animate)
            {
                body.Add<Animator>().Controller = controller;
            }
        }

        return runtime;
    }

    /// <summary>
    /// Receives the clip's events through methods named like them; a full loop adds 2 to Ticks, one
    /// from Tick and one from Tock's argument. The still figures carry it too, so it doesn't tilt
    /// the comparison.
    /// </summary>
    private sealed class Counter : Component
    {
        public int Ticks { get; private set; }

        public void Tick() => Ticks++;

        public void Tock(int n) => Ticks += n;
    }
}
