/*
 * Checks two questions asked before the game opens: whether its window suits the display, and
 * whether its content folder is in place. Both are put straight to GameCommand's static methods,
 * with a made-up DisplayState or a temporary folder, so no window or real display is needed.
 */
using System.CommandLine;
using Playtown.Desktop.Commands;
using Playtown.Desktop.Platform;

namespace Playtown.Desktop.Tests.Commands;

public sealed class GameCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("playtown-game-command-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The shrunk size keeps the window's shape: 800 / 1280 = 0.625 and 720 x 0.625 = 450, which
    /// fits in 600. A screenshot run is refused instead of shrunk.
    /// </summary>
    public static TheoryData<string?, int, int, bool, int?, string?> Displays => new()
    {
        { "no X server", 0, 0, false, 1, "no X server" },
        { null, 1920, 1080, false, null, null },
        { null, 0, 0, true, null, null },
        { null, 800, 600, false, null, "A 1280x720 window does not fit the 800x600 display; opening it at 800x450." },
        { null, 800, 600, true, 1, "A 1280x720 window does not fit the 800x600 display; give a --width and --height that do." },
    };

    [Theory]
    [MemberData(nameof(Displays))]
    public void TheWindow_OpensOnlyWhereTheDisplayTakesIt(string? problem, int width, int height, bool screenshot, int? exit, string? message)
    {
        var options = new GameOptions { Screenshot = screenshot ? "shot.png" : null, Frames = screenshot ? 1 : 0 };
        var errors = new StringWriter();

        // A null exit means the start may go on. The options go by reference because a shrunk size
        // is written back into them.
        Assert.Equal(exit, GameCommand.WindowFits(new DisplayState(problem, width, height), ref options, errors));
        Assert.Equal(message ?? string.Empty, errors.ToString().TrimEnd());
        if (message?.Contains("opening it at", StringComparison.Ordinal) == true)
        {
            Assert.Equal((800, 450), (options.Width, options.Height));
        }
    }

    [Fact]
    public void WithoutItsContentFolder_TheGameSaysWhereItLooked()
    {
        // The folder is filled step by step, since each stage must give the next answer: no
        // content folder, then no build list, then null for nothing missing.
        var program = Directory.CreateDirectory(Path.Combine(_folder, "game")).FullName;

        Assert.Contains($"no content folder beside the program ({program})", GameCommand.MissingContent(program), StringComparison.Ordinal);
        Directory.CreateDirectory(Path.Combine(program, "content", "scenes"));
        Assert.Contains("build-list.txt is missing", GameCommand.MissingContent(program), StringComparison.Ordinal);
        File.WriteAllText(Path.Combine(program, "content", "scenes", "build-list.txt"), "Playroom\n");
        Assert.Null(GameCommand.MissingContent(program));
    }
}
