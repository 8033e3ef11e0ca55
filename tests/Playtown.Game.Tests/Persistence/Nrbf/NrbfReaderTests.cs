/*
 * Checks what the save reader accepts and what it refuses. Good input comes from sample files and
 * from byte streams built by hand, and is compared as JSON, so differently laid out files can be
 * held against one expected text. Bad input is mostly a sample with a few bytes patched, or a
 * hand-built file with one part replaced, and must give no record and a reason containing a given
 * phrase. The small extension class at the end lets loops and helper calls sit inside a builder
 * chain.
 */
using System.Text;
using Playtown.Game.Persistence;
using Playtown.Game.Persistence.Nrbf;

namespace Playtown.Game.Tests.Persistence.Nrbf;

public class NrbfReaderTests
{
    /// <summary>
    /// For input that must be readable: a refusal fails the calling test with the reader's own
    /// reason as the message.
    /// </summary>
    private static MyLevelData Read(byte[] bytes)
    {
        Assert.True(NrbfReader.TryRead(bytes, out var record, out var reason), reason);
        return record;
    }

    [Theory]
    [MemberData(nameof(Samples.Names), MemberType = typeof(Samples))]
    public void Sample_ReadsToItsJson(string name)
    {
        Assert.Equal(Samples.Json(name), LevelDataJson.ToJson(Read(Samples.Bytes(name))));
    }

    [Theory]
    [MemberData(nameof(Samples.Names), MemberType = typeof(Samples))]
    public void Sample_IsReadInOnePass_AsTheGeneralReaderReadsIt(string name)
    {
        // Calls the two readers directly, so a sample that only one of them can read fails here
        // even if the public entry point still returns the right record.
        var bytes = Samples.Bytes(name);

        Assert.True(NrbfStandardReader.TryRead(bytes, out var quick, out _));
        Assert.True(NrbfReader.TryReadAnyLayout(bytes, out var general, out var reason), reason);
        Assert.Equal(LevelDataJson.ToJson(general), LevelDataJson.ToJson(quick));
    }

    [Fact]
    public void HandBuiltStandardLayout_ReadsToTheFixture()
    {
        Assert.Equal(LevelFixtures.ThreeJson, LevelDataJson.ToJson(Read(LevelFixtures.ThreeBuilt())));
    }

