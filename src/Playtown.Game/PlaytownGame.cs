using Microsoft.Extensions.Logging;
using Playtown.Engine;
using Playtown.Engine.Content;
using Playtown.Engine.Content.Pictures;
using Playtown.Engine.Hosting;
using Playtown.Engine.Platform;

namespace Playtown.Game;

/// <summary>
/// What the game hands the engine (its components, its layers and the order they draw in) and its one start:
/// every host (the window, the soak, the tools, the benchmarks, the tests) gets its runtime from <see cref="Start"/>.
/// </summary>
public static class PlaytownGame
{
    /// <summary>
    /// The build list stays the content folder's scenes/build-list.txt, which the content check and the
    /// screenshot tools read too.
    /// </summary>
    public static GameDefinition Definition { get; } = new()
    {
        ComponentAssemblies = [typeof(PlaytownGame).Assembly],
        PhysicsLayers = [(GameLayers.Ui, GameLayers.UiName), (GameLayers.InteractableObject, GameLayers.InteractableObjectName)],
        SortingLayers = [GameLayers.Default, GameLayers.Character, GameLayers.Drag],
        ContentRules = [new Props.Machines.RiderStateRule()],
    };

    /// <summary>
    /// Makes the game's runtime with the host's log, paths and seed, and fills it: the network, the application
    /// and the picture decoder, the content library and its build list, and the ad process. The host adds its
    /// own services (sound, the screen) and loads the first scene.
    /// </summary>
    public static Runtime Start(RuntimeOptions host, StartOptions? options = null)
    {
        options ??= new StartOptions();
        var runtime = new Runtime(new RuntimeOptions { Logger = host.Logger, RandomSeed = host.RandomSeed, Paths = host.Paths, Definition = Definition });
        runtime.SetService(new NetworkStatus { Reachability = options.Reachability });
        runtime.SetService(new Application(runtime.Log, options.AddressOpener, runtime));
        runtime.SetService<IPictureDecoder>(new Svg.PictureDecoder());
        var content = options.Content ?? (options.WithContent ? OpenContent(options.ContentRoot, runtime.Log, options.PictureCache ?? runtime.Paths.CacheFolder, options.PictureScale) : null);
        content?.RegisterScenes(runtime, options.SceneBuilders);
        Ads.AdProcess.Install(runtime);
        return runtime;
    }

    /// <summary>A headless game through <see cref="Start"/>: the soak's, the benchmarks' and the tests' of the shipped game.</summary>
    public static HeadlessHost Headless(StartOptions? options = null, int seed = 1, string? dataFolder = null) =>
        new(seed, dataFolder: dataFolder, start: host => Start(host, options));

    /// <summary>
    /// The game's content library for <paramref name="root"/> (null: the folder next to the program or the
    /// solution, else the working folder's), drawing its pictures with the game's rasterizer.
    /// </summary>
    public static ContentLibrary OpenContent(string? root, ILogger log, string? pictureCache, float pictureScale = 1f) =>
        new(new ContentOptions
        {
            Root = root ?? FindContent(),
            Log = log,
            Definition = Definition,
            CacheFolder = pictureCache,
            Rasterizer = new Svg.SvgRasterizer(),
            PictureScale = pictureScale,
        });

    /// <summary>The content folder next to the program or the solution, else the working folder's, else where a published game keeps it.</summary>
    public static string FindContent() =>
        ContentLibrary.FindRoot() ?? ContentLibrary.FindRoot(Environment.CurrentDirectory) ?? Path.Combine(AppContext.BaseDirectory, "content");
}
