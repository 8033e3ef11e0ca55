/*
 * Takes a save through dump and pack and compares what LevelSaveFile reads before and after. The
 * playroom's bytes come from the PlayroomSave fixture that the collection shares, and the
 * record-only save from a sample file. One theory covers three cases, and its last checks differ
 * by case: the dump's form, the one edited number, or equal bytes.
 */
using System.Text.Json.Nodes;
using Playtown.Game.Persistence;
using Playtown.Game.Persistence.Side;

namespace Playtown.Desktop.Tests.Commands;

/// <summary>A save through `save dump`, an edit or none, and `save pack`, then read by the game as it reads its saves.</summary>
[Collection(InProcessGame.Name)]
public sealed class SaveRoundTripTests(PlayroomSave playroom) : IDisposable
{
    private const string Garment = "ClothesRack/Rail/Hook4/Garment4";

    private readonly string _folder = Directory.CreateTempSubdirectory("playtown-save-round-trip-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The labels also choose the case: the test looks for "record alone" and "garment" in them, so
    /// rewording one can change what it runs.
    /// </summary>
    public static TheoryData<string> Saves => new(["the playroom's save", "a save of the record alone", "the playroom's save with one garment changed"]);

    [Theory]
    [MemberData(nameof(Saves))]
    public void DumpThenPack_GivesTheGameTheSaveAsDumped(string save)
    {
        var legacy = save.Contains("record alone", StringComparison.Ordinal);
        var edited = save.Contains("garment", StringComparison.Ordinal);
        var original = Path.Combine(_folder, "Playroom.dat");
        File.WriteAllBytes(original, legacy ? File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Commands", "Samples", "small.dat")) : playroom.Bytes);
        // Read before anything else, both to prove the starting file is good and to keep its
        // record and side for comparison.
        Assert.True(LevelSaveFile.TryRead(original, "Playroom", out var before, out var sideBefore, out var reason), reason);

        var (code, dump, error) = Cli.Run("save", "dump", original);
        Assert.True(code == 0, error);
        var json = Path.Combine(_folder, "Playroom.json");
        File.WriteAllText(json, edited ? WithGarment(dump, 2) : dump);
        // A folder of its own lets the packed file keep the name Playroom.dat beside the original.
        // The name matches the scene, so `pack` has no note to give and the error text must be
        // empty.
        var packed = Path.Combine(Directory.CreateDirectory(Path.Combine(_folder, "packed")).FullName, "Playroom.dat");
        (code, _, error) = Cli.Run("save", "pack", json, packed);
        Assert.True(code == 0, error);
        Assert.Empty(error);

        Assert.True(LevelSaveFile.TryRead(packed, "Playroom", out var after, out var sideAfter, out reason), reason);
        Assert.Equal(LevelDataJson.ToJson(before), LevelDataJson.ToJson(after));
        if (legacy)
        {
            // A save without a side record dumps as the bare record, with no scene or side around
            // it.
            Assert.Equal(LevelDataJson.ToJson(before, indented: true), dump.TrimEnd());
            Assert.Null(sideAfter);
        }
        else if (edited)
        {
            Assert.Equal($"clothing {Garment}: now number 0 is 2 where the save has 0", SideRecord.FirstDifference(sideBefore!, sideAfter!));
        }
        else
        {
            // Guards the byte comparison below from passing on a save with next to nothing in its
            // side record.
            Assert.True(sideBefore!.Entries.Count > 10, $"the playroom saved only {sideBefore}");
            Assert.Equal(playroom.Bytes, File.ReadAllBytes(packed));
        }
    }

    // What a person repairing a save does: one number of one entry changed in the dump.
    private static string WithGarment(string dump, int outfit)
    {
        // Single throws unless exactly one clothing entry has this path. The starting 0 is
        // asserted because the expected difference, 2 where the save has 0, depends on it.
        var save = JsonNode.Parse(dump)!;
        var entry = save["side"]!["entries"]!.AsArray().Single(e => (string?)e!["path"] == Garment && (string?)e["kind"] == "clothing")!;
        Assert.Equal(0, (int)entry["numbers"]![0]!);
        entry["numbers"]![0] = outfit;
        return save.ToJsonString();
    }
}
