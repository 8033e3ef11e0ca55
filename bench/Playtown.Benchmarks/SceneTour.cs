using System.Diagnostics;
using System.Globalization;
using System.Runtime.CompilerServices;
using Playtown.Engine.Content;
using Playtown.Engine.Hosting;
using Playtown.Engine.Scenes;

namespace Playtown.Benchmarks;

/// <summary>
/// Visits the play scenes in turn, twice, with the game's content at full size and a warm picture cache, and
/// prints each visit's load time and the process's memory after it (after a full collection; the pictures'
/// pixels are dropped, as the window drops them once uploaded): a scene left
/// behind should not stay in memory, and the scenes left that are still reachable are named. Run with
/// `tour [--hold SECONDS] [INDEX...]` (default: the play scenes of the build list, 2 and 4 to 9); `--hold`
/// waits after the last visit, with the process id printed, for a heap dump
/// (`dotnet tool restore`, then `dotnet dotnet-dump collect -p PID` and `gcroot` on what should be gone).
/// </summary>
internal static class SceneTour
{
    private static readonly int[] s_playScenes = [2, 4, 5, 6, 7, 8, 9];

    public static void Run(string[] args)
    {
        var hold = 0;
        if (args is ["--hold", var seconds, .. var rest])
        {
            hold = int.Parse(seconds, CultureInfo.InvariantCulture);
            args = rest;
        }

        var scenes = args.Length > 0 ? [.. args.Select(a => int.Parse(a, CultureInfo.InvariantCulture))] : s_playScenes;
        var cache = Path.Combine(Path.GetTempPath(), "playtown-tour-cache");
        var root = ContentLibrary.FindRoot() ?? ContentLibrary.FindRoot(Environment.CurrentDirectory) ?? throw new InvalidOperationException("no content folder");

        // A first pass fills the picture and sound caches; the measured passes start from a new process state.
        Tour(root, cache, scenes, print: false, hold: 0);
        Tour(root, cache, scenes, print: true, hold);
    }

    private static void Tour(string root, string cache, int[] scenes, bool print, int hold)
    {
        using var host = Game.PlaytownGame.Headless(new Game.StartOptions { ContentRoot = root, PictureCache = cache });
        var library = host.Runtime.Service<ContentLibrary>()!;
        var left = new List<(string Name, WeakReference Scene)>();
        for (var pass = 1; pass <= 2; pass++)
        {
            foreach (var index in scenes)
            {
                if (index >= host.Runtime.Scenes.BuildList.Count)
                {
                    continue;
                }

                left.Add(($"{host.Runtime.Scenes.ActiveSceneName}/{pass}", WeakActive(host)));
                var load = Visit(host, index, library);
                Collect();
                if (print)
                {
                    Print(pass, host.Runtime.Scenes.ActiveSceneName, CountObjects(host), load, library.Pictures.Textures.Count, left);
                }
            }
        }

        if (hold > 0)
        {
            Console.WriteLine($"holding {hold} s, process {Environment.ProcessId}");
            Thread.Sleep(TimeSpan.FromSeconds(hold));
        }

        // As when the process ends: the last scene goes too, and with it its subscriptions to the game's statics.
        host.Runtime.Scenes.Load(host.Runtime.Scenes.Add(new SceneEntry("End of tour", _ => { })));
        host.Step();
    }

    // Not inlined, so that no temporary of the tour holds the scene it counts.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static int CountObjects(HeadlessHost host) => host.Runtime.Scenes.Active!.AllObjects().Count();

    // A full collection, so that what the figures show is what is still reachable.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Collect()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    private static void Print(int pass, string scene, int objects, double load, int textures, List<(string Name, WeakReference Scene)> left)
    {
        using var self = Process.GetCurrentProcess();
        var info = GC.GetGCMemoryInfo(GCKind.FullBlocking);
        var large = info.GenerationInfo[3].SizeAfterBytes - info.GenerationInfo[3].FragmentationAfterBytes;
        var reachable = left.Where(l => l.Scene.IsAlive).Select(l => l.Name).ToList();
        Console.WriteLine(
            $"pass {pass}, {scene,-12} {objects,5} objects, load and first frame {load,6:F1} ms, pictures {textures,2} textures, " +
            $"managed heap {GC.GetTotalMemory(false) / 1048576.0,6:F1} MB (large objects {large / 1048576.0,5:F1}), " +
            $"resident {self.WorkingSet64 / 1048576.0,6:F1} MB, scenes left still reachable: {(reachable.Count == 0 ? "none" : string.Join(' ', reachable))}");
    }

    /// <summary>Opens the scene and plays two seconds of it; returns the milliseconds to its first frame.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static double Visit(HeadlessHost host, int index, ContentLibrary library)
    {
        var clock = Stopwatch.StartNew();
        host.Runtime.Scenes.Load(index);
        host.Step();
        var load = clock.Elapsed.TotalMilliseconds;
        Uploaded(library);
        host.Step(120);
        Uploaded(library);
        return load;
    }

    /// <summary>
    /// What the window does with a place's pictures: the loading scene uploads them all before the place
    /// shows, and each lets its pixels go once uploaded.
    /// </summary>
    private static void Uploaded(ContentLibrary library)
    {
        foreach (var texture in library.Pictures.Textures)
        {
            texture.DropPixels();
        }
    }

    // Not inlined, so that no local of the tour holds the scene it names.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference WeakActive(HeadlessHost host) => new(host.Runtime.Scenes.Active);
}
