using System.Reflection;
using System.Runtime;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Playtown.Desktop.Logging;
using Playtown.Desktop.Sound;
using Playtown.Engine;
using Playtown.Engine.Audio;
using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;
using Playtown.Engine.Platform;
using Playtown.Engine.Storage;

namespace Playtown.Desktop;

/// <summary>
/// What the game needs before its first frame, apart from the window: the logs, the runtime and its services,
/// the sound device and the first scene read and built. Opening the window and its GL context takes about as
/// long, so this runs on another thread meanwhile; nothing here draws, since the graphics library's calls
/// belong to the window's thread (pictures are uploaded when they are first drawn).
/// </summary>
internal sealed class GameStart : IDisposable
{
    public const string CompileProfileFile = "start-up.jitprofile";

    private readonly ILoggerFactory _logs;
    private readonly FileLoggerProvider _file;

    private GameStart(ILoggerFactory logs, FileLoggerProvider file, ILogger log)
    {
        _logs = logs;
        _file = file;
        Log = log;
    }

    public ILogger Log { get; }

    /// <summary>The game with its first scene loaded; null when preparing it failed, which is logged.</summary>
    public Runtime? Runtime { get; private set; }

    public Application App { get; private set; } = null!;

    /// <summary>The content folder the game was started with, or null without one; the renderer's fonts are there.</summary>
    public string? ContentFolder { get; private set; }

    public WindowScreenCapture Capture { get; } = new();

    private RaylibAudioOutput? Audio { get; set; }

    private static string Version =>
        typeof(GameStart).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion.Split('+')[0] ?? "0";

    /// <summary>Starts preparing on another thread; <paramref name="pictureScale"/> is awaited only when the content library is made.</summary>
    public static Task<GameStart> Begin(GameOptions options, RectI screen, Task<float> pictureScale) =>
        Task.Factory.StartNew(() => Prepare(options, screen, pictureScale), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);

    /// <summary>
    /// Code that has no precompiled form (mostly generic collections of the game's own value types) is compiled
    /// on first use. The runtime notes which methods a start compiled, and the next start compiles them on spare
    /// cores before they are called. The note is kept in the cache folder; without one the start is just slower.
    /// </summary>
    public static void UseCompileProfile(GameOptions options)
    {
        var cache = DataPaths.Resolve(options.DataFolder, NullLogger.Instance).CacheFolder;
        try
        {
            Directory.CreateDirectory(cache);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        ProfileOptimization.SetProfileRoot(cache);
        ProfileOptimization.StartProfile(CompileProfileFile);
    }

    /// <summary>The size the game will be drawn at before the window says: the size asked for, or the display's when fullscreen.</summary>
    public static RectI ExpectedScreen(GameOptions options, int displayWidth, int displayHeight) =>
        options.Fullscreen && displayWidth > 0 && displayHeight > 0
            ? Letterbox.Fit(displayWidth, displayHeight, GameWindow.GameAspect)
            : Letterbox.Fit(Math.Max(320, options.Width), Math.Max(180, options.Height), GameWindow.GameAspect);

    private static GameStart Prepare(GameOptions options, RectI screen, Task<float> pictureScale)
    {
        // Warnings and errors go to standard error, the rest to standard output.
        var factory = new LoggerFactory([new ConsoleLogProvider()], new LoggerFilterOptions { MinLevel = LogLevel.Information });
        var paths = DataPaths.Resolve(options.DataFolder, factory.CreateLogger("Playtown"));
        var file = new FileLoggerProvider(paths.LogFile, $"playtown {Version} starts; data in {paths.DataFolder}");
        factory.AddProvider(file);
        var start = new GameStart(factory, file, factory.CreateLogger("Playtown"));
        RaylibLog.Install();
        RaylibLog.RouteTo(start.Log);
        try
        {
            start.Build(options, paths, screen, pictureScale);
        }
        catch (Exception e)
        {
            start.Log.LogCritical(e, "The game stopped: {Message}", e.Message);
            start.Runtime = null;
        }

        return start;
    }

    private void Build(GameOptions options, DataPaths paths, RectI screen, Task<float> pictureScale)
    {
        var leftovers = AtomicFile.RemoveLeftovers(paths.DataFolder) + AtomicFile.RemoveLeftovers(paths.ConfigFolder)
            + AtomicFile.RemoveLeftovers(paths.CacheFolder, recursive: true);
        if (leftovers > 0)
        {
            Log.LogInformation("Removed {Count} unfinished temporary files of an earlier run", leftovers);
        }

        // The sound device opens while the window does; the pictures' size waits for the window.
        Audio = new RaylibAudioOutput(Log);
        ContentFolder = GameScenes.ContentFolder();
        var runtime = GameScenes.Start(new RuntimeOptions { Logger = Log, Paths = paths }, options, ContentFolder, pictureScale.GetAwaiter().GetResult(), opener: new Platform.BrowserOpener());
        runtime.SetService<IAudioOutput>(Audio);
        runtime.SetService<IScreenCapture>(Capture);
        App = Application.Of(runtime);
        if (options.NextScene is { } next)
        {
            Game.App.GameManager.Instance.sceneNumber = GameScenes.StartIndex(runtime, next);
        }
        App.RunStartup();

        // The window sets the real size before the first frame; the scene is built for the one expected.
        runtime.Screen.Width = screen.Width;
        runtime.Screen.Height = screen.Height;
        runtime.Scenes.Load(GameScenes.StartIndex(runtime, options.StartScene));
        Runtime = runtime;
    }

    public void Dispose()
    {
        Audio?.Dispose();
        RaylibLog.RouteTo(null);
        _file.Dispose();
        _logs.Dispose();
    }
}
