using System.Diagnostics;
using System.Net.NetworkInformation;
using Microsoft.Extensions.Logging;
using Playtown.Desktop.Platform;
using Playtown.Desktop.Rendering;
using Playtown.Desktop.Sound;
using Playtown.Engine;
using Playtown.Engine.Audio;
using Playtown.Engine.Drawing;
using Playtown.Engine.Platform;
using Raylib_cs;

namespace Playtown.Desktop;

/// <summary>
/// The desktop host: a resizable window letterboxed to the game's 16:9, the frame loop (input, step, sound,
/// drawing), fullscreen on F11, and the capture and frame-rate modes of the command line.
/// </summary>
internal sealed class GameWindow
{
    public const float GameAspect = 16f / 9f;
    private const float CaptureFrameSeconds = 1f / 60f;

    private readonly GameOptions _options;
    private readonly Runtime _runtime;
    private readonly ILogger _log;

    public GameWindow(GameOptions options, Runtime runtime)
    {
        _options = options;
        _runtime = runtime;
        _log = runtime.Log;
    }

    public int Run()
    {
        var measuring = _options.BenchSprites > 0 || (_options.Frames > 0 && !_options.RealTime);
        if (!HasDisplay())
        {
            // The window library crashes the process when it finds no display, so say so first.
            _log.LogError("There is no display to open the window on (DISPLAY and WAYLAND_DISPLAY are not set); run the game in a desktop session, or under xvfb-run");
            return 1;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (measuring ? 0 : ConfigFlags.VSyncHint));
        Raylib.InitWindow(Math.Max(320, _options.Width), Math.Max(180, _options.Height), "Playtown");
        if (!Raylib.IsWindowReady())
        {
            _log.LogError("The window could not be opened");
            return 1;
        }

        Raylib.SetWindowMinSize(320, 180);

        // Escape is the game's back key; only the window's close button ends the game.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(measuring ? 0 : 60);
        if (_options.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        using var audio = new RaylibAudioOutput(_log);
        using var renderer = new RaylibRenderer(FontFolder());
        _runtime.SetService<IAudioOutput>(audio);
        _runtime.SetService(new NetworkStatus { Reachability = NetworkInterface.GetIsNetworkAvailable() ? NetworkReachability.Any : NetworkReachability.None });
        var app = new Application(_log, new BrowserOpener());
        _runtime.SetService(app);
        _runtime.System<Engine.Interface.InterfaceSystem>();

        GameScenes.Register(_runtime, _options, PictureScale());
        app.RunStartup();
        UpdateScreen();
        _runtime.Scenes.Load(GameScenes.StartIndex(_runtime, _options.StartScene));

        var input = new RaylibInput();
        var frame = new FrameDraw();
        var frames = 0;
        var clock = Stopwatch.StartNew();
        var warmup = Math.Min(30, _options.Frames / 4);
        var measureFrom = TimeSpan.Zero;
        var engineTime = new Stopwatch();
        var exitCode = 0;
        while (!Raylib.WindowShouldClose() && !app.QuitRequested)
        {
            var area = UpdateScreen();
            input.Update(_runtime, area);
            if (_runtime.Input.KeyWentDown(Engine.Input.Key.F11))
            {
                // The window takes its new size by the next frame, which lays itself out again.
                Raylib.ToggleBorderlessWindowed();
            }
            var dt = measuring ? CaptureFrameSeconds : Math.Clamp(Raylib.GetFrameTime(), 0f, 0.1f);
            if (frames == warmup)
            {
                engineTime.Restart();
            }
            else
            {
                engineTime.Start();
            }

            _runtime.Step(dt);
            audio.Update();
            frame.Build(_runtime);
            engineTime.Stop();

            Raylib.BeginDrawing();
            renderer.Draw(frame, area);
            frames++;
            var last = _options.Frames > 0 && frames >= _options.Frames;
            if (last && _options.Screenshot is { } file)
            {
                exitCode = SaveScreenshot(file) ? 0 : 1;
            }

            Raylib.EndDrawing();
            if (frames == warmup)
            {
                measureFrom = clock.Elapsed;
            }

            if (last)
            {
                break;
            }
        }

        if (_options.BenchSprites > 0)
        {
            var seconds = (clock.Elapsed - measureFrom).TotalSeconds;
            var measured = frames - warmup;
            Console.WriteLine(
                $"{_options.BenchSprites} sprites, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}: {measured / Math.Max(seconds, 1e-9):F1} frames per second over {measured} frames, " +
                $"{renderer.BatchCount} batches a frame, {engineTime.Elapsed.TotalMilliseconds / Math.Max(1, measured):F2} ms a frame in the engine (step and draw lists)");
        }

        app.NotifyQuitting();
        renderer.Dispose();
        audio.Dispose();
        Raylib.CloseWindow();
        return exitCode;
    }

    /// <summary>
    /// Pictures are drawn for the largest the game can become on this monitor (fullscreen is one key away), in
    /// quarter steps: a smaller screen gets smaller pictures and saves memory. Above a 1080-pixel-high game they
    /// stay at scale 1, since the wide backgrounds would outgrow what many graphics cards take in one texture.
    /// </summary>
    private static float PictureScale()
    {
        var monitor = Raylib.GetCurrentMonitor();
        var width = Raylib.GetMonitorWidth(monitor);
        var height = Raylib.GetMonitorHeight(monitor);
        var gameHeight = Math.Min(height, width / GameAspect);
        return gameHeight <= 0 ? 1f : Math.Clamp(MathF.Ceiling(gameHeight / 1080f * 4f) / 4f, 0.5f, 1f);
    }

    private static bool HasDisplay() =>
        !OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private static string? FontFolder()
    {
        var content = Engine.Content.ContentLibrary.FindRoot();
        return content is null ? null : Path.Combine(content, "fonts");
    }

    private RectI UpdateScreen()
    {
        var area = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), GameAspect);
        if (area.Width > 0 && area.Height > 0)
        {
            _runtime.Screen.Width = area.Width;
            _runtime.Screen.Height = area.Height;
        }

        return area;
    }

    private bool SaveScreenshot(string file)
    {
        // Flush rlgl's batch so the picture holds the whole frame, then read it back before the buffers swap.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(file);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            if (!Raylib.ExportImage(image, full))
            {
                _log.LogError("Could not write the screenshot {File}", full);
                return false;
            }

            _log.LogInformation("Screenshot written to {File}", full);
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
