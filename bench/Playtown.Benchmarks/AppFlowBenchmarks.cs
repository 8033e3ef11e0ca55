using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Playtown.Engine.Hosting;
using Playtown.Game.App;

namespace Playtown.Benchmarks;

/// <summary>
/// How long the way into the game takes, side by side with loading the playroom alone: from the first scene to
/// the menu's first frame, and from the menu's play button through the loading scene to the first play scene's
/// first frame. The waits the flow makes on purpose (the first scene's hand-over, the loading bar's four
/// seconds) are left out; the picture cache is warm and each run starts from a fresh game.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 20)]
public class AppFlowBenchmarks : IDisposable
{
    private static readonly string s_pictures = Path.Combine(Path.GetTempPath(), "playtown-bench-pictures");

    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Warm()
    {
        // One pass draws every picture into the cache, so that the runs measure a warm start.
        Fresh();
        PlayroomAlone();
        Close();
        Fresh();
        StartToMenu();
        Close();
        Fresh();
        OpenMenu();
        PlayButtonToFirstPlace();
        Close();
    }

    [IterationSetup(Targets = [nameof(PlayroomAlone), nameof(StartToMenu)])]
    public void Fresh()
    {
        _host = Game.PlaytownGame.Headless(new Game.StartOptions { PictureCache = s_pictures });
    }

    [IterationSetup(Target = nameof(PlayButtonToFirstPlace))]
    public void FreshMenu()
    {
        Fresh();
        OpenMenu();
    }

    /// <summary>
    /// Ends the game as a process would: every scene object goes, kept ones included, so no singleton or
    /// subscriber of this run is met by the next one.
    /// </summary>
    [IterationCleanup]
    public void Close()
    {
        var runtime = _host.Runtime;
        foreach (var scene in runtime.Scenes.Loaded.ToArray())
        {
            foreach (var root in scene.Roots.ToArray())
            {
                runtime.DestroyNow(root);
            }
        }

        _host.Dispose();
    }

    public void Dispose()
    {
        _host?.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark(Baseline = true)]
    public string PlayroomAlone()
    {
        _host.Runtime.Scenes.Load("Playroom");
        _host.Step();
        return _host.Runtime.Scenes.ActiveSceneName;
    }

    [Benchmark]
    public string StartToMenu()
    {
        _host.Runtime.Scenes.Load(0);
        _host.Step();
        _host.Runtime.Scenes.Load("MainMenu");
        _host.Step();
        return _host.Runtime.Scenes.ActiveSceneName;
    }

    [Benchmark]
    public string PlayButtonToFirstPlace()
    {
        _host.Runtime.FindComponent<MainMEnuPlaybtn>()!.CallingSelectionScene();
        _host.Step();
        _host.Step();
        _host.Runtime.Scenes.Load(GameManager.Instance.sceneNumber);
        _host.Step();
        return _host.Runtime.Scenes.ActiveSceneName;
    }

    private void OpenMenu()
    {
        _host.Runtime.Scenes.Load("MainMenu");
        _host.Step();
    }
}
