/*
 * Checks the side record in three respects: comparing two records, turning one into bytes and
 * back, and refusing a record that names a thing twice. The shared helper Two gives the base
 * record, which stands as the saved side in comparisons and gets extra entries for the codec
 * tests. An entry is known by its kind and path together; its text and numbers are what may
 * differ.
 */
using Playtown.Game.Persistence.Side;

namespace Playtown.Game.Tests.Persistence.Side;

public sealed class SideRecordTests
{
    /// <summary>
    /// Builds a new record on each call, with the extra entries after the two fixed ones. Their
    /// kind and path must not repeat those two, or the constructor throws.
    /// </summary>
    private static SideRecord Two(params SideEntry[] more) =>
        new([new SideEntry("person", "Cast/Leo", "Sit", 2, 1, 0, 0, 1), new SideEntry("locker", "Wardrobe/Door", "", 1), .. more]);

    /// <summary>
    /// The saved side is Two() in each case, and a null message means equal. Order does not count,
    /// as the first case shows. With fewer numbers, 2, 1, 0 stands against 2, 1, 0, 0, 1: the
    /// counts are reported, 3 against 5, although the shared numbers agree.
    /// </summary>
    public static TheoryData<string, SideRecord, string?> Pairs => new()
    {
        { "the same, in another order", new SideRecord([new SideEntry("locker", "Wardrobe/Door", "", 1), new SideEntry("person", "Cast/Leo", "Sit", 2, 1, 0, 0, 1)]), null },
        { "another outfit", new SideRecord([new SideEntry("person", "Cast/Leo", "Sit", 3, 1, 0, 0, 1), new SideEntry("locker", "Wardrobe/Door", "", 1)]), "person Cast/Leo: now number 0 is 3 where the save has 2" },
        { "another pose", new SideRecord([new SideEntry("person", "Cast/Leo", "Idle", 2, 1, 0, 0, 1), new SideEntry("locker", "Wardrobe/Door", "", 1)]), "person Cast/Leo: now 'Idle' where the save has 'Sit'" },
        { "a thing gone", new SideRecord([new SideEntry("person", "Cast/Leo", "Sit", 2, 1, 0, 0, 1)]), "locker Wardrobe/Door: saved, but not in the scene now" },
        { "a thing more", Two(new SideEntry("door", "Hall/Door", "", 0)), "door Hall/Door: in the scene now, but not saved" },
        { "fewer numbers", new SideRecord([new SideEntry("person", "Cast/Leo", "Sit", 2, 1, 0), new SideEntry("locker", "Wardrobe/Door", "", 1)]), "person Cast/Leo: now 3 numbers where the save has 5" },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void FirstDifference_NamesTheThingAndWhatDiffers_AndEqualityAgrees(string change, SideRecord now, string? difference)
    {
        var saved = Two();

        Assert.Equal(difference, SideRecord.FirstDifference(saved, now));
        // Equality and the message must agree, or two records could be called different with
        // nothing to name.
        Assert.Equal(difference is null, saved.Equals(now));
        Assert.NotNull(change);
    }

    [Fact]
    public void Codec_ReadsBackWhatItWrote_NamesNumbersAndAll()
    {
        // Makes 3002 numbers, the last of them NaN. The equality check below passes only if NaN
        // counts as equal to NaN, which the == operator would deny.
        var drawing = Enumerable.Range(0, 3001).Select(i => i * 0.37f).Append(float.NaN).ToArray();
        var side = Two(new SideEntry("drawing", "Easel/Pad", "", drawing), new SideEntry("scale", "Clinic/Scale — ünïcode", "17"));

        Assert.True(SideCodec.TryRead(SideCodec.ToBytes(side), out var read, out var reason), reason);

        Assert.Equal(side, read);
        Assert.Equal(4, read.Entries.Count);
        Assert.Equal("17", read.Find("scale", "Clinic/Scale — ünïcode")!.Text);
    }

    [Fact]
    public void Codec_CutShortOrLengthened_AtAnyByte_IsAFailedReadWithAReason()
    {
        var bytes = SideCodec.ToBytes(Two(new SideEntry("board", "Board", "", 1, 2, 3)));

        // Tries each shorter length from 0 up, so a cut exactly between two entries must be
        // noticed too.
        for (var n = 0; n < bytes.Length; n++)
        {
            Assert.False(SideCodec.TryRead(bytes.AsSpan(0, n), out var cut, out var why), $"cut to {n} bytes");
            Assert.Null(cut);
            Assert.NotEmpty(why);
        }

        // One byte too many is refused as well: the reader has to use up its whole input.
        Assert.False(SideCodec.TryRead([.. bytes, 0], out _, out var longer));
        Assert.Contains("after its last entry", longer, StringComparison.Ordinal);
    }

    [Fact]
    public void TwoEntriesForOneThing_AreRefused()
    {
        // The numbers differ, 1 and 0, but kind and path match, and that alone makes it a
        // duplicate.
        var e = Assert.Throws<ArgumentException>(() => new SideRecord([new SideEntry("locker", "Door", "", 1), new SideEntry("locker", "Door", "", 0)]));
        Assert.Contains("locker Door", e.Message, StringComparison.Ordinal);
    }
}
