/*
 * Measures what running tweens add to a frame by stepping two runtimes built from the same options
 * and object count. Setup builds both through Build and steps them ten times; each benchmark then
 * advances its own runtime by a sixtieth of a second, so state carries over from one call to the
 * next.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Playtown.Engine;
using Playtown.Engine.Tweening;

namespace Playtown.Benchmarks;

/// <summary>One frame of a scene whose objects are all tweening, against the same scene standing still.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class TweenBenchmarks
{
    private const int Count = 10_000;
    private Runtime _still = null!;
    private Runtime _moving = null!;

    [GlobalSetup]
    public void Setup()
    {
        _still = Build(tween: false);
        _moving = Build(tween: true);

        // Let the pools and lists settle before measuring.
        for (var i = 0; i < 10; i++)
        {
            _still.Step(1f / 60f);
            _moving.Step(1f / 60f);
        }
    }

    [Benchmark(Baseline = true)]
    public void FrameWithoutTweens() => _still.Step(1f / 60f);

    [Benchmark]
    public void FrameWith10000Tweens() => _moving.Step(1f / 60f);

    private static Runtime Build(bool tween)
    {
        var runtime = new Runtime(new RuntimeOptions { RandomSeed = 1, Paths = Playtown.Engine.Storage.DataPaths.Portable(Path.Combine(Path.GetTempPath(), "playtown-bench")) });
        for (var i = 0; i < Count; i++)
        {
            var t = runtime.CreateObject("Thing" + i).Transform;
            if (!tween)
            {
                continue;
            }

            // The remainder spreads the three kinds evenly: object 0 moves, 1 turns, 2 scales, 3
            // moves again. Of 10,000 objects 3334 get a position tween and 3333 each of the other
            // two, so the measured frame is a mix.
            switch (i % 3)
            {
                case 0:
                    t.TweenPosition(new Vector3(i, 1f, 0f), 2f).SetLoops(-1, LoopType.Yoyo);
                    break;
                case 1:
                    t.TweenRotation(new Vector3(0f, 0f, 720f), 6f, RotationMode.FullAmount).SetLoops(-1);
                    break;
                default:
                    t.TweenScale(new Vector3(2f, 2f, 1f), 1f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Yoyo);
                    break;
            }
        }

        return runtime;
    }
}
