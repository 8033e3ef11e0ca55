/*
 * Checks the bytes of a save file from both ends: LevelSaveFile, which reads record and trailer
 * together, and NrbfReader, which reads the record alone. Most tests start from Written, a good
 * Playroom save, and either read it back or spoil it first. The rule throughout is all or nothing:
 * a refused file gives neither a record nor a side record, but a reason. A file holding only the
 * level record is still accepted, with a null side record.
 */
using Playtown.Game.Persistence;
using Playtown.Game.Persistence.Nrbf;
using Playtown.Game.Persistence.Side;
using Playtown.Game.Tests.Persistence.Nrbf;

namespace Playtown.Game.Tests.Persistence.Side;

/// <summary>The save file as this game writes it: the level record, then the trailer with the scene's name, the side record and a checksum.</summary>
public sealed class SaveFileLayoutTests
{
    /// <summary>
    /// The two entries differ in how many numbers they carry and in whether they have text, so both
    /// forms pass through the trailer.
    /// </summary>
    private static readonly SideRecord s_side = new([new SideEntry("person", "Cast/Leo", "Sit", 2, 1, 0, 0, 1), new SideEntry("locker", "Wardrobe", "", 1)]);

    private static byte[] Written() => LevelSaveFile.ToBytes(new SavedScene(LevelFixtures.Three(), s_side, "Playroom"));

    [Fact]
    public void Written_ReadsBackWhole_AndTheFormatsReadersSeeTheRecordAlone()
    {
        var bytes = Written();

        Assert.True(LevelSaveFile.TryParse(bytes, "Playroom.dat", "Playroom", out var record, out var side, out var reason), reason);
        NrbfWriterTests.AssertSame(LevelFixtures.Three(), record);
        Assert.Equal(s_side, side);

        // A reader of the format stops at the record's end: the trailer is after it.
        Assert.True(NrbfReader.TryRead(bytes, out var alone, out var end, out reason), reason);
        // The end must equal the length of the record written alone, which shows that the trailer
        // adds nothing inside the record.
        Assert.Equal(NrbfWriter.ToBytes(LevelFixtures.Three()).Length, end);
        NrbfWriterTests.AssertSame(LevelFixtures.Three(), alone);
    }

    [Theory]
    [MemberData(nameof(Samples.Names), MemberType = typeof(Samples))]
    public void FilesOfTheRecordAlone_StillRead_WithNoSideRecord(string sample)
    {
        Assert.True(LevelSaveFile.TryParse(Samples.Bytes(sample), sample, "Playroom", out var record, out var side, out var reason), reason);
        Assert.Equal(Samples.Json(sample), LevelDataJson.ToJson(record));
        Assert.Null(side);
    }

    /// <summary>
    /// Each case holds a function, so its bytes are built when the test runs. The last value is a
    /// piece of the expected reason, empty for the one case that reads well. In the bare record
    /// case three bytes are added, hence \"3 bytes\" in its reason.
    /// </summary>
    public static TheoryData<string, Func<byte[]>, string> Damaged => new()
    {
        { "another scene's", () => LevelSaveFile.ToBytes(new SavedScene(LevelFixtures.Three(), s_side, "Kitchen")), "is the save of 'Kitchen', not of 'Playroom'" },
        { "a side record of a later version", () => LevelFixtures.WithSideVersion(Written(), "Playroom", SideRecord.CurrentVersion + 1), $"version {SideRecord.CurrentVersion + 1}" },
        { "cut in the trailer", () => Written()[..^20], "bytes follow the record's end" },
        { "cut just after the record", () => Written()[..NrbfWriter.ToBytes(LevelFixtures.Three()).Length], "" },
        { "a record alone with bytes after it", () => [.. NrbfWriter.ToBytes(LevelFixtures.Three()), 0, 1, 2], "3 bytes follow the record's end" },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void DamagedOrForeignFile_IsAFailedReadAsAWhole(string kind, Func<byte[]> bytes, string reason)
    {
        var ok = LevelSaveFile.TryParse(bytes(), "Playroom.dat", "Playroom", out var record, out var side, out var why);

        if (kind == "cut just after the record")
        {
            // Without its trailer the file is a save of the earlier layout, whole and readable: not half of anything.
            Assert.True(ok, why);
            Assert.Null(side);
            return;
        }

        // Both outputs must be null even where the level record itself is intact, as with the
        // Kitchen save.
        Assert.False(ok, kind);
        Assert.Null(record);
        Assert.Null(side);
        Assert.Contains(reason, why, StringComparison.Ordinal);
    }

    [Fact]
    public void EverySingleBitFlip_IsAFailedRead()
    {
        // Flips bits 0, 3 and 6 of each byte, one at a time, by the masks 1, 8 and 64. This covers
        // the record, the scene's name, the side record and the checksum itself.
        var bytes = Written();
        var readable = new List<int>();
        for (var i = 0; i < bytes.Length; i++)
        {
            for (var bit = 0; bit < 8; bit += 3)
            {
                // A fresh copy each time keeps the damage to a single bit; on a shared array the
                // flips would add up.
                var flipped = (byte[])bytes.Clone();
                flipped[i] ^= (byte)(1 << bit);
                if (LevelSaveFile.TryParse(flipped, "Playroom.dat", "Playroom", out _, out _, out _))
                {
                    // Gathered rather than asserted at once, so a failure shows each offset that
                    // let a flip through.
                    readable.Add(i);
                }
            }
        }

        Assert.Empty(readable);
    }
}
