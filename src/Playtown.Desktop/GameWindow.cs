using System.Diagnostics;
using Microsoft.Extensions.Logging;
using Playtown.Desktop.Platform;
using Playtown.Desktop.Rendering;
using Playtown.Engine;
using Playtown.Engine.Drawing;
using Playtown.Engine.Hosting;
using Playtown.Engine.Maths;
using Playtown.Engine.Platform;
using Raylib_cs;

namespace Playtown.Desktop;

/// <summary>
/// The desktop host: a resizable window letterboxed to the game's 16:9, the window backend of the engine's
/// frame loop, fullscreen on F11, and the capture and frame-rate modes of the command line.
/// </summary>
internal sealed class GameWindow
{
    public const float GameAspect = 16f / 9f;
    private const float CaptureFrameSeconds = 1f / 60f;
    private const double CapFrameSeconds = 1.0 / 60.0;

    private readonly GameOptions _options;
    private Runtime _runtime = null!;
    private ILogger _log = null!;

    public GameWindow(GameOptions options) => _options = options;

    private bool Measuring => _options.BenchSprites > 0 || (_options.Frames > 0 && !_options.RealTime);

    /// <summary>While measuring a place: how many of the first frames (its loading and fade) are not counted.</summary>
    private int Warmup => _options.BenchMeasure ? _options.Frames / 4 : Math.Min(30, _options.Frames / 4);

    /// <summary>Opens the window; the command line has made sure the display opens. False when it did not open.</summary>
    public bool Open()
    {
        Logging.RaylibLog.Install();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Platform.LargeAllocations.ReturnToSystem();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (Measuring ? 0 : ConfigFlags.VSyncHint));
        Raylib.InitWindow(Math.Max(320, _options.Width), Math.Max(180, _options.Height), "Playtown");
        if (!Raylib.IsWindowReady())
        {
            return false;
        }

        Raylib.SetWindowMinSize(320, 180);

        // Escape is the game's back key; only the window's close button ends the game.
        Raylib.SetExitKey(KeyboardKey.Null);
        // The frame loop keeps the 60 fps cap itself: frames it does not draw wait as well.
        Raylib.SetTargetFPS(0);
        if (_options.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }

