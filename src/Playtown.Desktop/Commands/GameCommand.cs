using System.CommandLine;
using Microsoft.Extensions.Logging;
using Playtown.Desktop.Bench;
using Playtown.Desktop.Logging;
using Playtown.Engine;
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
        var benchSprites = new Option<int>("--bench-sprites") { Description = "Frame-rate test with this many sprites.", Hidden = true };
        var benchRaw = new Option<bool>("--bench-raw") { Description = "Frame-rate test drawn with raylib alone.", Hidden = true };

        var root = new RootCommand("Playtown: a free-play sandbox for young children.")
        {
            width, height, fullscreen, data, scene, frames, screenshot, realTime, benchSprites, benchRaw,
        };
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
            };
            if (options.BenchSprites > 0 && options.Frames <= 0)
            {
                options = options with { Frames = 300 };
            }

            if (options.BenchRaw && options.BenchSprites > 0)
            {
                RawSpriteBench.Run(options.BenchSprites, options.Frames, options.Width, options.Height);
                return 0;
            }

            return Run(options);
        });
        return root;
    }

    private static int Run(GameOptions options)
    {
        using var factory = LoggerFactory.Create(b => b
            .SetMinimumLevel(LogLevel.Information)
            .AddSimpleConsole(o => o.SingleLine = true));
        var paths = DataPaths.Resolve(options.DataFolder, factory.CreateLogger("Playtown"));
        using var file = new FileLoggerProvider(paths.LogFile);
        factory.AddProvider(file);
        var log = factory.CreateLogger("Playtown");
        try
        {
            var runtime = new Runtime(new RuntimeOptions { Logger = log, Paths = paths, Definition = Game.PlaytownGame.Definition });
            return new GameWindow(options, runtime).Run();
        }
        catch (Exception e)
        {
            log.LogCritical(e, "The game stopped: {Message}", e.Message);
            return 1;
        }
    }
}
