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
    public static void Register(Runtime runtime, GameOptions options, float pictureScale = 1f)
    {
        if (options.BenchSprites > 0)
        {
            runtime.Scenes.Add(new SceneEntry(SpriteBenchScene.Name, scene => SpriteBenchScene.Build(scene, options.BenchSprites)));
            return;
        }

        var root = ContentLibrary.FindRoot();
        if (root is not null && File.Exists(Path.Combine(root, ContentLibrary.ScenesFolder, BuildList.FileName)))
        {
            var library = new ContentLibrary(new ContentOptions { Root = root, Log = runtime.Log, Definition = runtime.Definition, CacheFolder = runtime.Paths.CacheFolder, Rasterizer = new Svg.SvgRasterizer(), PictureScale = pictureScale });
            library.RegisterScenes(runtime, new Dictionary<string, Action<Scene>> { [DemoScene.Name] = DemoScene.Build });
        }

        if (runtime.Scenes.IndexOf(DemoScene.Name) < 0)
        {
            runtime.Scenes.Add(new SceneEntry(DemoScene.Name, DemoScene.Build));
        }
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