        return true;
    }

    /// <summary>Plays the prepared game in the open window until it ends.</summary>
    public int Run(GameStart start, Runtime runtime)
    {
        _runtime = runtime;
        _runtime.Scenes.AheadBuild = _options.BenchLoadLate ? Engine.Scenes.AheadBuild.Never : Engine.Scenes.AheadBuild.InBackground;
        _log = start.Log;
        var app = start.App;
        using var renderer = new RaylibRenderer(start.ContentFolder is { } content ? Path.Combine(content, "fonts") : null) { CountFill = _options.BenchMeasure, Plain = _options.BenchPlain };
        if (renderer.Fonts.HasFonts)
        {
            _runtime.SetService<Engine.Text.ITextMeasure>(renderer.Fonts);
        }
        using var signals = QuitSignals.Listen(app, _log);
        UpdateScreen();

        var frames = new WindowFrames(this, renderer, app, Measuring, start.Capture);
        new FrameLoop(_runtime, frames).Run();
        var exitCode = frames.ExitCode;
        if (_options.FrameTimes is { } times)
        {
            frames.WriteFrameTimes(times);
        }

        if (_options.BenchSprites > 0)
        {
            frames.PrintMeasure($"{_options.BenchSprites} sprites");
        }
        else if (_options.BenchMeasure)
        {
            frames.PrintMeasure(_runtime.Scenes.ActiveSceneName);
        }

        app.NotifyQuitting();
        renderer.Dispose();
        Raylib.CloseWindow();
        return exitCode;
    }

    /// <summary>
    /// Pictures are drawn for the largest the game can become on a screen of this size (fullscreen is one key
    /// away), in quarter steps: a smaller screen gets smaller pictures and saves memory. Above a 1080-pixel-high
    /// game they stay at scale 1, since the wide backgrounds would outgrow what many graphics cards take in one
    /// texture.
    /// </summary>
    public static float PictureScale(int screenWidth, int screenHeight)
    {
        var gameHeight = Math.Min(screenHeight, screenWidth / GameAspect);
        return gameHeight <= 0 ? 1f : Math.Clamp(MathF.Ceiling(gameHeight / 1080f * 4f) / 4f, 0.5f, 1f);
    }

    /// <summary>The picture scale for the monitor the open window is on.</summary>
    public static float MonitorPictureScale()
    {
        var monitor = Raylib.GetCurrentMonitor();
        return PictureScale(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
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
            if (!Raylib.ExportImage(image, full) || !Commands.PngCheck.Holds(full, image.Width, image.Height, out var problem))
            {
                _log.LogError("Could not write the screenshot {File}", full);
                return false;
            }

            if (problem is not null)
            {
                _log.LogError("The screenshot {File} is broken: {Problem}", full, problem);
                return false;
            }

            _log.LogInformation("Screenshot written to {File}", full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.LogError("Could not write the screenshot {File}: {Reason}", file, Commands.WritePlace.Reason(e));
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// The window's side of the frame: the mouse or touch and keys in, the frame's length off the real clock
    /// (a fixed step while measuring or capturing), the picture out; F11, the last frame's screenshot and the
    /// frame-rate measure of the command line.
    /// </summary>
    private sealed class WindowFrames(GameWindow window, RaylibRenderer renderer, Application app, bool measuring, WindowScreenCapture capture) : IFrameBackend
    {
        private readonly RaylibInput _input = new();
        private readonly List<(double Ms, string Scene)>? _frameTimes = window._options.FrameTimes is null ? null : new(Math.Max(1024, window._options.Frames));
        private readonly Stopwatch _clock = Stopwatch.StartNew();
        private readonly Stopwatch _engineTime = new();
        private readonly int _warmup = window.Warmup;
        private TimeSpan _measureFrom = TimeSpan.Zero;
        private TimeSpan _cpuFrom = TimeSpan.Zero;
        private readonly ShownFrame _shown = new();
        private readonly Bench.WindowTour? _tour = window._options.BenchTour ? new Bench.WindowTour(window._runtime) : null;
        private RectI _area;
        private RectI _shownArea;
        private System.Numerics.Vector2 _lastPointer;
        private bool _focused = true;
        private double _frameStart;
        private int _frames;
        private bool _done;

        public int ExitCode { get; private set; }

        public bool KeepsRunning => !_done && !Raylib.WindowShouldClose() && !app.QuitRequested;

        public float BeginFrame(Runtime runtime)
        {
            _area = window.UpdateScreen();
            _input.Update(runtime, _area);
            if (runtime.Input.KeyWentDown(Engine.Input.Key.F11))
            {
                // The window takes its new size by the next frame, which lays itself out again.
                Raylib.ToggleBorderlessWindowed();
            }
            if (_frames == _warmup)
            {
                _engineTime.Restart();
                renderer.ResetMeasure();
            }
            else
            {
                _engineTime.Start();
            }

            // Off the real clock, not raylib's: a frame the window does not draw has no raylib frame time.
            var now = _clock.Elapsed.TotalSeconds;
            var seconds = now - _frameStart;
            _frameStart = now;
            return measuring ? CaptureFrameSeconds : (float)seconds;
        }

        public void Present(FrameDraw frame)
        {
            _engineTime.Stop();
            var options = window._options;
            var last = options.Frames > 0 && _frames + 1 >= options.Frames;
            if (!measuring && !last && !ShouldDraw(frame))
            {
                // Nothing new to show: the screen keeps the last frame; the input is read as the drawing would.
                Raylib.PollInputEvents();
                _frames++;
                WaitForCap();
                return;
            }

            Raylib.BeginDrawing();
            renderer.Draw(frame, _area);
            capture.TakeIfAsked();
            _frames++;
            if (last && options.Screenshot is { } file)
            {
                ExitCode = window.SaveScreenshot(file) ? 0 : 1;
                if (options.PlainScreenshot is { } plainFile)
                {
                    // The same frame again, cleared and blended throughout: the picture the usual drawing must equal.
                    renderer.Plain = true;
                    renderer.Draw(frame, _area);
                    ExitCode |= window.SaveScreenshot(plainFile) ? 0 : 1;
                }
            }

            Raylib.EndDrawing();
            _frameTimes?.Add((_clock.Elapsed.TotalMilliseconds, window._runtime.Scenes.ActiveSceneName));
            if (_frames == _warmup)
            {
                _measureFrom = _clock.Elapsed;
                _cpuFrom = Process.GetCurrentProcess().TotalProcessorTime;
            }

            _shown.Remember(frame);
            _shownArea = _area;
            _tour?.AfterFrame();
            _done = last || _tour?.Done == true;
            if (!measuring)
            {
                WaitForCap();
            }
        }

        /// <summary>Frames drawn and frames the screen kept, for the idle measure.</summary>
        public DrawPacing Pacing { get; } = new();

        private bool ShouldDraw(FrameDraw frame)
        {
            // A resize, a change of focus or a scene's pictures still to upload draw at once.
            var changed = _area != _shownArea || Raylib.IsWindowResized() || Raylib.IsWindowFocused() != _focused
                || capture.Asked || frame.Upcoming.Count > 0 || _shown.Differs(frame);
            _focused = Raylib.IsWindowFocused();
            var input = window._runtime.Input;
            var touched = input.PointerHeld || input.PointerReleasedThisFrame || input.PointerPosition != _lastPointer || _input.AnyControlHeld;
            _lastPointer = input.PointerPosition;
            return Pacing.ShouldDraw(_clock.Elapsed.TotalSeconds, changed, touched);
        }

        private void WaitForCap()
        {
            var left = _frameStart + CapFrameSeconds - _clock.Elapsed.TotalSeconds;
            if (left > 0)
            {
                Thread.Sleep(TimeSpan.FromSeconds(left));
            }
        }

        public void WriteFrameTimes(string file)
        {
            try
            {
                File.WriteAllLines(file, _frameTimes!.Select(f => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{f.Ms:F2} {f.Scene}")));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                window._log.LogError("Could not write the frame times to {File}: {Reason}", file, Commands.WritePlace.Reason(e));
            }
        }

        public void PrintMeasure(string what)
        {
            var seconds = (_clock.Elapsed - _measureFrom).TotalSeconds;
            var measured = Math.Max(1, _frames - _warmup);
            var screen = (double)Math.Max(1, _area.Width * _area.Height);
            Console.WriteLine(
                $"{what}, {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}: {measured / Math.Max(seconds, 1e-9):F1} frames per second over {measured} frames, " +
                $"{renderer.BatchCount} batches a frame, {_engineTime.Elapsed.TotalMilliseconds / measured:F2} ms a frame in the engine (step, sound and draw lists), " +
                $"{renderer.SubmitMicrosecondsPerQuad:F3} µs a quad to fill and upload vertices, {renderer.CpuMicrosecondsPerQuad:F3} µs a quad with the driver's draws, " +
                (renderer.CountFill ? $"{renderer.PixelsFilled / measured / screen:F2} screens of pixels filled a frame, " : string.Empty) +
                $"{(Process.GetCurrentProcess().TotalProcessorTime - _cpuFrom).TotalMilliseconds / measured:F2} ms of processor time a frame (all threads)");
        }
    }
}
