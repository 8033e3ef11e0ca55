using BenchmarkDotNet.Attributes;
using Playtown.Engine.Content;
using Playtown.Engine.Hosting;

namespace Playtown.Benchmarks;

/// <summary>
/// Opening a shipped scene (the playroom, and the playground, the fullest) from its files with the drawn pictures already in the cache folder, as on
/// every start after the first: a fresh content library reads the scene, its templates, sounds and cached
/// pictures, and the first frame runs.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ShippedSceneLoadBenchmarks : IDisposable
{
    private HeadlessHost _host = null!;
    private string _root = null!;
    private string _cache = null!;

    [Params("Playroom", "Playground")]
    public string Scene { get; set; } = "Playroom";

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(definition: Game.PlaytownGame.Definition);
        _root = ContentLibrary.FindRoot() ?? ContentLibrary.FindRoot(Environment.CurrentDirectory) ?? throw new InvalidOperationException("no content folder");
        _cache = Path.Combine(_host.DataFolder, "pictures");
        Load();
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _host.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public int Load()
    {
        var library = Game.PlaytownGame.OpenContent(_root, _host.Log, _cache);
        library.RegisterScenes(_host.Runtime);
        _host.Runtime.Scenes.Load(Scene);
        _host.Step();
        return _host.Runtime.Scenes.Active!.AllObjects().Count();
    }
}