    /// <summary>
    /// Each case stores the same record in another legal arrangement, so one expected JSON serves
    /// them all. In the hand-built ones, ids 3 to 14 are the twelve array members in order, 8 being
    /// the names and 14 the links.
    /// </summary>
    public static TheoryData<string, byte[]> OtherLayouts()
    {
        var reversed = NrbfBytes.MemberNames.Reverse().ToArray();
        // A reference may come before the record it names: in the second case the names array
        // refers to id 40 before string 40 is written, and the root follows the arrays it points
        // to. Enumerable.Range(3, 12) yields ids 3 to 14, its second argument being a count.
        return new()
        {
            {
                "root without member types, members and arrays in reverse order, CameraX as a typed primitive",
                Reverse()
            },
            {
                "root written last, names referring to a string record that comes after them",
                new NrbfBytes().Header().Library(2)
                    .StringArray(8, 3).Ref(40).Null().Ref(40)
                    .LinkArray(14, 3).LinkWithTypes(-16, 0, -1).LinkWithId(-17, -16, 1, 0).LinkWithId(-18, -16, 2, 0)
                    .String(40, "Default")
                    .Also(b => LevelFixtures.NumberArrays(b))
                    .RootWithTypes().Also(b => Enumerable.Range(3, 12).ToList().ForEach(id => b.Ref(id))).Float(-3.25f)
                    .End().ToArray()
            },
            {
                "arrays in their general form, nulls as runs of one in both sizes",
                new NrbfBytes().Header().Library(2).RootWithTypes().Also(b => Enumerable.Range(3, 12).ToList().ForEach(id => b.Ref(id)))
                    .Float(-3.25f)
                    .Also(b => LevelFixtures.NumberArrays(b, general: true))
                    .GeneralStringArray(8, 3).String(15, "Default").Nulls256(1).Ref(15)
                    .LinkArray(14, 3).LinkWithTypes(-16, 0, -1).LinkWithId(-17, -16, 1, 0).LinkWithId(-18, -16, 2, 0)
                    .End().ToArray()
            },
            {
                "links without member types, one of them by a reference to a later record, in a library of its own",
                LevelFixtures.ThreeBuilt(
                    names: n => n.StringArray(8, 3).String(15, "Default").Nulls(1).Ref(15),
                    links: l => l.Library(30, "Other.Library").LinkArray(14, 3, library: 30)
                        .LinkUntyped(-16, 0, -1, library: 30).Ref(50)
                        .Bytes(1).Int(-18).Int(-16).TypedInt(0).TypedInt(2)
                        .LinkWithTypes(50, 1, 0, library: 30))
            },
            {
                "a library with another name and version",
                NrbfWriter.ToBytes(LevelFixtures.Three(), "GameScripts, Version=3.1.0.0, Culture=neutral, PublicKeyToken=0123456789abcdef")
            },
        };

        byte[] Reverse()
        {
            // Values must follow the order of the names just given. CameraX is the last member, so
            // in the reversed list its float comes first and the array references then run from 14
            // down to 3.
            var b = new NrbfBytes().Header().Library(2).RootUntyped(1, 2, reversed).TypedFloat(-3.25f);
            for (var id = 14; id >= 3; id--)
            {
                b.Ref(id);
            }

            // The arrays are written in falling id order too. The links keep their inner order,
            // because -17 and -18 reuse the layout that -16 introduces.
            b.LinkArray(14, 3).LinkWithTypes(-16, 0, -1).LinkWithId(-17, -16, 1, 0).LinkWithId(-18, -16, 2, 0)
                .Ints(13, 2).Bools(12, true).Ints(11, 7).Bools(10, false, true, true).Bools(9, true, false, true)
                .StringArray(8, 3).String(15, "Default").Null().Ref(15)
                .Ints(7, 10, 20, 30).Floats(6, 0.5f, 1, 1.5f).Floats(5, 7, 8, 9).Floats(4, 4, 5, 6).Floats(3, 1, 2, 3);
            return b.End().ToArray();
        }
    }

    [Theory]
    [MemberData(nameof(OtherLayouts))]
    public void OtherLayout_ReadsToTheSameRecord(string layout, byte[] bytes)
    {
        // The text only labels the case in the test results.
        _ = layout;
        Assert.Equal(LevelFixtures.ThreeJson, LevelDataJson.ToJson(Read(bytes)));
    }

    [Fact]
    public void NullArrayMembers_ReadAsEmptyArrays()
    {
        // The sixth and twelfth values of the root are null where references to 8 (names) and 14
        // (links) would stand. The count of values stays at thirteen, so the members after a null
        // keep their places.
        var bytes = LevelFixtures.ThreeBuilt(root: b =>
        {
            b.RootWithTypes().Ref(3).Ref(4).Ref(5).Ref(6).Ref(7).Null().Ref(9).Ref(10).Ref(11).Ref(12).Ref(13).Null().Float(-3.25f);
        });

        var record = Read(bytes);

        Assert.Empty(record.arrayOfSortingLayerName);
        Assert.Empty(record.arrayOfStructure);
        // A member beside the nulls is checked as well, to show that the values were not shifted.
        Assert.Equal([1, 2, 3], record.arrayOfPositionsX);
    }

