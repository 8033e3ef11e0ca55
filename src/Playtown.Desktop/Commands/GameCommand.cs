/*
 * Defines the root command's options and runs what they ask for: a raw raylib yardstick or the
 * game in its window. The action gathers the parsed values into one options record, then passes it
 * through checks in a fixed order: content, scene names, data folder, display. The first check
 * that fails ends the run with an exit code and a reason on the error stream, before any window is
 * opened. The display check may replace the record with a smaller window size, so whatever runs
 * afterwards must use the updated one. For the game itself, preparation goes on beside the opening
 * of the window, and the two meet again before the first frame.
 */
using System.CommandLine;
using Microsoft.Extensions.Logging;
using Playtown.Desktop.Bench;
using Playtown.Desktop.Demo;
using Playtown.Desktop.Platform;
using Playtown.Engine.Content;
using Playtown.Engine.Storage;

namespace Playtown.Desktop.Commands;

/// <summary>The root command: runs the game in a window.</summary>
internal static class GameCommand
{
    public static RootCommand Create()
    {
        var width = new Option<int>("--width") { Description = "Window width in pixels.", DefaultValueFactory = _ => 1280 };
        var height = new Option<int>("--height") { Description = "Window height in pixels.", DefaultValueFactory = _ => 720 };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen (F11 toggles it)." };
        var data = new Option<string?>("--data") { Description = $"Data folder for saves, preferences and the log (overrides {DataPaths.DataDirVariable})." };
        var scene = new Option<string?>("--scene") { Description = "Start scene: a build-list name or index." };
        var frames = new Option<int>("--frames") { Description = "Draw this many frames, then exit." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as a PNG file (with --frames)." };
        var realTime = new Option<bool>("--realtime") { Description = "With --frames: run at the real frame rate and clock instead of fixed steps (for driving the window from outside)." };
        // Hidden options are parsed like the others but left out of the help text.
        var benchSprites = new Option<int>("--bench-sprites") { Description = "Frame-rate test with this many sprites.", Hidden = true };
        var benchRaw = new Option<bool>("--bench-raw") { Description = "Frame-rate test drawn with raylib alone.", Hidden = true };
        var benchRawShader = new Option<bool>("--bench-raw-shader") { Description = "With --bench-raw: shade as the engine does.", Hidden = true };
        var benchPicture = new Option<bool>("--bench-picture") { Description = "Frame-rate test of one full-screen picture drawn with raylib alone.", Hidden = true };
        var benchMeasure = new Option<bool>("--bench-measure") { Description = "With --frames: print the scene's frame rate, processor time, pixels filled and batches.", Hidden = true };
        var benchPlain = new Option<bool>("--bench-plain") { Description = "Clear the window and blend every quad, to compare pictures with.", Hidden = true };
        var plainShot = new Option<string?>("--bench-plain-screenshot") { Description = "With --screenshot: draw the last frame again the plain way and save it here.", Hidden = true };
        var benchTour = new Option<bool>("--bench-tour") { Description = "Visit every place twice and print the resident memory.", Hidden = true };
        var next = new Option<string?>("--next") { Description = "With --scene Loading: the place the loading scene leads to.", Hidden = true };
        var frameTimes = new Option<string?>("--frame-times") { Description = "Write each frame's end time and scene to this file.", Hidden = true };
        var loadLate = new Option<bool>("--bench-load-late") { Description = "Build each scene only when it loads (the scene-switch yardstick).", Hidden = true };

        // An option is recognised only if it is listed here; a new one also has to be read into
        // the options record below.
        var root = new RootCommand("Playtown: a free-play sandbox for young children.")
        {
            width, height, fullscreen, data, scene, frames, screenshot, realTime, benchSprites, benchRaw, benchRawShader, benchPicture, benchMeasure, benchPlain, plainShot, benchTour, next, frameTimes, loadLate,
        };
        OptionRules.WholeNumber(benchSprites, 1, 1_000_000);
        OptionRules.NoEmptyValues(root);

        GameOptionRules.Size(width, GameOptionRules.SmallestWidth);
        GameOptionRules.Size(height, GameOptionRules.SmallestHeight);
        GameOptionRules.FrameCount(frames);
        GameOptionRules.Screenshot(root, screenshot, frames);
        root.SetAction(parse =>
        {
            var options = new GameOptions
            {
                Width = parse.GetValue(width),
                Height = parse.GetValue(height),
                Fullscreen = parse.GetValue(fullscreen),
                DataFolder = parse.GetValue(data),
                StartScene = parse.GetValue(scene),
                Frames = parse.GetValue(frames),
                Screenshot = parse.GetValue(screenshot),
                RealTime = parse.GetValue(realTime),
                BenchSprites = parse.GetValue(benchSprites),
                BenchRaw = parse.GetValue(benchRaw),
                BenchRawShader = parse.GetValue(benchRawShader),
                BenchPicture = parse.GetValue(benchPicture),
                BenchMeasure = parse.GetValue(benchMeasure),
                BenchPlain = parse.GetValue(benchPlain),
                PlainScreenshot = parse.GetValue(plainShot),
                BenchTour = parse.GetValue(benchTour),
                NextScene = parse.GetValue(next),
                FrameTimes = parse.GetValue(frameTimes),
                BenchLoadLate = parse.GetValue(loadLate),
            };
            // The yardsticks need an end, so without a frame count they draw 300 frames. A count
            // of 0 means that none was given.
            if ((options.BenchSprites > 0 || options.BenchPicture) && options.Frames <= 0)
            {
                options = options with { Frames = 300 };
            }

            var errors = parse.InvocationConfiguration.Error;
            // The sprite test and the built-in demo scene do without the content folder, so they
            // are let through when it is missing.
            if (options.BenchSprites == 0 && !IsDemo(options.StartScene) && MissingContent() is { } missing)
            {
                errors.WriteLine(missing);
                return 1;
            }

            if (options.BenchSprites == 0 && SceneProblem(options) is { } unknown)
            {
                return Usage.Refuse(parse, errors, unknown);
            }

            // Nothing is written, not even the log, before the folders are known to be usable.
            if (DataFolderCheck.Problem(DataPaths.Resolve(options.DataFolder, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance), ContentLibrary.FindRoot()) is { } unusable)
            {
                return Usage.Refuse(parse, errors, unusable);
            }

            var display = DisplayProbe.Probe();
            // Passed by reference because a window too large for the screen may come back smaller;
            // the calls below take their width and height from the result.
            if (WindowFits(display, ref options, errors) is { } refused)
            {
                return refused;
            }

            // Both options are needed here: a sprite count without the raw option goes on to the
            // engine's own run below.
            if (options.BenchRaw && options.BenchSprites > 0)
            {
                RawSpriteBench.Run(options.BenchSprites, options.Frames, options.Width, options.Height, options.BenchRawShader);
                return 0;
            }

            if (options.BenchPicture)
            {
                RawPictureBench.Run(options.Frames, options.Width, options.Height);
                return 0;
            }

            return Run(options, display);
        });
        return root;
    }

    private static string? SceneProblem(GameOptions options)
    {
        // The start scene is judged first, and the `--next` name only when the start scene has no
        // problem, so one message is given at a time.
        var names = GameScenes.ListedNames();
        return GameScenes.UnknownScene("--scene", options.StartScene, names) ?? GameScenes.UnknownScene("--next", options.NextScene, names);
    }

    /// <summary>
    /// The comparison is exact, so a different case is not the demo; no scene given is not the demo
    /// either.
    /// </summary>
    private static bool IsDemo(string? scene) => string.Equals(scene, DemoScene.Name, StringComparison.Ordinal);

    /// <summary>Null when the game has its content folder; else where it looked, for the person who installed it.</summary>
    internal static string? MissingContent(string? programFolder = null)
    {
        var start = programFolder ?? AppContext.BaseDirectory;
        var root = ContentLibrary.FindRoot(start);
        var list = root is null ? null : Path.Combine(root, ContentLibrary.ScenesFolder, BuildList.FileName);
        // Finding the folder is not enough: the build list inside its scenes folder must exist
        // too.
        if (list is not null && File.Exists(list))
        {
            return null;
        }

        // A null path means that no content folder was found at all; otherwise the folder is there
        // and only the build list is missing, which the message names.
        return list is null
            ? $"The game's content was not found: there is no content folder beside the program ({Path.TrimEndingDirectorySeparator(start)}) or in a folder above it. Copy the content folder there (dotnet publish puts it beside the program); --scene {DemoScene.Name} plays the built-in demo scene."
            : $"The game's content is incomplete: {list} is missing.";
    }

    /// <summary>
    /// Null when the window can open as asked (a window larger than the screen is made to fit, unless its
    /// picture is wanted at that size); else the exit code, with the reason on standard error.
    /// </summary>
    internal static int? WindowFits(DisplayState display, ref GameOptions options, TextWriter errors)
    {
        // Without a display no window can open, so this comes before any question of size.
        if (!display.Reachable)
        {
            errors.WriteLine(display.Problem);
            return 1;
        }

        // When the display did not tell its size there is nothing to compare with, and the asked
        // size is taken as it is.
        if (!display.SizeKnown || (options.Width <= display.Width && options.Height <= display.Height))
        {
            return null;
        }

        // A screenshot or a sprite test is only meaningful at the size asked for, so these are
        // turned down instead of shrunk.
        if (options.Screenshot is not null || options.BenchSprites > 0)
        {
            errors.WriteLine($"A {options.Width}x{options.Height} window does not fit the {display.Width}x{display.Height} display; give a --width and --height that do.");
            return 1;
        }

        // The smaller ratio is used for both sides, which keeps the window's shape. 2560x1440 on a
        // 1280x800 display gives ratios of 0.5 and about 0.56, so 0.5 is taken and the window
        // becomes 1280x720. The smallest allowed sizes still win over the scaled ones.
        var scale = Math.Min((float)display.Width / options.Width, (float)display.Height / options.Height);
        var fitted = options with
        {
            Width = Math.Max(GameOptionRules.SmallestWidth, (int)(options.Width * scale)),
            Height = Math.Max(GameOptionRules.SmallestHeight, (int)(options.Height * scale)),
        };
        // Written before the options are replaced, since the message needs the asked size as well
        // as the fitted one.
        errors.WriteLine($"A {options.Width}x{options.Height} window does not fit the {display.Width}x{display.Height} display; opening it at {fitted.Width}x{fitted.Height}.");
        options = fitted;
        return null;
    }

    private static int Run(GameOptions options, DisplayState display)
    {
        GameStart.UseCompileProfile(options);

        // The game is prepared on another thread while this one opens the window. Pictures are drawn for the
        // screen's size: known now on a display that told it, else once the window says which monitor it is on.
        var pictureScale = new TaskCompletionSource<float>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (display.SizeKnown)
        {
            // With the size known, the scale is settled before preparation begins, so nothing
            // there has to wait for the window.
            pictureScale.SetResult(GameWindow.PictureScale(display.Width, display.Height));
        }

        // Preparation receives the scale as a task, not a value, which lets it start before the
        // window has named its monitor.
        var starting = GameStart.Begin(options, GameStart.ExpectedScreen(options, display.Width, display.Height), pictureScale.Task);
        var window = new GameWindow(options);
        var opened = window.Open();
        // The task must be completed even when the window failed to open, with a scale of 1, or
        // preparation waiting for it would never end and the next line would block. The Try form
        // leaves a scale that was set earlier untouched.
        pictureScale.TrySetResult(opened ? GameWindow.MonitorPictureScale() : 1f);
        // Blocks this thread until preparation is over. This also comes before the test for a
        // failed window, because the log to report it in belongs to the start, which is disposed
        // on leaving the method.
        using var start = starting.GetAwaiter().GetResult();
        if (!opened)
        {
            start.Log.LogError("The window could not be opened");
            return 1;
        }

        try
        {
            // Preparation can end without a runtime, in which case there is nothing to run and the
            // exit code is 1.
            return start.Runtime is { } runtime ? window.Run(start, runtime) : 1;
        }
        catch (Exception e)
        {
            // An exception from the running game ends here as a log entry and exit code 1, while
            // the log is still open.
            start.Log.LogCritical(e, "The game stopped: {Message}", e.Message);
            return 1;
        }
    }
}
