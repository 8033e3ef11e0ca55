/*
 * Drives `save pack` and `save dump` through Cli, using JSON and save files in a temporary folder.
 * The constants build on each other: Record is a bare save record, Side a side record, and Save
 * wraps both with a scene name. Tests of good input compare a dump with the text that was packed,
 * while the theories spoil one part of the input or aim at a bad path, then check the exit code,
 * the message and that the target file is untouched or absent.
 */
namespace Playtown.Desktop.Tests.Commands;

public sealed class SaveCommandTests : IDisposable
{
    /// <summary>
    /// One saved object, so the position arrays hold one value each. The text is compact and
    /// compared character for character with `dump --compact`, so its key order and number spelling
    /// must stay as the command prints them.
    /// </summary>
    private const string Record = """{"arrayOfPositionsX":[1.5],"arrayOfPositionsY":[2],"arrayOfPositionsZ":[0],"arrayOfLocalScaleX":[1],"arrayOfBaseSortingOrder":[120],"arrayOfSortingLayerName":["Default"],"arrayOfIsAllowToDrag":[true],"arrayOfActiveStatus":[true],"arrayOfGeneratorObjectUsed":[],"arrayOfSwitcherObjectsUsed":[false],"arrayOfStateChangerObjectsUsed":[],"arrayOfStructure":[[0,-1]],"CameraX":-4.25}""";

    /// <summary>
    /// Its single entry is what the `entries[0]` messages point at. The BadSaves rows find their
    /// place by exact pieces of this text, such as `[3,0]`, so a change here must be carried into
    /// them.
    /// </summary>
    private const string Side = """{"version":1,"entries":[{"kind":"clothing","path":"Rack/Garment1","text":"","numbers":[3,0]}]}""";

    /// <summary>
    /// With three dollar signs, only three braces open or close an inserted value, and a single
    /// brace is plain JSON. Of the four braces after `Side`, three close the insertion and the last
    /// closes the object.
    /// </summary>
    private const string Save = $$$"""{"scene":"Kitchen","record":{{{Record}}},"side":{{{Side}}}}""";

    private readonly string _folder = Directory.CreateTempSubdirectory("playtown-save-command-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Dumps the same save in both layouts: the compact one must equal the packed text, and the
    /// indented one must be accepted by `pack` again.
    /// </summary>
    [Fact]
    public void PackThenDump_GivesBackTheJson()
    {
        var json = Path.Combine(_folder, "in.json");
        var save = Path.Combine(_folder, "Kitchen.dat");
        File.WriteAllText(json, Record);

        Assert.Equal(0, Cli.Run("save", "pack", json, save).Code);
        var (code, output, _) = Cli.Run("save", "dump", "--compact", save);
        var (_, indented, _) = Cli.Run("save", "dump", save);

        Assert.Equal(0, code);
        Assert.Equal(Record, output.TrimEnd());
        // Line endings are evened out first, so the check is on the two-space indent and not on
        // the platform's newline.
        Assert.StartsWith("{\n  \"arrayOfPositionsX\": [\n    1.5\n  ],\n", indented.ReplaceLineEndings("\n"), StringComparison.Ordinal);
        File.WriteAllText(json, indented);
        Assert.Equal(0, Cli.Run("save", "pack", json, save).Code);
    }

    /// <summary>Bad paths and records, each with the game's first words about it; nothing is written.</summary>
    public static TheoryData<string, string, string> BadInputs => new()
    {
        { "dump {folder}", "{folder} is a folder, not a save file", string.Empty },
        { "dump {folder}/none.dat", "{folder}/none.dat does not exist", string.Empty },
        { "pack {folder} {folder}/Kitchen.dat", "{folder} is a folder, not a JSON file", string.Empty },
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
        // An empty third column keeps the good record, so only the path is at fault. "[1.5, 3]"
        // gives two X positions against one Y, which is the 2 and 1 in the message.
        var record = positionsX.Length > 0 ? Record.Replace("[1.5]", positionsX, StringComparison.Ordinal) : Record;
        File.WriteAllText(Path.Combine(_folder, "in.json"), record);

        // The folder is filled in before the text is split at spaces, so no argument, the
        // temporary path included, may contain a space.
        var (code, output, error) = Cli.Run(args.Replace("{folder}", _folder, StringComparison.Ordinal).Split(' ').Prepend("save").ToArray());

        Assert.Equal(1, code);
        Assert.Empty(output);
        Assert.StartsWith(message.Replace("{folder}", _folder, StringComparison.Ordinal), error, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(_folder, "Kitchen.dat")));
    }

