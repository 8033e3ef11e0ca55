/*
 * Separates the cost of objects that merely exist from the cost of components that act every
 * frame. Setup fills one runtime with both kinds and steps it twice, and Frame then times a single
 * step; the two parameters combine into four cases.
 */
using BenchmarkDotNet.Attributes;
using Playtown.Engine;
using Playtown.Engine.Objects;

namespace Playtown.Benchmarks;

/// <summary>What an empty frame costs with many quiet objects, and what a per-frame step costs.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class FrameLoopBenchmarks
{
    private Runtime _runtime = null!;

    [Params(10, 10_000)]
    public int QuietObjects { get; set; }

    [Params(0, 1_000)]
    public int BusyComponents { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { RandomSeed = 1, Paths = Engine.Storage.DataPaths.Portable(Path.Combine(Path.GetTempPath(), "playtown-bench")) });
        for (var i = 0; i < QuietObjects; i++)
        {
            var o = _runtime.CreateObject("quiet" + i);
            o.Add<Quiet>();
            // Spaces the quiet objects one unit apart, so they don't share a position.
            o.Transform.LocalPosition = new System.Numerics.Vector3(i, 0f, 0f);
        }

        for (var i = 0; i < BusyComponents; i++)
        {
            _runtime.CreateObject("busy" + i).Add<Busy>();
        }

        // Past the first-frame steps: steady state.
        _runtime.Step(1f / 60f);
        _runtime.Step(1f / 60f);
    }

    [Benchmark]
    public void Frame() => _runtime.Step(1f / 60f);

    /// <summary>
    /// Overrides OnActivate but not OnFrame, so it has no step of its own in the measured frame.
    /// </summary>
    public sealed class Quiet : Component
    {
        protected override void OnActivate()
        {
        }
    }

    public sealed class Busy : Component
    {
        public int Count;

        /// <summary>
        /// The smallest possible step, so that the time is mostly the call itself.
        /// </summary>
        protected override void OnFrame() => Count++;
    }
}
