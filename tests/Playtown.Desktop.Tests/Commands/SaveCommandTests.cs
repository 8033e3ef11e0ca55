/*
 * Runs the save command in process, through the command-line parser, and checks its exit code,
 * standard output and standard error. Run builds a fresh root command and captures both streams,
 * so a call leaves nothing behind but the files it wrote. xUnit makes a new instance for each test
 * case, which gives each its own temporary folder, removed again by Dispose. Good input goes from
 * JSON to a save and back; bad input has to end with code 1 and an explanation on the error
 * stream.
 */
using System.CommandLine;
using Playtown.Desktop.Commands;

namespace Playtown.Desktop.Tests.Commands;

public sealed class SaveCommandTests : IDisposable
{
    /// <summary>
    /// Written compactly, in the key order and number format that dump prints, because the round
    /// trip compares text and not parsed values. The position arrays hold one entry each, so
    /// lengthening X alone makes them disagree.
    /// </summary>
    private const string Record = """{"arrayOfPositionsX":[1.5],"arrayOfPositionsY":[2],"arrayOfPositionsZ":[0],"arrayOfLocalScaleX":[1],"arrayOfBaseSortingOrder":[120],"arrayOfSortingLayerName":["Default"],"arrayOfIsAllowToDrag":[true],"arrayOfActiveStatus":[true],"arrayOfGeneratorObjectUsed":[],"arrayOfSwitcherObjectsUsed":[false],"arrayOfStateChangerObjectsUsed":[],"arrayOfStructure":[[0,-1]],"CameraX":-4.25}""";

    private readonly string _folder = Directory.CreateTempSubdirectory("playtown-save-command-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private (int Code, string Output, string Error) Run(params string[] args)
    {
        var root = new RootCommand { SaveCommand.Create() };
        var output = new StringWriter();
        var error = new StringWriter();
        var code = root.Parse(args).Invoke(new InvocationConfiguration { Output = output, Error = error });
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void PackThenDump_GivesBackTheJson()
    {
        var json = Path.Combine(_folder, "in.json");
        var save = Path.Combine(_folder, "Kitchen.dat");
        File.WriteAllText(json, Record);

        Assert.Equal(0, Run("save", "pack", json, save).Code);
        var (code, output, _) = Run("save", "dump", "--compact", save);
        var (_, indented, _) = Run("save", "dump", save);

        Assert.Equal(0, code);
        Assert.Equal(Record, output.TrimEnd());
        Assert.StartsWith("{\n  \"arrayOfPositionsX\": [\n    1.5\n  ],\n", indented.ReplaceLineEndings("\n"), StringComparison.Ordinal);
        // The indented form has to be accepted as input as well. Kitchen.dat exists by now, so
        // this also shows that pack can write over an earlier save.
        File.WriteAllText(json, indented);
        Assert.Equal(0, Run("save", "pack", json, save).Code);
    }

    /// <summary>Bad paths and records, each with the game's first words about it; nothing is written.</summary>
    public static TheoryData<string, string, string> BadInputs => new()
    {
        { "dump {folder}", "{folder} is a folder, not a save file", string.Empty },
        { "dump {folder}/none.dat", "{folder}/none.dat does not exist", string.Empty },
        { "pack {folder} {folder}/Kitchen.dat", "{folder} is a folder, not a JSON file", string.Empty },
        { "pack {folder}/in.json {folder}", "Cannot write {folder}: {folder} is a folder; give a file name", string.Empty },
        { "pack {folder}/in.json {folder}/in.json/Kitchen.dat", "Cannot write {folder}/in.json/Kitchen.dat: {folder}/in.json is a file, so it cannot hold Kitchen.dat", string.Empty },
        {
            "pack {folder}/in.json {folder}/Kitchen.dat",
            "{folder}/in.json is not a save record the game can restore: the arrays of the saved objects disagree in length: arrayOfPositionsX has 2, arrayOfPositionsY has 1",
            "[1.5, 3]"
        },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void BadInputs_AreRefusedInWords(string args, string message, string positionsX)
    {
        // The last case alone passes positions: [1.5, 3] gives X two entries against one for Y.
        // The other cases keep the valid record, so their failure comes from the paths.
        var record = positionsX.Length > 0 ? Record.Replace("[1.5]", positionsX, StringComparison.Ordinal) : Record;
        File.WriteAllText(Path.Combine(_folder, "in.json"), record);

        // The folder is filled in before the split on spaces, so its path must hold no space, or
        // one path would become several arguments.
        var (code, output, error) = Run(args.Replace("{folder}", _folder, StringComparison.Ordinal).Split(' ').Prepend("save").ToArray());

        Assert.Equal(1, code);
        Assert.Empty(output);
        Assert.StartsWith(message.Replace("{folder}", _folder, StringComparison.Ordinal), error, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(_folder, "Kitchen.dat")));
    }

    [Fact]
    public void DumpOfABrokenFile_PrintsTheReasonAndFails()
    {
        var save = Path.Combine(_folder, "Broken.dat");
        File.WriteAllBytes(save, [0, 1, 0, 0]);

        var (code, output, error) = Run("save", "dump", save);

        Assert.Equal(1, code);
        Assert.Empty(output);
        Assert.Contains("the file ends early", error, StringComparison.Ordinal);
    }

    [Fact]
    public void PackOfBadJson_SaysWhereAndWritesNothing()
    {
        var json = Path.Combine(_folder, "bad.json");
        var save = Path.Combine(_folder, "Kitchen.dat");
        // A string takes the place of the number 120, so the text is still valid JSON and just the
        // element's type is wrong. The message has to name that element by its path.
        File.WriteAllText(json, Record.Replace("[120]", "[\"a lot\"]", StringComparison.Ordinal));

        var (code, _, error) = Run("save", "pack", json, save);

        Assert.Equal(1, code);
        Assert.Contains("$.arrayOfBaseSortingOrder[0]: expected a 32-bit integer", error, StringComparison.Ordinal);
        Assert.False(File.Exists(save));
    }
}
