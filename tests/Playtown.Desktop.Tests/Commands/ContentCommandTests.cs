/*
 * Runs `content preview` and `content check` through Cli against small content folders built on
 * disk, and compares the exit code and printed text with the expected words. Each test writes its
 * files below `_folder`, then runs the command with `--root`, so the files must be complete before
 * that call. The table of broken content drives one theory, which lays down a sound base scene,
 * adds what certain cases need around it, and writes the broken file last.
 */
namespace Playtown.Desktop.Tests.Commands;

public sealed class ContentCommandTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so this initializer gives each
    /// theory row its own empty folder, and Dispose removes it with whatever the case wrote.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("playtown-content-command-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The folder exists but is empty, so the command fails for want of pictures and not for a
    /// missing root. The output path lies outside that root, and its absence afterwards shows that
    /// no blank sheet was left behind.
    /// </summary>
    [Fact]
    public void Preview_OfAFolderWithoutPictures_SaysSo_AndWritesNothing()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "empty"));
        var sheet = Path.Combine(_folder, "sheet.png");

        var (code, _, errors) = Cli.Run("content", "preview", "--root", Path.Combine(_folder, "empty"), "--out", sheet);

        Assert.Equal(1, code);
        Assert.Equal($"{_folder}/empty holds no pictures to draw.", errors.TrimEnd());
        Assert.False(File.Exists(sheet));
    }

    [Fact]
    public void Check_CountsItsProblemsInWords()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "scenes"));
        File.WriteAllText(Path.Combine(_folder, "scenes", "build-list.txt"), "Broken\n");
        // The list names Broken and its file exists, so the only fault is the bracket that is
        // opened here and never closed.
        File.WriteAllText(Path.Combine(_folder, "scenes", "Broken.yaml"), "objects: [\n  - name: A\n");
        var (code, output, errors) = Cli.Run("content", "check", "--root", _folder);

        Assert.Equal(1, code);
        Assert.StartsWith("scenes/Broken.yaml:", errors, StringComparison.Ordinal);
        // The leading colon and space tie down the whole number: a count of 11 would not end this
        // way. The singular word is part of the check.
        Assert.EndsWith(": 1 problem.", output.TrimEnd(), StringComparison.Ordinal);
    }

    /// <summary>
    /// It ends in a newline and its list items are indented by two spaces, so further items can be
    /// appended as text and still belong to `objects`.
    /// </summary>
    private const string Room = "objects:\n  - name: A\n";

    private const string Tone = "parts:\n  - { wave: sine, length: 0.1 }\n";

    /// <summary>
    /// Content the game cannot use as it stands, each with the one line `content check` answers (its start and
    /// its end): every case is one problem, said once, at the file and line to mend.
    /// </summary>
    public static TheoryData<string, string, string, string> BrokenContent => new()
    {
        { "scenes/build-list.txt", "# nothing yet\n", "scenes/build-list.txt: the build list names no scene, so the game can only start its built-in demo scene", string.Empty },
        { "scenes/build-list.txt", "Room\n\nAttic\n", "scenes/build-list.txt:3: scene 'Attic' has no file scenes/Attic.yaml", string.Empty },
        { "art/huge.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"8000\" height=\"8000\"><rect width=\"8000\" height=\"8000\"/></svg>", "art/huge.svg: picture is too large to draw: 8000x8000 pixels at 100 pixels a unit (80x80 units), past the most a picture may have (8192 pixels a side, 16 Mi pixels in all)", "smaller" },
        { "art/tall.svg", "<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 10 9000\"/>", "art/tall.svg: picture is too large to draw: 10x9000 pixels", string.Empty },
        { "sound/loud.yaml", "volume: 1e9\n" + Tone, "sound/loud.yaml:1: volume: the volume of a sound is from 0 to 1, not 1e9", string.Empty },
        { "sound/quiet.yaml", "parts:\n  - { wave: sine, length: 0.1, volume: -2 }\n", "sound/quiet.yaml:2: parts[0].volume: a part's volume is from 0 to 10, not -2", string.Empty },
        { "sound/early.yaml", "parts:\n  - { wave: sine, start: -1, length: 0.1 }\n", "sound/early.yaml:2: parts[0].start: a part starts at 0 seconds or later, and at most 60 seconds", string.Empty },
        { "sound/attack.yaml", "parts:\n  - { wave: sine, length: 0.1, envelope: { attack: -0.5 } }\n", "sound/attack.yaml:2: parts[0].envelope: the attack, in seconds, is from 0 to 60, not -0.5", string.Empty },
        { "sound/bat.yaml", "parts:\n  - { wave: sine, length: 0.1, pitch: 1e12 }\n", "sound/bat.yaml:2: parts[0].pitch: a pitch, in Hz, is from 20 to 20000, not 1e12", string.Empty },
        { "sound/long.yaml", "length: 300\n" + Tone, "sound/long.yaml:1: length: a sound lasts more than 0 and at most 60 seconds", string.Empty },
        { "sound/tune.yaml", "tempo: 60\nparts:\n  - { wave: sine, notes: \"C4:10\", repeat: 7 }\n", "sound/tune.yaml: the sound lasts 68.6 seconds; a sound is cut at 60 seconds", string.Empty },
        { "templates/t/ball.yaml", "name: Ball\nchildren:\n  - template: t/cup\n", "templates/t/cup.yaml:3: templates place each other in a loop: 't/ball' -> 't/cup' -> 't/ball'", string.Empty },
        { "templates/t/toy.yaml", "name: Toy\ncomponents:\n  - BoxCollider2D: { Size: [1, 1]\n  - SpriteRenderer: {}\nchildren:\n  - { name: Lid }\n", "templates/t/toy.yaml:4: syntax error", "(and 4 problems that follow from it where it is used, left out)" },
    };

    /// <summary>
    /// The two oversized pictures break different limits: 8000x8000 is 64,000,000 pixels, past 16
    /// Mi (16,777,216) though each side is under 8192, while 10x9000 has few pixels but one side
    /// over 8192.
    /// </summary>
    [Theory]
    [MemberData(nameof(BrokenContent))]
    public void Check_FindsWhatBreaksTheGame_OnceAndWhereItIs(string file, string text, string start, string end)
    {
        Write("scenes/build-list.txt", "Room\n");
        Write("scenes/Room.yaml", Room);
        // Ball places cup and cup places ball. The scene is written again with ball in it, so the
        // loop is also reached from a listed scene, yet must be told only once.
        if (file.StartsWith("templates/t/ball", StringComparison.Ordinal))
        {
            Write("templates/t/cup.yaml", "name: Cup\nchildren:\n  - template: t/ball\n");
            Write("scenes/Room.yaml", Room + "  - template: t/ball\n");
        }

        // The scene leans on the broken template in four places: two `set` blocks on its
        // SpriteRenderer and two saver paths to its Lid. These match the 4 follow-on problems the
        // expected ending counts as left out.
        if (file.StartsWith("templates/t/toy", StringComparison.Ordinal))
        {
            Write("scenes/Room.yaml", Room + "  - template: t/toy\n    set:\n      \":SpriteRenderer\": { SortingOrder: 3 }\n  - template: t/toy\n    name: Other\n    set:\n      \":SpriteRenderer\": { SortingOrder: 4 }\n"
                + "  - name: Saver\n    components:\n      - StateSaverAndLoader: { arrayOfAllObjects: [Toy/Lid, Other/Lid] }\n");
        }

        Write(file, text);

        var (code, output, errors) = Cli.Run("content", "check", "--root", _folder);

        // Assert.Single fails on a second line and returns the only one, which holds each case to
        // one report.
        var line = Assert.Single(errors.ReplaceLineEndings("\n").TrimEnd('\n').Split('\n'));
        Assert.StartsWith(start, line, StringComparison.Ordinal);
        // An empty `end` matches any line, so those rows check the start alone.
        Assert.EndsWith(end, line, StringComparison.Ordinal);
        Assert.Equal(1, code);
        Assert.EndsWith(": 1 problem.", output.TrimEnd(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Takes a path relative to `_folder` with forward slashes, creates the folders above it, and
    /// overwrites a file that is already there.
    /// </summary>
    private void Write(string file, string text)
    {
        var path = Path.Combine(_folder, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }
}
