/*
 * Times two costs of content: loading a scene from its file against building it in code, and
 * starting a game of 200 pictures with a filled or an emptied disk cache. Both classes write their
 * scenes and pictures into scratch folders through ContentFolder, then open them as a game's
 * content. Each checks object or picture counts and the library's diagnostics, so content that
 * fails to load stops the run instead of giving a falsely fast figure. The cleanup methods delete
 * the folders.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Microsoft.Extensions.Logging.Abstractions;
using Playtown.Engine;
using Playtown.Engine.Content;
using Playtown.Engine.Drawing;
using Playtown.Engine.Physics;
using Playtown.Engine.Scenes;
using Playtown.Engine.Storage;

namespace Playtown.Benchmarks;

/// <summary>
/// Loading a scene from its file (two fifths plain objects, the rest placements of a three-object template,
/// with pictures, colliders and references), against building the same objects in code, at two sizes: the
/// cost of an object should not grow with the scene.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SceneLoadBenchmarks
{
    private string _root = null!;
    private Runtime _runtime = null!;
    /// <summary>
    /// Both scene indexes are found once in Setup, so the timed methods load by number and look up
    /// no name.
    /// </summary>
    private int _fromFile;
    private int _inCode;

    [Params(250, 16_000)]
    public int Objects { get; set; }

    /// <summary>
    /// Two fifths in whole numbers: 250 gives 100 plain objects and 16,000 gives 6,400.
    /// </summary>
    private int Plain => Objects * 2 / 5;

    /// <summary>
    /// Each stand is three objects, a root and two points, so 250 gives 150 / 3 = 50 stands and
    /// 16,000 gives 3,200. Both sizes divide evenly; one that did not would make a scene slightly
    /// smaller than Objects says.
    /// </summary>
    private int Stands => (Objects - Plain) / 3;

    [GlobalSetup]
    public void Setup()
    {
        _root = ContentFolder.Create("scene-load");
        ContentFolder.Write(_root, "art/dot.svg", ContentFolder.Svg(0));
        // BuildInCode repeats these values by hand, so a change here must be made there too or the
        // two benchmarks no longer build the same scene.
        ContentFolder.Write(_root, "templates/stand.yaml", """
            name: Stand
            components:
              - SpriteRenderer: { Sprite: dot, SortingOrder: 2 }
              - BoxCollider2D: { Size: [1, 0.5], Offset: [0, 0.25], IsTrigger: true }
            children:
              - { name: Point1, position: [-0.3, 0.5] }
              - { name: Point2, position: [0.3, 0.5] }
            """);
        var scene = new StringBuilder("objects:\n");
        for (var i = 0; i < Plain; i++)
        {
            // The invariant culture matters: a decimal comma would turn a two-number position into
            // more numbers. Thing12 is written at [1.2, 5], since 12 % 7 is 5.
            scene.Append(CultureInfo.InvariantCulture, $"  - name: Thing{i}\n    position: [{i * 0.1f}, {i % 7}]\n    components:\n");
            // The colour is quoted because a bare # after a space starts a comment in YAML.
            // Doubled braces come out as single ones.
            scene.Append(CultureInfo.InvariantCulture, $"      - SpriteRenderer: {{ Sprite: dot, SortingOrder: {i}, Color: \"#ffcc88\" }}\n");
            scene.Append("      - BoxCollider2D: { Size: [0.8, 0.8] }\n");
        }

        for (var i = 0; i < Stands; i++)
        {
            scene.Append(CultureInfo.InvariantCulture, $"  - {{ template: stand, name: Stand{i}, position: [{i * 0.3f}, -3] }}\n");
        }

        ContentFolder.Write(_root, "scenes/Big.yaml", scene.ToString());
        ContentFolder.Write(_root, "scenes/build-list.txt", "Big\n");

        // The runtime's data folder lies inside the content root, so Cleanup removes both with one
        // delete.
        _runtime = new Runtime(new RuntimeOptions { Definition = Game.PlaytownGame.Definition, Paths = DataPaths.Portable(Path.Combine(_root, "data")) });
        var library = Game.PlaytownGame.OpenContent(_root, NullLogger.Instance, pictureCache: null);
        library.RegisterScenes(_runtime);
        _fromFile = _runtime.Scenes.IndexOf("Big");
        // The picture is fetched once here and captured by the scene's builder, which keeps the
        // lookup out of the code-built figure.
        var dot = library.Pictures.Get("dot");
        _inCode = _runtime.Scenes.Add(new SceneEntry("Code", s => BuildInCode(s, dot, Plain, Stands)));
        _runtime.Scenes.Load(_fromFile);
        // For 250 objects this expects 100 + 3 * 50 = 250, counting the points inside each stand.
        // A wrong count or a single diagnostic stops the benchmark before anything is timed.
        if (_runtime.Scenes.Active.AllObjects().Count() != Plain + (3 * Stands) || library.Diagnostics.Count > 0)
        {
            throw new InvalidOperationException("The benchmark scene did not load as written.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => ContentFolder.Delete(_root);

    [Benchmark(Baseline = true)]
    public void BuildInCode() => _runtime.Scenes.Load(_inCode);

    [Benchmark]
    public void LoadFromFile() => _runtime.Scenes.Load(_fromFile);

    /// <summary>
    /// Builds object for object what Setup writes as text. The colour is #ffcc88 as fractions: cc
    /// is 204 / 255 = 0.8 and 88 is 136 / 255, about 0.53.
    /// </summary>
    private static void BuildInCode(Scene scene, Sprite dot, int plain, int stands)
    {
        for (var i = 0; i < plain; i++)
        {
            var o = scene.CreateObject("Thing" + i);
            o.Transform.LocalPosition = new Vector3(i * 0.1f, i % 7, 0f);
            var r = o.Add<SpriteRenderer>();
            (r.Sprite, r.SortingOrder, r.Color) = (dot, i, new Engine.Maths.Color(1f, 0.8f, 0.53f));
            o.Add<BoxCollider2D>().Size = new Vector2(0.8f, 0.8f);
        }

        for (var i = 0; i < stands; i++)
        {
            var o = scene.CreateObject("Stand" + i);
            o.Transform.LocalPosition = new Vector3(i * 0.3f, -3f, 0f);
            var r = o.Add<SpriteRenderer>();
            (r.Sprite, r.SortingOrder) = (dot, 2);
            var box = o.Add<BoxCollider2D>();
            (box.Size, box.Offset, box.IsTrigger) = (new Vector2(1f, 0.5f), new Vector2(0f, 0.25f), true);
            scene.CreateObject("Point1", o.Transform).Transform.LocalPosition = new Vector3(-0.3f, 0.5f, 0f);
            scene.CreateObject("Point2", o.Transform).Transform.LocalPosition = new Vector3(0.3f, 0.5f, 0f);
        }
    }
}

/// <summary>
/// From nothing to the first frame of a scene showing 200 distinct pictures: a new game, a new content
/// library, the scene loaded and one frame run. Warm reads the drawn pictures from the disk cache; cold
/// starts with an empty cache and draws them all.
/// </summary>
[ShortRunJob]
public class PictureStartupBenchmarks
{
    private const int Pictures = 200;
    private string _root = null!;
    /// <summary>
    /// Filled once by Setup and kept between iterations, whereas the cold folder loses its cache
    /// before each one.
    /// </summary>
    private string _warmData = null!;
    private string _coldData = null!;

    [GlobalSetup]
    public void Setup()
    {
        _root = ContentFolder.Create("pictures");
        var scene = new StringBuilder("objects:\n  - { name: Main Camera, tag: MainCamera, components: [Camera] }\n");
        for (var i = 0; i < Pictures; i++)
        {
            ContentFolder.Write(_root, $"art/many/p{i:000}.svg", ContentFolder.Svg(i));
            // Lays the pictures out in rows of 20: number 45 stands at x = 5 - 10 = -5 and y = 2 -
            // 5 = -3. The three-digit format must match the file name written above, or the sprite
            // is not found.
            scene.Append(CultureInfo.InvariantCulture, $"  - {{ name: P{i}, position: [{(i % 20) - 10}, {(i / 20) - 5}], components: [SpriteRenderer: {{ Sprite: many/p{i:000} }}] }}\n");
        }

        ContentFolder.Write(_root, "scenes/Pictures.yaml", scene.ToString());
        ContentFolder.Write(_root, "scenes/build-list.txt", "Pictures\n");
        _warmData = ContentFolder.Create("warm-data");
        _coldData = ContentFolder.Create("cold-data");
        // This untimed start-up draws the pictures into the warm folder's cache for Warm to read.
        StartUp(_warmData);
    }

    // Both run one start-up an iteration, so their times compare; only the cold one's cache is emptied.
    [IterationSetup]
    public void EmptyColdCache() => ContentFolder.Delete(Path.Combine(_coldData, "cache"));

    [GlobalCleanup]
    public void Cleanup()
    {
        ContentFolder.Delete(_root);
        ContentFolder.Delete(_warmData);
        ContentFolder.Delete(_coldData);
    }

    [Benchmark(Baseline = true)]
    public int Warm() => StartUp(_warmData);

    [Benchmark]
    public int Cold() => StartUp(_coldData);

    /// <summary>
    /// Runs one whole start-up, from creating the host to disposing it, so nothing held in that
    /// host's memory carries over. The two benchmarks differ only in the data folder they pass.
    /// </summary>
    private int StartUp(string dataFolder)
    {
        using var host = Game.PlaytownGame.Headless(new Game.StartOptions { ContentRoot = _root }, dataFolder: dataFolder);
        var library = host.Runtime.Service<ContentLibrary>()!;
        host.Runtime.Scenes.Load(0);
        host.Step();
        // A picture counts whether it was drawn or read from the cache, so the same check serves
        // cold and warm runs.
        if (library.Diagnostics.Count > 0 || library.Pictures.DrawnCount + library.Pictures.CachedCount != Pictures)
        {
            throw new InvalidOperationException("The pictures did not all load.");
        }

        return library.Pictures.Textures.Count;
    }
}

/// <summary>Scratch content folders for the benchmarks.</summary>
internal static class ContentFolder
{
    /// <summary>
    /// The new GUID gives each call its own folder, so runs side by side do not share files.
    /// </summary>
    public static string Create(string label)
    {
        var root = Path.Combine(Path.GetTempPath(), $"playtown-bench-{label}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(root);
        return root;
    }

    public static void Write(string root, string relative, string text)
    {
        var path = Path.Combine(root, relative);
        // Creates the folders in the relative path first, since writing a file does not make them.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public static void Delete(string folder)
    {
        // A missing folder is let pass: the cold data folder has no cache yet before its first
        // start-up, and a recursive delete would throw.
        if (Directory.Exists(folder))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>A toy-like picture about a unit across, different for every seed.</summary>
    public static string Svg(int seed)
    {
        // 137 and 360 share no factor, so hues repeat only after 360 seeds and the 200 start-up
        // pictures all differ. Seed 3 gives 411 % 360 = 51, with a width of 110 and a height of
        // 104.
        var hue = seed * 137 % 360;
        var w = 80 + (seed % 5 * 10);
        var h = 80 + (seed % 7 * 8);
        // The inserted values are whole numbers, so no culture's decimal mark can get into the
        // markup.
        return $"""
            <svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}">
              <rect x="3" y="3" width="{w - 6}" height="{h - 6}" rx="14" fill="hsl({hue}, 70%, 70%)" stroke="#5a3e36" stroke-width="3"/>
              <circle cx="{w / 2}" cy="{h / 2}" r="{w / 5}" fill="hsl({(hue + 180) % 360}, 70%, 65%)" stroke="#5a3e36" stroke-width="3"/>
              <path d="M 10 {h - 14} Q {w / 2} {h - 30 - (seed % 9)} {w - 10} {h - 14}" fill="none" stroke="#fffaf2" stroke-width="4" stroke-linecap="round"/>
            </svg>
            """;
    }
}
