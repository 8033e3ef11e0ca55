using System.Net.NetworkInformation;
using Microsoft.Extensions.Logging;
using Playtown.Desktop.Bench;
using Playtown.Desktop.Demo;
using Playtown.Engine;
using Playtown.Engine.Content;
using Playtown.Engine.Platform;
using Playtown.Engine.Scenes;
using Playtown.Engine.Text;
using Playtown.Game;

namespace Playtown.Desktop;

/// <summary>
/// Starts the game as the command line asks: the content folder's build list when there is one, else the demo
/// scene alone (or the sprite bench's scene), and finds the entry to start with.
/// </summary>
internal static class GameScenes
{
    /// <summary>
    /// The game's runtime through its one start, with the host's own scenes added. <paramref name="content"/>,
    /// when given, is the content already open; <paramref name="contentFolder"/> is where to open it.
    /// </summary>
    public static Runtime Start(RuntimeOptions host, GameOptions options, string? contentFolder, float pictureScale = 1f, ContentLibrary? content = null, IAddressOpener? opener = null)
    {
        var runtime = PlaytownGame.Start(host, new StartOptions
        {
            ContentRoot = contentFolder,
            WithContent = options.BenchSprites == 0 && (content is not null || HasBuildList(contentFolder)),
            Content = content,
            PictureScale = pictureScale,
            SceneBuilders = new Dictionary<string, Action<Scene>> { [DemoScene.Name] = DemoScene.Build },
            AddressOpener = opener,
            Reachability = NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.Any : NetworkReachability.None,
        });
        // The language a grown-up chose, else the system's.
        runtime.Service<ContentLibrary>()?.Texts.Use(TextLibrary.Chosen(runtime.Preferences, Environment.GetEnvironmentVariable, System.Globalization.CultureInfo.CurrentUICulture.Name));
        if (options.BenchSprites > 0)
        {
            runtime.Scenes.Add(new SceneEntry(SpriteBenchScene.Name, scene => SpriteBenchScene.Build(scene, options.BenchSprites)));
        }
        else if (runtime.Scenes.IndexOf(DemoScene.Name) < 0)
        {
            runtime.Scenes.Add(new SceneEntry(DemoScene.Name, DemoScene.Build));
        }

        return runtime;
    }

    /// <summary>The content folder next to the program or the solution, or null when there is none.</summary>
    public static string? ContentFolder() => ContentLibrary.FindRoot();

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

    private static bool HasBuildList(string? folder) =>
        folder is not null && File.Exists(Path.Combine(folder, ContentLibrary.ScenesFolder, BuildList.FileName));
}
