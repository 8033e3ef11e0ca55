using System.Diagnostics;
using Playtown.Engine.Content;
using Playtown.Engine.Hosting;

namespace Playtown.Benchmarks;

/// <summary>
/// Visits the play scenes in turn, twice, with the game's content at full size and a warm picture cache, and
/// prints each visit's load time and the process's memory after it: a scene left behind should not stay in
/// memory. Run with `tour [INDEX...]` (default: the play scenes of the build list, 2 and 4 to 9).
/// </summary>
internal static class SceneTour
{
    private static readonly int[] s_playScenes = [2, 4, 5, 6, 7, 8, 9];

    public static void Run(string[] indices)
    {
        var scenes = indices.Length > 0 ? [.. indices.Select(int.Parse)] : s_playScenes;
        var cache = Path.Combine(Path.GetTempPath(), "playtown-tour-cache");
        var root = ContentLibrary.FindRoot() ?? ContentLibrary.FindRoot(Environment.CurrentDirectory) ?? throw new InvalidOperationException("no content folder");

        // A first pass fills the picture and sound caches; the measured passes start from a new process state.
        Tour(root, cache, scenes, print: false);
        Tour(root, cache, scenes, print: true);
    }

    private static void Tour(string root, string cache, int[] scenes, bool print)
    {
        using var host = new HeadlessHost(definition: Game.PlaytownGame.Definition);
        var library = new ContentLibrary(new ContentOptions { Root = root, Log = host.Log, Definition = host.Runtime.Definition, Rasterizer = new Svg.SvgRasterizer(), CacheFolder = cache });
        library.RegisterScenes(host.Runtime);
        var clock = new Stopwatch();
        for (var pass = 1; pass <= 2; pass++)
        {
            foreach (var index in scenes)
            {
                if (index >= host.Runtime.Scenes.BuildList.Count)
                {
                    continue;
                }

                clock.Restart();
                host.Runtime.Scenes.Load(index);
                host.Step();
                var load = clock.Elapsed.TotalMilliseconds;
                host.Step(120);
                GC.Collect();
                GC.WaitForPendingFinalizers();
                GC.Collect();
                if (print)
                {
                    using var self = Process.GetCurrentProcess();
                    Console.WriteLine(
                        $"pass {pass}, {host.Runtime.Scenes.Active.Name,-12} load and first frame {load,7:F1} ms, " +
                        $"pictures {library.Pictures.Textures.Count,3} textures, managed heap {GC.GetTotalMemory(false) / 1048576.0,6:F1} MB, resident {self.WorkingSet64 / 1048576.0,6:F1} MB");
                }
            }
        }
    }
}