    /// <summary>
    /// Each row holds a label, the bytes and a phrase the reason must contain. Rewording a reader
    /// message therefore means changing the phrase here.
    /// </summary>
    public static TheoryData<string, byte[], string> Malformed()
    {
        // The patches depend on this sample's exact bytes: library id 2, a first array with id 3
        // and length 5, and a member count of 13 (0x0D) followed by 0x11, the length of the
        // 17-letter name arrayOfPositionsX. A regenerated sample must keep these.
        var small = Samples.Bytes("small");
        // Integers are little-endian: FF FF FF 7F is int.MaxValue and FF FF FF FF is -1. String
        // lengths carry seven bits per byte, so FF FF FF FF 07 is int.MaxValue too. The huge sizes
        // must be refused for lack of bytes, and the null run of 50,000,000 needs its own limit
        // because a few bytes can stand for it.
        return new()
        {
            { "empty file", [], "ends early" },
            { "no header", Patch(small, [0], [5]), "serialization header" },
            { "another version", Patch(small, [1, 0, 0, 0, 0, 0, 0, 0, 0x0C], [2, 0, 0, 0, 0, 0, 0, 0, 0x0C]), "version 2.0" },
            { "unknown record type", Patch(small, [0x0C, 2, 0, 0, 0], [0x20, 2, 0, 0, 0]), "unexpected record type 32" },
            { "another class", Patch(small, "MyLevelData"u8, "MyLevelDatb"u8), "holds a MyLevelDatb, not a MyLevelData" },
            { "member name in another case", Patch(small, "CameraX"u8, "cameraX"u8), "unknown or repeated member cameraX" },
            { "links of another class", PatchLast(small, "serializationInfo\x02"u8, "serializationInfX\x02"u8), "holds a serializationInfX" },
            { "reference to a missing id", Patch(small, [9, 3, 0, 0, 0], [9, 99, 0, 0, 0]), "record 99" },
            { "root holding itself", Patch(small, [9, 3, 0, 0, 0], [9, 1, 0, 0, 0]), "leads back to record 1" },
            { "names holding their own array", LevelFixtures.ThreeBuilt(names: n => n.StringArray(8, 3).String(15, "Default").Null().Ref(8)), "leads back to record 8" },
            { "links holding their own array", LevelFixtures.ThreeBuilt(links: l => l.LinkArray(14, 1).Ref(14)), "leads back to record 14" },
            { "two records with one id", Patch(small, [0x0F, 4, 0, 0, 0], [0x0F, 3, 0, 0, 0]), "two records have id 3" },
            { "huge array length", Patch(small, [0x0F, 3, 0, 0, 0, 5, 0, 0, 0], [0x0F, 3, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0x7F]), "ends early" },
            { "negative array length", Patch(small, [0x0F, 3, 0, 0, 0, 5, 0, 0, 0], [0x0F, 3, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF]), "negative" },
            { "huge member count", Patch(small, [0x0D, 0, 0, 0, 0x11], [0xFF, 0xFF, 0xFF, 0x7F, 0x11]), "ends early" },
            { "huge string length", new NrbfBytes().Header().Bytes(12).Int(2).Bytes(0xFF, 0xFF, 0xFF, 0xFF, 0x07).ToArray(), "ends early" },
            { "string length of more than five groups", new NrbfBytes().Header().Bytes(12).Int(2).Bytes(0xFF, 0xFF, 0xFF, 0xFF, 0x7F).ToArray(), "out of range" },
            { "null run longer than its array", LevelFixtures.ThreeBuilt(names: n => n.StringArray(8, 3).Nulls256(4)), "does not fit" },
            { "null run making a huge names array", LevelFixtures.ThreeBuilt(names: n => n.StringArray(8, 50_000_000).Nulls(50_000_000)), "more than the file has bytes" },
            { "null run where one value belongs", LevelFixtures.ThreeBuilt(root: b => b.RootWithTypes().Bytes(13, 12).Float(-3.25f)), "does not fit" },
            { "link reusing a layout not yet given", LevelFixtures.ThreeBuilt(links: l => l.LinkArray(14, 1).LinkWithId(-16, -50, 0, 0)), "reuses the layout of record -50" },
            { "null link", LevelFixtures.ThreeBuilt(links: l => l.LinkArray(14, 1).Null()), "element 0 of arrayOfStructure" },
            { "library never defined", LevelFixtures.ThreeBuilt(root: b => b.RootWithTypes(library: 9).Also(r => Enumerable.Range(3, 12).ToList().ForEach(id => r.Ref(id))).Float(1)), "library 9" },
            { "ints where floats belong", Patch(small, [0x0F, 3, 0, 0, 0, 5, 0, 0, 0, 0x0B], [0x0F, 3, 0, 0, 0, 5, 0, 0, 0, 0x08]), "arrayOfPositionsX is not an array of 32-bit floats" },
            { "CameraX as a double", LevelFixtures.ThreeBuilt(root: b => b.RootUntyped(1, 2, NrbfBytes.MemberNames).Also(r => Enumerable.Range(3, 12).ToList().ForEach(id => r.Ref(id))).Bytes(8, 6).Bytes(BitConverter.GetBytes(1.0))), "CameraX is not a 32-bit float" },
            { "a member missing", LevelFixtures.ThreeBuilt(root: b => b.RootUntyped(1, 2, NrbfBytes.MemberNames[..12]).Also(r => Enumerable.Range(3, 12).ToList().ForEach(id => r.Ref(id)))), "lacks some of its members" },
            { "records nested without end", Nested(200), "nest deeper" },
        };
    }