    /// <summary>Places `save pack` must not write over: only a new path or a regular file the person may write is written.</summary>
    public static TheoryData<string, string> Targets => new()
    {
        { "/dev/full", "Cannot write /dev/full: /dev/full is not a regular file (a device, a pipe or the like), so it is not written over" },
        { "{folder}", "Cannot write {folder}: {folder} is a folder; give a file name" },
        { "{folder}/in.json", "Cannot write {folder}/in.json: {folder}/in.json is the file being read; write to another file" },
        { "{folder}/link.json", "Cannot write {folder}/link.json: {folder}/link.json is the file being read; write to another file" },
        { "{folder}/Kept.dat", "Cannot write {folder}/Kept.dat: {folder}/Kept.dat is read-only, so it is not written over" },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void PackOntoWhatIsNotANewOrWritableFile_IsRefused_AndLeavesItAsItWas(string target, string message)
    {
        // Only root may write a device; run as anyone else the system refuses anyway, so there is nothing to show.
        if (target.StartsWith("/dev/", StringComparison.Ordinal) && (!OperatingSystem.IsLinux() || Environment.UserName != "root"))
        {
            return;
        }

        var json = Path.Combine(_folder, "in.json");
        File.WriteAllText(json, Record);
        // The link has another name but leads to the input, so comparing path texts alone would
        // not find that `pack` is about to write over what it reads.
        File.CreateSymbolicLink(Path.Combine(_folder, "link.json"), json);
        var kept = Path.Combine(_folder, "Kept.dat");
        File.WriteAllText(kept, "an old save");
        File.SetAttributes(kept, FileAttributes.ReadOnly);
        var path = target.Replace("{folder}", _folder, StringComparison.Ordinal);
        // -1 stands for no file. File.Exists is false for a folder, so the `{folder}` row compares
        // -1 with -1.
        var before = File.Exists(path) ? new FileInfo(path).Length : -1;

        var (code, output, error) = Cli.Run("save", "pack", json, path);

        Assert.Equal((1, string.Empty), (code, output));
        Assert.Equal(message.Replace("{folder}", _folder, StringComparison.Ordinal), error.TrimEnd());
        Assert.Equal(before, File.Exists(path) ? new FileInfo(path).Length : -1);
        // Checked for each target, because in the in.json and link.json rows the input is itself
        // what a wrong write would destroy.
        Assert.Equal(Record, File.ReadAllText(json));
        Assert.Equal("an old save", File.ReadAllText(kept));
        // Windows will not delete a read-only file, so the mark is taken off before Dispose
        // removes the folder.
        File.SetAttributes(kept, FileAttributes.Normal);
    }

    [Fact]
    public void DumpOfABrokenFile_PrintsTheReasonAndFails()
    {
        var save = Path.Combine(_folder, "Broken.dat");
        // Four bytes are too few for a save, so the reader runs out of data; the test wants that
        // reason on the error stream and nothing on the output.
        File.WriteAllBytes(save, [0, 1, 0, 0]);

        var (code, output, error) = Cli.Run("save", "dump", save);

        Assert.Equal(1, code);
        Assert.Empty(output);
        Assert.Contains("the file ends early", error, StringComparison.Ordinal);
    }

    [Fact]
    public void DumpOfAFileWithADamagedTrailer_PrintsTheRecordItStillHolds_AndSaysWhatIsLost()
    {
        var json = Path.Combine(_folder, "in.json");
        var save = Path.Combine(_folder, "Kitchen.dat");
        File.WriteAllText(json, Save);
        Assert.Equal(0, Cli.Run("save", "pack", json, save).Code);
        var bytes = File.ReadAllBytes(save);
        // Flipping a bit leaves the length as it was, so the damage shows up as a checksum
        // mismatch and not as a file that ends early.
        bytes[^20] ^= 0x10; // inside the side record: the checksum fails, the record before it is whole
        File.WriteAllBytes(save, bytes);

        var (code, output, error) = Cli.Run("save", "dump", "--compact", save);

        // Rescuing the record counts as success. The warning goes to the error stream, so the
        // output remains plain JSON that can be saved to a file.
        Assert.Equal(0, code);
        // The bare record comes back, not the scene and side wrapper that was packed.
        Assert.Equal(Record, output.TrimEnd());
        Assert.StartsWith($"Warning: {save} is not a readable save: its checksum does not match", error, StringComparison.Ordinal);
        Assert.Contains("side record are lost", error, StringComparison.Ordinal);
    }

    [Fact]
    public void PackOfBadJson_SaysWhereAndWritesNothing()
    {
        var json = Path.Combine(_folder, "bad.json");
        var save = Path.Combine(_folder, "Kitchen.dat");
        // The value is valid JSON of the wrong type, so the refusal comes with a path to the
        // element, `[0]` being its place in the array.
        File.WriteAllText(json, Record.Replace("[120]", "[\"a lot\"]", StringComparison.Ordinal));

        var (code, _, error) = Cli.Run("save", "pack", json, save);

        Assert.Equal(1, code);
        Assert.Contains("$.arrayOfBaseSortingOrder[0]: expected a 32-bit integer", error, StringComparison.Ordinal);
        Assert.False(File.Exists(save));
    }

    /// <summary>Saves with a side record, each with one thing wrong and what `save pack` says of it; nothing is written.</summary>
    public static TheoryData<string, string, string> BadSaves => new()
    {
        { "\"version\":1", "\"version\":2", "$.side.version: this game reads side records of version 1, not 2" },
        { "[3,0]", "[3,\"folded\"]", "$.side.entries[0].numbers[1]: expected a 32-bit float" },
        { "\"path\":\"Rack/Garment1\",", "", "$.side.entries[0].path: missing" },
        { "\"text\":\"\"", "\"text\":null", "$.side.entries[0].text: expected a string" },
        { "\"numbers\"", "\"colour\":2,\"numbers\"", "$.side.entries[0].colour: not a key here; expected kind, path, text, numbers" },
        { "}]}}", "},{\"kind\":\"clothing\",\"path\":\"Rack/Garment1\",\"text\":\"\",\"numbers\":[1]}]}}", "$.side.entries[1]: a second entry for clothing Rack/Garment1, after entries[0]" },
        { ",\"side\":{", ",\"left\":{", "$.left: not a key here; expected scene, record, side" },
        { "\"scene\":\"Kitchen\",", "", "$.scene: missing; a side record belongs to a scene, so name it" },
        { Side, "\"none\"", "$.side: expected an object with the side record's version and entries" },
        { "\"Kitchen\"", "\"\"", "$.scene: expected the scene's name, not an empty string" },
        { "[120]", "[\"a lot\"]", "$.record.arrayOfBaseSortingOrder[0]: expected a 32-bit integer" },
        { "[1.5]", "[1.5, 3]", "the arrays of the saved objects disagree in length: arrayOfPositionsX has 2, arrayOfPositionsY has 1" },
        { "[3,0]", "[3,1.7e308]", "$.side.entries[0].numbers[1]: 1.7e308 is out of range; a 32-bit float is from -3.4028235e38 to 3.4028235e38" },
        { "[120]", "[99999999999]", "$.record.arrayOfBaseSortingOrder[0]: 99999999999 is out of range; a 32-bit integer is from -2147483648 to 2147483647" },
        { "[120]", "[\n  N]", "line 2, column 3: 'N' is an invalid start of a value; expected a value there (a number, a string in double quotes, true, false, null, [ or {)" },
        { "\"CameraX\":", "\"CameraX\" ", "line 1, column " },
    };

    [Theory]
    [MemberData(nameof(BadSaves))]
    public void BadWholeSaves_AreRefusedInWords(string part, string replacement, string message)
    {
        var json = Path.Combine(_folder, "in.json");
        var save = Path.Combine(_folder, "Kitchen.dat");
        File.WriteAllText(json, Save.Replace(part, replacement, StringComparison.Ordinal));

        var (code, output, error) = Cli.Run("save", "pack", json, save);

        Assert.Equal(1, code);
        Assert.Empty(output);
        // Looked for anywhere in the text, because the message opens with the JSON file's path,
        // which the next check covers.
        Assert.Contains(message, error, StringComparison.Ordinal);
        Assert.StartsWith(json + " is not a save record", error, StringComparison.Ordinal);
        Assert.False(File.Exists(save));
    }

    [Fact]
    public void PackOfAWholeSave_WritesItsTrailer_AndNotesAFileNameTheGameWouldNotRead()
    {
        var json = Path.Combine(_folder, "in.json");
        var save = Path.Combine(_folder, "Kitchen.dat");
        // Only the scene name changes; the target is still Kitchen.dat. That mismatch earns a
        // note, not a failure, so the exit code stays 0.
        File.WriteAllText(json, Save.Replace("Kitchen", "Shop", StringComparison.Ordinal));

        var (code, output, error) = Cli.Run("save", "pack", json, save);

        Assert.Equal(0, code);
        Assert.Equal($"Wrote {save}, the save of 'Shop' with its side record (1 entry)", output.TrimEnd());
        Assert.Equal("Note: the game reads the save of 'Shop' only as Shop.dat in its data folder", error.TrimEnd());
        // With the trailer whole, the dump gives back the scene, record and side together, equal
        // to the input text.
        Assert.Equal(File.ReadAllText(json), Cli.Run("save", "dump", "--compact", save).Output.TrimEnd());
    }
}
