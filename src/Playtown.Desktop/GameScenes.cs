using Microsoft.Extensions.Logging;
using Playtown.Desktop.Bench;
using Playtown.Desktop.Demo;
using Playtown.Engine;
using Playtown.Engine.Content;
using Playtown.Engine.Scenes;

namespace Playtown.Desktop;

/// <summary>
/// Fills the runtime's build list: the content folder's list when there is one, else the demo scene alone, and
/// finds the entry to start with.
/// </summary>
internal static class GameScenes
{
    /// <summary>Fills the build list; <paramref name="library"/>, when given, is the content already open (else it is opened).</summary>
    public static void Register(Runtime runtime, GameOptions options, float pictureScale = 1f, ContentLibrary? library = null)
    {
        if (options.BenchSprites > 0)
        {
            runtime.Scenes.Add(new SceneEntry(SpriteBenchScene.Name, scene => SpriteBenchScene.Build(scene, options.BenchSprites)));
            return;
        }

        library ??= OpenContent(runtime.Log, runtime.Definition, runtime.Paths.CacheFolder, pictureScale);
        library?.RegisterScenes(runtime, new Dictionary<string, Action<Scene>> { [DemoScene.Name] = DemoScene.Build });

        if (runtime.Scenes.IndexOf(DemoScene.Name) < 0)
        {
            runtime.Scenes.Add(new SceneEntry(DemoScene.Name, DemoScene.Build));
        }
    }

    /// <summary>The content folder's library, or null when there is no content folder with a build list.</summary>
    public static ContentLibrary? OpenContent(ILogger log, GameDefinition definition, string cacheFolder, float pictureScale = 1f)
    {
        var root = ContentLibrary.FindRoot();
        return root is not null && File.Exists(Path.Combine(root, ContentLibrary.ScenesFolder, BuildList.FileName))
            ? new ContentLibrary(new ContentOptions { Root = root, Log = log, Definition = definition, CacheFolder = cacheFolder, Rasterizer = new Svg.SvgRasterizer(), PictureScale = pictureScale })
            : null;
    }

    /// <summary>The build list's names as the game will have them (the demo scene last when the list lacks it), read without opening the content.</summary>
    public static IReadOnlyList<string> ListedNames(string? contentRoot = null)
    {
        var names = new List<string>();
        var root = contentRoot ?? ContentLibrary.FindRoot();
        var file = root is null ? null : Path.Combine(root, ContentLibrary.ScenesFolder, BuildList.FileName);
        if (file is not null && File.Exists(file))
        {
            names.AddRange(BuildList.Parse(File.ReadAllText(file), file, new ContentDiagnostics(Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance)));
        }

        if (!names.Contains(DemoScene.Name))
        {
            names.Add(DemoScene.Name);
        }

        return names;
    }

    /// <summary>
    /// The play scenes among <paramref name="names"/>, told without building them: a play scene's file holds the
    /// game's scene script. Good for naming them in a message; the soak itself finds them by loading each.
    /// </summary>
    public static IReadOnlyList<string> PlaySceneNames(IReadOnlyList<string> names, string? contentRoot = null)
    {
        var root = contentRoot ?? ContentLibrary.FindRoot();
        if (root is null)
        {
            return [];
        }

        return [.. names.Where(name =>
        {
            var file = Path.Combine(root, ContentLibrary.ScenesFolder, name + ".yaml");
            return File.Exists(file) && File.ReadAllText(file).Contains($"- {nameof(Game.Interaction.MainScript)}:", StringComparison.Ordinal);
        })];
    }

    /// <summary>Null when <paramref name="scene"/> names an entry of <paramref name="names"/> (by name, or by index); else the line that says which there are.</summary>
    public static string? UnknownScene(string option, string? scene, IReadOnlyList<string> names)
    {
        if (scene is null || names.Contains(scene)
            || (int.TryParse(scene, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var index) && index < names.Count))
        {
            return null;
        }

        return $"{option}: there is no scene '{scene}'; the scenes are {string.Join(", ", names.Select((n, i) => $"{i} {n}"))}";
    }

    /// <summary>The build index named by <paramref name="scene"/> (a name or an index); entry 0 when it names none, with a log line.</summary>
    public static int StartIndex(Runtime runtime, string? scene)
    {
        if (string.IsNullOrWhiteSpace(scene))
        {
            return 0;
        }

        var byName = runtime.Scenes.IndexOf(scene);
        if (byName >= 0)
        {
            return byName;
        }

        if (int.TryParse(scene, out var index) && index >= 0 && index < runtime.Scenes.BuildList.Count)
        {
            return index;
        }

        runtime.Log.LogError("Scene '{Scene}' is not in the build list; starting with '{First}'. The scenes are: {Names}", scene, runtime.Scenes.BuildList[0].Name, string.Join(", ", runtime.Scenes.BuildList.Select((e, i) => $"{i} {e.Name}")));
        return 0;
    }
}