    [Theory]
    [MemberData(nameof(Malformed))]
    public void MalformedFile_IsAFailedReadWithAReason(string fault, byte[] bytes, string reason)
    {
        // The label becomes the failure message if the broken file is accepted after all.
        Assert.False(NrbfReader.TryRead(bytes, out var record, out var why), fault);
        Assert.Null(record);
        Assert.Contains(reason, why, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(Samples.Names), MemberType = typeof(Samples))]
    public void TruncatedSample_IsAFailedReadAtEveryLength(string name)
    {
        // Tries each proper prefix, from nothing to all but the last byte, so a file that lacks
        // only its final byte must be refused too.
        var bytes = Samples.Bytes(name);
        for (var length = 0; length < bytes.Length; length++)
        {
            Assert.False(NrbfReader.TryRead(bytes.AsSpan(0, length), out _, out var reason), $"{name} cut to {length} bytes was read");
            Assert.False(string.IsNullOrEmpty(reason));
        }
    }

    /// <summary>
    /// Overwrites bytes in place on a copy, leaving the input untouched. The replacement is not
    /// inserted: it should be as long as the pattern, or what follows is overwritten or left partly
    /// unpatched.
    /// </summary>
    private static byte[] Patch(byte[] bytes, ReadOnlySpan<byte> find, ReadOnlySpan<byte> replace, bool last = false)
    {
        var copy = (byte[])bytes.Clone();
        var at = last ? copy.AsSpan().LastIndexOf(find) : copy.AsSpan().IndexOf(find);
        // Without this check a changed sample would show up as a puzzling wrong reason, or an
        // exception, instead of a missing pattern.
        Assert.True(at >= 0, $"pattern {Convert.ToHexString(find)} not found");
        replace.CopyTo(copy.AsSpan(at));
        return copy;
    }

    /// <summary>
    /// Needed where the same text can occur earlier in the file and only the final occurrence is
    /// meant.
    /// </summary>
    private static byte[] PatchLast(byte[] bytes, ReadOnlySpan<byte> find, ReadOnlySpan<byte> replace) => Patch(bytes, find, replace, last: true);

    /// <summary>A root whose one member holds a class inline, which holds one inline, and so on.</summary>
    private static byte[] Nested(int depth)
    {
        var b = new NrbfBytes().Header().Library(2);
        for (var i = 0; i < depth; i++)
        {
            // One class record with a single member, inner, whose value is simply the next record
            // in the stream. Depth 200 gives ids 1 to 200, each inside the one before.
            b.Bytes(3).Int(i + 1).Str("Box").Int(1).Str("inner").Int(2);
        }

        // A single null is the value of the innermost member; no record needs a closing mark, so
        // this completes all the levels.
        return b.Null().End().ToArray();
    }
}

internal static class NrbfBytesExtensions
{
    /// <summary>
    /// Runs the action on the same builder and returns it, so the bytes land at exactly this point
    /// of the chain.
    /// </summary>
    public static NrbfBytes Also(this NrbfBytes b, Action<NrbfBytes> write)
    {
        write(b);
        return b;
    }
}
