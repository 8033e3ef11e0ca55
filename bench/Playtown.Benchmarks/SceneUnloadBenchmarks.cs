using BenchmarkDotNet.Attributes;
using Playtown.Engine;
using Playtown.Engine.Scenes;

namespace Playtown.Benchmarks;

/// <summary>
/// Leaving a scene of many objects, all at the top level or all under one parent: the two should cost the
/// same per object, and eight times the objects about eight times the time.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SceneUnloadBenchmarks
{
    private Runtime _runtime = null!;
    private int _full;
    private int _empty;

    [Params(8_000, 64_000)]
    public int Objects { get; set; }

    [Params(false, true)]
    public bool UnderOneParent { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { RandomSeed = 1, Paths = Engine.Storage.DataPaths.Portable(Path.Combine(Path.GetTempPath(), "playtown-bench")) });
        _full = _runtime.Scenes.Add(new SceneEntry("Full", Build));
        _empty = _runtime.Scenes.Add(new SceneEntry("Empty", _ => { }));
    }

    [IterationSetup]
    public void LoadFull()
    {
        _runtime.Scenes.Load(_full);
        _runtime.Step(1f / 60f);
    }

    [Benchmark]
    public void Unload()
    {
        _runtime.Scenes.Load(_empty);
        _runtime.Step(1f / 60f);
    }

    private void Build(Scene scene)
    {
        var parent = UnderOneParent ? scene.CreateObject("parent").Transform : null;
        for (var i = 0; i < Objects; i++)
        {
            scene.CreateObject("object", parent);
        }
    }
}
