/*
 * Checks what the game command answers before a window would open: refused options, a display that
 * is absent or too small, and missing content. The option cases go through the whole command-line
 * parser, while the others call WindowFits and MissingContent directly with made-up displays and
 * folders. Each case has its own temporary folder, whose path replaces the {folder} mark in
 * arguments and expected text.
 */
using System.CommandLine;
using Playtown.Desktop.Commands;
using Playtown.Desktop.Platform;

namespace Playtown.Desktop.Tests.Commands;

public sealed class GameCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("playtown-game-command-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Bad options, each with the first line the game answers; none of them opens a window.</summary>
    public static TheoryData<string, string> BadOptions => new()
    {
        { "--frames -1", "--frames must be 1 or more, not -1 (leave it out to play until the window is closed)." },
        { "--frames 0", "--frames must be 1 or more, not 0 (leave it out to play until the window is closed)." },
        { "--screenshot shot.png", "--screenshot needs --frames N: the picture is of frame N, and the game then exits." },
        { "--width 2147483647", "--width must be from 320 to 16384 pixels, not 2147483647." },
        { "--width 100000 --height 100000", "--width must be from 320 to 16384 pixels, not 100000." },
        { "--height 10", "--height must be from 180 to 16384 pixels, not 10." },
        { "--frames 1 --screenshot {folder}", "--screenshot: {folder} is a folder; give a file name ending in .png" },
        { "--frames 1 --screenshot {folder}/note.txt/shot.png", "--screenshot: {folder}/note.txt is a file, so it cannot hold shot.png" },
        { "--frames many", "--frames takes a whole number, not 'many'." },
        { "--width 12.5", "--width takes a whole number, not '12.5'." },
    };

    [Theory]
    [MemberData(nameof(BadOptions))]
    public void BadOptions_AreRefused_WithTheirReasonFirst(string args, string firstLine)
    {
        File.WriteAllText(Path.Combine(_folder, "note.txt"), "not a folder");
        var error = new StringWriter();

        // Splitting at spaces does no shell quoting, so a row cannot hold an argument with a space
        // in it.
        var code = GameCommand.Create().Parse(args.Replace("{folder}", _folder, StringComparison.Ordinal).Split(' ')).Invoke(new InvocationConfiguration { Output = new StringWriter(), Error = error });

        // Text that is not a number must end with the same code as a number out of range.
        Assert.Equal(1, code);
        Assert.Equal(firstLine.Replace("{folder}", _folder, StringComparison.Ordinal), error.ToString().Split('\n')[0].TrimEnd());
    }

    /// <summary>
    /// Each row gives the display's problem, width and height, whether a screenshot is wanted, and
    /// then the expected exit code and message; a null exit lets the game go on. On 800x600 the
    /// width is the tighter limit: 800 / 1280 = 0.625, and 720 * 0.625 = 450, hence 800x450. With a
    /// screenshot the same display is refused instead, so a picture is not quietly taken at another
    /// size. A size of 0x0 without a problem passes.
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

        // WindowFits takes the options by ref and writes a reduced size back into them, which is
        // checked below.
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
        // One folder is built up step by step: first without content, then with a scenes folder
        // but no list, then with the list. Null at the end means nothing is missing, even though
        // no file for the listed Playroom scene exists, so this check does not look for the scenes
        // themselves.
        var program = Directory.CreateDirectory(Path.Combine(_folder, "game")).FullName;

        Assert.Contains($"no content folder beside the program ({program})", GameCommand.MissingContent(program), StringComparison.Ordinal);
        Directory.CreateDirectory(Path.Combine(program, "content", "scenes"));
        Assert.Contains("build-list.txt is missing", GameCommand.MissingContent(program), StringComparison.Ordinal);
        File.WriteAllText(Path.Combine(program, "content", "scenes", "build-list.txt"), "Playroom\n");
        Assert.Null(GameCommand.MissingContent(program));
    }
}
