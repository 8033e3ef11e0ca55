/*
 * Checks the game's command line with tables of bad input and the message expected for it, in two
 * ways. One test calls Usage.Run in this process with string writers in place of the two output
 * streams; the other starts playtown.dll through dotnet, so that environment variables and the
 * real exit code and streams are covered too. The tables are static and are built without a test
 * instance, so they hold placeholders in braces, which Fill turns into paths once the instance's
 * temporary folder exists. Arguments and expected text go through the same Fill, so a message must
 * quote a path just as it was given.
 */
using System.Diagnostics;
using Playtown.Desktop.Commands;
using Playtown.Engine.Content;

namespace Playtown.Desktop.Tests.Commands;

/// <summary>
/// Mistakes on the command line, each refused with exit code 1 and one line on standard error before anything
/// is done (no window, no file written), and nothing on standard output.
/// </summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// Ends the message in the six rows about an unknown scene, so a change to the scene names,
    /// numbers or their order has to be made here as well. The row with 'playroom' shows that case
    /// counts: only 'Playroom' is a scene.
    /// </summary>
    private const string Scenes = "the scenes are 0 Start, 1 Loading, 2 Playroom, 3 MainMenu";
    /// <summary>
    /// A narrower list than Scenes, used by the soak rows: MainMenu is a scene, yet soak refuses
    /// it.
    /// </summary>
    private const string PlayScenes = "the play scenes are Playroom, Shop, Clinic";

    /// <summary>
    /// xUnit makes a new instance for each row, so each row gets a folder of its own with a unique
    /// name, and what one row leaves behind cannot affect another.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("playtown-command-line-").FullName;

    /// <summary>
    /// The one file has two uses: as {file} it is a path that exists but is not a folder, and it is
    /// the only entry the in-process test accepts in the folder afterwards.
    /// </summary>
    public CommandLineTests() => File.WriteAllText(Path.Combine(_folder, "note.txt"), "not a folder");

    /// <summary>
    /// Recursive because the folder is not empty: it holds at least note.txt. xUnit calls this
    /// after each row, whether it passed or failed.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>The arguments (placeholders: {folder} a fresh folder, {file} a file in it, {content} the content folder) and the start of the one line answered.</summary>
    public static TheoryData<string[], string> Mistakes => new()
    {
        { ["--scene", "Nowhere"], $"--scene: there is no scene 'Nowhere'; {Scenes}" },
        { ["--scene", "playroom"], $"--scene: there is no scene 'playroom'; {Scenes}" },
        { ["--scene", "999"], $"--scene: there is no scene '999'; {Scenes}" },
        { ["--scene", "-1"], $"--scene: there is no scene '-1'; {Scenes}" },
        { ["--scene", "../../etc/passwd"], $"--scene: there is no scene '../../etc/passwd'; {Scenes}" },
        { ["--scene", "Loading", "--next", "Attic"], $"--next: there is no scene 'Attic'; {Scenes}" },
        { ["--scene", ""], "--scene needs a value, not an empty one. See 'playtown --help'." },
        { ["--scene"], "--scene needs a value. See 'playtown --help'." },
        { ["--data", ""], "--data needs a value, not an empty one. See 'playtown --help'." },
        { ["--fullscreen", "maybe"], "'maybe' is not an option or a command here. See 'playtown --help'." },
        { ["bogus"], "'bogus' is not an option or a command here. See 'playtown --help'." },
        { ["--frames", "-1"], "--frames must be 1 or more, not -1 (leave it out to play until the window is closed). See 'playtown --help'." },
        { ["--frames", "0"], "--frames must be 1 or more, not 0 (leave it out to play until the window is closed). See 'playtown --help'." },
        { ["--frames", "many"], "--frames takes a whole number, not 'many'. See 'playtown --help'." },
        { ["--frames", "99999999999"], "--frames must be from 1 to 2147483647, not 99999999999 (leave it out to play until the window is closed). See 'playtown --help'." },
        { ["--height", "99999999999"], "--height must be from 180 to 16384 pixels, not 99999999999. See 'playtown --help'." },
        { ["--width", "12.5"], "--width takes a whole number, not '12.5'. See 'playtown --help'." },
        { ["--width", "2147483647"], "--width must be from 320 to 16384 pixels, not 2147483647. See 'playtown --help'." },
        { ["--width", "100000", "--height", "100000"], "--width must be from 320 to 16384 pixels, not 100000. See 'playtown --help'." },
        { ["--height", "10"], "--height must be from 180 to 16384 pixels, not 10. See 'playtown --help'." },
        { ["--screenshot", "shot.png"], "--screenshot needs --frames N: the picture is of frame N, and the game then exits. See 'playtown --help'." },
        { ["--frames", "1", "--screenshot", "{folder}/s.jpg"], "--screenshot: {folder}/s.jpg does not end in .png, and the file is written as PNG. See 'playtown --help'." },
        { ["--frames", "1", "--screenshot", "{folder}"], "--screenshot: {folder} is a folder; give a file name ending in .png. See 'playtown --help'." },
        { ["--frames", "1", "--screenshot", "{file}/shot.png"], "--screenshot: {file} is a file, so it cannot hold shot.png. See 'playtown --help'." },
        { ["--data", "{file}"], "The data folder {file} (from --data) cannot be used: it is a file, not a folder. See 'playtown --help'." },
        { ["--data", "{file}/saves"], "The data folder {file}/saves (from --data) cannot be used: {file} is a file, not a folder. See 'playtown --help'." },
        { ["--data", "/"], "The data folder / (from --data) cannot be used: it is the root of the file system. See 'playtown --help'." },
        { ["--data", "/dev/null"], "The data folder /dev/null (from --data) cannot be used: it is a file, not a folder. See 'playtown --help'." },
        { ["--data", "/proc"], "The data folder /proc (from --data) cannot be used: the system keeps no files there. See 'playtown --help'." },
        { ["--data", "{content}/saves"], "The data folder {content}/saves (from --data) cannot be used: it is inside the game's content folder {content}. See 'playtown --help'." },
        { ["soak", "--minutes", "-1"], "--minutes must be more than 0 and at most 10080, not -1. See 'playtown soak --help'." },
        { ["soak", "--minutes", "0"], "--minutes must be more than 0 and at most 10080, not 0. See 'playtown soak --help'." },
        { ["soak", "--minutes", "NaN"], "--minutes takes a number, not 'NaN'. See 'playtown soak --help'." },
        { ["soak", "--actions", "-3"], "--actions must be 1 or more, not -3. See 'playtown soak --help'." },
        { ["soak", "--actions", "0"], "--actions must be 1 or more, not 0. See 'playtown soak --help'." },
        { ["soak", "--seed", "99999999999"], "--seed must be from 0 to 2147483647, not 99999999999. See 'playtown soak --help'." },
        { ["soak", "--scene", "Nowhere"], $"--scene: 'Nowhere' is not a play scene; {PlayScenes}" },
        { ["soak", "--scene", "MainMenu"], $"--scene: 'MainMenu' is not a play scene; {PlayScenes}" },
        { ["soak", "--data", "{file}"], "The data folder {file} (from --data) cannot be used: it is a file, not a folder. See 'playtown soak --help'." },
        { ["save"], "save needs one of: dump, pack. See 'playtown save --help'." },
        { ["save", "pack", "{file}"], "save pack needs JSON and FILE. See 'playtown save pack --help'." },
        { ["save", "dump", ""], "FILE needs a value, not an empty one. See 'playtown save dump --help'." },
        { ["content", "preview"], "--out must be given. See 'playtown content preview --help'." },
        { ["content", "preview", "--out", "{folder}/sheet.jpg"], "--out: {folder}/sheet.jpg does not end in .png, and the file is written as PNG. See 'playtown content preview --help'." },
        { ["content", "preview", "--out", "{file}/sheet.png"], "--out: {file} is a file, so it cannot hold sheet.png. See 'playtown content preview --help'." },
        { ["content", "preview", "--root", "{folder}/nowhere", "--out", "{folder}/sheet.png"], "No content folder found at {folder}/nowhere. See 'playtown content preview --help'." },
        { ["content", "check", "--root", "{folder}/nowhere"], "No content folder found at {folder}/nowhere. See 'playtown content check --help'." },
        { ["content", "check", "--root", ""], "--root needs a value, not an empty one. See 'playtown content check --help'." },
    };

    /// <summary>
    /// A new mistake needs only a new row in the table. The expected text may stop short of the
    /// pointer to the help, as the scene rows do, because the start and the end of the line are
    /// checked separately.
    /// </summary>
    [Theory]
    [MemberData(nameof(Mistakes))]
    public void Mistakes_AreRefusedInOneLine_BeforeAnyWork(string[] args, string firstLine)
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        var code = Usage.Run(Program.CreateRoot(), [.. args.Select(Fill)], output, errors);

        // Compared as one pair, so a failure shows the exit code and any stray output together.
        Assert.Equal((1, string.Empty), (code, output.ToString()));
        // The final line break is trimmed before splitting; otherwise "message\n" would give two
        // entries, the second empty, and the check for a single line would fail. Split returns at
        // least one entry, so lines[0] exists even when nothing was printed.
        var lines = errors.ToString().ReplaceLineEndings("\n").TrimEnd('\n').Split('\n');
        Assert.StartsWith(Fill(firstLine), lines[0], StringComparison.Ordinal);
        // Holds for subcommands too: "See 'playtown soak --help'." ends the same way as "See
        // 'playtown --help'."
        Assert.EndsWith("--help'.", lines[0], StringComparison.Ordinal);
        Assert.Single(lines);
        // Lists files and folders alike, so a picture such as {folder}/sheet.png or a newly made
        // data folder would show up beside note.txt and fail the row.
        Assert.Equal(["note.txt"], Directory.GetFileSystemEntries(_folder).Select(Path.GetFileName));
    }

    /// <summary>The same mistakes made through the environment, in a real process.</summary>
    public static TheoryData<string, string, string[], string> ThroughTheEnvironment => new()
    {
        { "XDG_DATA_HOME", "/dev/null", [], "The data folder /dev/null/playtown (from XDG_DATA_HOME=/dev/null) cannot be used: /dev/null is a file, not a folder. See 'playtown --help'." },
        { "XDG_CACHE_HOME", "{file}", [], "The cache folder {file}/playtown (from XDG_CACHE_HOME={file}) cannot be used: {file} is a file, not a folder. See 'playtown --help'." },
        { "PLAYTOWN_DATA_DIR", "{file}", [], "The data folder {file} (from PLAYTOWN_DATA_DIR) cannot be used: it is a file, not a folder. See 'playtown --help'." },
        { "PLAYTOWN_DATA_DIR", "{folder}", ["--fullscreen", "maybe"], "'maybe' is not an option or a command here. See 'playtown --help'." },
        { "PLAYTOWN_DATA_DIR", "{folder}", ["--help"], string.Empty },
    };

    /// <summary>
    /// Here the expected text is the whole line, not just its start. An empty one marks the row
    /// where --help must succeed.
    /// </summary>
    [Theory]
    [MemberData(nameof(ThroughTheEnvironment))]
    public async Task AsARealProcess_MistakesGoToStandardError_AndHelpToStandardOutput(string variable, string value, string[] args, string firstLine)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "playtown.dll"));
        foreach (var a in args)
        {
            // Added one by one, so an argument reaches the game whole, without being split at
            // spaces or read by a shell.
            start.ArgumentList.Add(a);
        }

        // The child starts with a copy of this process's environment, so a data folder set on the
        // machine running the tests could otherwise decide the XDG rows. It must go before the
        // assignment below: three rows set this same variable, and removing it afterwards would
        // wipe their value.
        start.Environment.Remove("PLAYTOWN_DATA_DIR");
        start.Environment[variable] = Fill(value);
        using var process = Process.Start(start)!;
        // Both reads start before the wait. If a pipe filled up with nobody reading it, the game
        // would block on writing and the wait would run out.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(1)), "the game did not exit");

        // The help row: exit code 0, nothing on standard error, and the option list on standard
        // output, recognised by its mention of --scene.
        if (firstLine.Length == 0)
        {
            Assert.Equal((0, string.Empty), (process.ExitCode, await errors));
            Assert.Contains("--scene", await output, StringComparison.Ordinal);
            return;
        }

        Assert.Equal((1, string.Empty), (process.ExitCode, await output));
        // Only trailing white space is dropped, so any second line of errors makes the comparison
        // fail.
        Assert.Equal(Fill(firstLine), (await errors).TrimEnd());
    }

    /// <summary>
    /// For example, with the folder /tmp/x, "{file}/saves" becomes "/tmp/x/note.txt/saves". Text
    /// without placeholders, such as "--frames", comes back unchanged.
    /// </summary>
    private string Fill(string text) => text
        .Replace("{folder}", _folder, StringComparison.Ordinal)
        .Replace("{file}", Path.Combine(_folder, "note.txt"), StringComparison.Ordinal)
        .Replace("{content}", ContentLibrary.FindRoot()!, StringComparison.Ordinal);
}
