using BenchmarkDotNet.Attributes;
using Playtown.Engine;

namespace Playtown.Benchmarks;

/// <summary>
/// What a game's static costs now that its value belongs to a runtime: a thousand reads and writes through
/// <see cref="RuntimeLocal{T}"/> beside the same through a plain static field.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class RuntimeLocalBenchmarks
{
    private const int Accesses = 1_000;

    private static readonly RuntimeLocal<object?> s_local = new();
    private static object? s_field;

    private Runtime _runtime = null!;
    private readonly object _value = new();

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { RandomSeed = 1, Paths = Engine.Storage.DataPaths.Portable(Path.Combine(Path.GetTempPath(), "playtown-bench")) });
        s_local.Value = _value;
    }

    [Benchmark(Baseline = true)]
    public int StaticField()
    {
        var n = 0;
        for (var i = 0; i < Accesses; i++)
        {
            s_field = _value;
            n += s_field is null ? 0 : 1;
        }

        return n;
    }

    [Benchmark]
    public int ThroughTheCurrentRuntime()
    {
        var n = 0;
        for (var i = 0; i < Accesses; i++)
        {
            s_local.Value = _value;
            n += s_local.Value is null ? 0 : 1;
        }

        return n;
    }

    /// <summary>What a frame adds: the runtime made current again, as each step does.</summary>
    [Benchmark]
    public int MadeCurrentEachTime()
    {
        var n = 0;
        for (var i = 0; i < Accesses; i++)
        {
            _runtime.MakeCurrent();
            n += s_local.Value is null ? 0 : 1;
        }

        return n;
    }
}
