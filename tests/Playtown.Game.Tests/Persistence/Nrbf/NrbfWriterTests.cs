/*
 * Checks the bytes that NrbfWriter makes from a level record: against the sample files byte for
 * byte, by reading them back with NrbfReader, and by decoding them with the .NET NrbfDecoder. The
 * decoder does not depend on the project's own reader, so a mistake shared by writer and reader
 * can still show. Records supplies the levels for the two value checks, from an empty one to a
 * thousand objects filled by Fill, and AssertSame compares the outcome member by member.
 */
using System.Formats.Nrbf;
using Playtown.Game.Persistence;
using Playtown.Game.Persistence.Nrbf;

namespace Playtown.Game.Tests.Persistence.Nrbf;

public class NrbfWriterTests
{
    [Theory]
    [MemberData(nameof(Samples.Names), MemberType = typeof(Samples))]
    public void Sample_WrittenAgain_IsTheSameBytes(string name)
    {
        var bytes = Samples.Bytes(name);
        Assert.True(NrbfReader.TryRead(bytes, out var record, out var reason), reason);

        // The library name is part of the bytes, so the samples' own has to be passed in. Left
        // out, the writer names the assembly of MyLevelData.
        Assert.Equal(bytes, NrbfWriter.ToBytes(record, Samples.LibraryName));
    }

    public static TheoryData<string, MyLevelData> Records()
    {
        // A fixed seed gives repeatable levels. The large record draws first and the names after
        // it, so an extra draw in Fill changes the names as well.
        var random = new Random(7);
        var large = new MyLevelData(1000, 1200, 40, 30, 20);
        Fill(large, random);

        var names = new MyLevelData(700, 0, 0, 0, 0);
        // The 300-character name needs a two-byte length prefix, as one byte reaches only 127. The
        // accented name takes more bytes than characters, and the empty string has to stay
        // distinct from null.
        string?[] pool = ["Default", "Character_Layer", "Drag_Layer", "Ébène 🎈", new string('x', 300), ""];
        var at = 0;
        // Skips runs of entries between single names: index 0, 2-3, 5-259, 261-516 and 518-520.
        // Runs of 255 and 256 lie on either side of what a one-byte count can hold.
        foreach (var run in new[] { 1, 2, 255, 256, 3 })
        {
            at += run;
            // The index is taken before at grows, while the pool lookup uses the grown value: the
            // first pass writes pool[2] at index 1, the second pool[5], the empty string, at index
            // 4.
            names.arrayOfSortingLayerName[at++] = pool[at % pool.Length];
        }

        for (; at < names.arrayOfSortingLayerName.Length; at++)
        {
            names.arrayOfSortingLayerName[at] = pool[random.Next(pool.Length)];
        }

        // Values that a plain comparison could let slip, such as negative zero and a NaN with its
        // own payload. The literal 16777217f is stored as 16777216, since a float has 24
        // significant bits.
        var floats = new MyLevelData(6, 1, 0, 0, 0)
        {
            arrayOfPositionsX = [float.NaN, -0f, float.PositiveInfinity, float.NegativeInfinity, float.Epsilon, float.MaxValue],
            arrayOfPositionsY = [BitConverter.Int32BitsToSingle(0x7FC12345), 1e-30f, -1e30f, 0.1f, 1f / 3, 16777217f],
            arrayOfBaseSortingOrder = [int.MinValue, int.MaxValue, -1, 0, 1, 32767],
            CameraX = float.NaN,
        };

        return new()
        {
            { "three objects", LevelFixtures.Three() },
            { "nothing saved", new MyLevelData(0, 0, 0, 0, 0) { CameraX = 2.5f } },
            { "names: null runs of every size, repeats far apart, long and non-ASCII names", names },
            { "floats at their edges", floats },
            { "a thousand objects", large },
        };
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void Written_ReadsBackIdentically(string shape, MyLevelData record)
    {
        _ = shape;
        Assert.True(NrbfReader.TryRead(NrbfWriter.ToBytes(record), out var read, out var reason), reason);

        AssertSame(record, read);
    }

    [Theory]
    [MemberData(nameof(Records))]
    public void Written_IsDecodedByTheFrameworkDecoderToTheSameValues(string shape, MyLevelData record)
    {
        _ = shape;
        using var stream = new MemoryStream(NrbfWriter.ToBytes(record));

        var root = NrbfDecoder.DecodeClassRecord(stream);

        Assert.Equal("MyLevelData", root.TypeName.FullName);
        Assert.Equal(typeof(MyLevelData).Assembly.FullName, root.TypeName.AssemblyName?.FullName);
        // Starts with empty arrays that the decoded ones replace, so a member forgotten here shows
        // up as a difference for a level with values in it.
        var decoded = new MyLevelData(0, 0, 0, 0, 0)
        {
            arrayOfPositionsX = Array<float>(root, "arrayOfPositionsX"),
            arrayOfPositionsY = Array<float>(root, "arrayOfPositionsY"),
            arrayOfPositionsZ = Array<float>(root, "arrayOfPositionsZ"),
            arrayOfLocalScaleX = Array<float>(root, "arrayOfLocalScaleX"),
            arrayOfBaseSortingOrder = Array<int>(root, "arrayOfBaseSortingOrder"),
            arrayOfSortingLayerName = Array<string?>(root, "arrayOfSortingLayerName"),
            arrayOfIsAllowToDrag = Array<bool>(root, "arrayOfIsAllowToDrag"),
            arrayOfActiveStatus = Array<bool>(root, "arrayOfActiveStatus"),
            arrayOfGeneratorObjectUsed = Array<int>(root, "arrayOfGeneratorObjectUsed"),
            arrayOfSwitcherObjectsUsed = Array<bool>(root, "arrayOfSwitcherObjectsUsed"),
            arrayOfStateChangerObjectsUsed = Array<int>(root, "arrayOfStateChangerObjectsUsed"),
            arrayOfStructure = [.. Array<SerializationRecord>(root, "arrayOfStructure").Select(Link)],
            CameraX = root.GetSingle("CameraX"),
        };

        AssertSame(record, decoded);
    }

    [Fact]
    public void NullArrays_AreWrittenAsEmptyOnes()
    {
        var record = LevelFixtures.Three();
        record.arrayOfPositionsX = null!;
        record.arrayOfSortingLayerName = null!;
        record.arrayOfStructure = null!;

        Assert.True(NrbfReader.TryRead(NrbfWriter.ToBytes(record), out var read, out var reason), reason);

        Assert.Empty(read.arrayOfPositionsX);
        Assert.Empty(read.arrayOfSortingLayerName);
        Assert.Empty(read.arrayOfStructure);
        // An untouched neighbour must come through as well, to show that the nulls did not shift
        // other data.
        Assert.Equal(record.arrayOfPositionsY, read.arrayOfPositionsY);
    }

    /// <summary>
    /// Throws, and so fails the test, if the member is null or its array holds another element
    /// type. GetArray lets null elements through by default, as the names need.
    /// </summary>
    private static T[] Array<T>(ClassRecord root, string member) => ((SZArrayRecord<T>)root.GetArrayRecord(member)!).GetArray()!;

    /// <summary>
    /// Class elements arrive as raw records. Reading the integers by member name keeps the check
    /// independent of the order they were written in.
    /// </summary>
    private static serializationInfo Link(SerializationRecord element)
    {
        var link = Assert.IsAssignableFrom<ClassRecord>(element);
        Assert.Equal("serializationInfo", link.TypeName.FullName);
        return new serializationInfo(link.GetInt32("childIndex"), link.GetInt32("parentIndex"));
    }

    /// <summary>Equal member by member, floats by their bits so that NaN payloads and -0 count.</summary>
    internal static void AssertSame(MyLevelData expected, MyLevelData actual)
    {
        Assert.Equal(Bits(expected.arrayOfPositionsX), Bits(actual.arrayOfPositionsX));
        Assert.Equal(Bits(expected.arrayOfPositionsY), Bits(actual.arrayOfPositionsY));
        Assert.Equal(Bits(expected.arrayOfPositionsZ), Bits(actual.arrayOfPositionsZ));
        Assert.Equal(Bits(expected.arrayOfLocalScaleX), Bits(actual.arrayOfLocalScaleX));
        Assert.Equal(expected.arrayOfBaseSortingOrder, actual.arrayOfBaseSortingOrder);
        Assert.Equal(expected.arrayOfSortingLayerName, actual.arrayOfSortingLayerName);
        Assert.Equal(expected.arrayOfIsAllowToDrag, actual.arrayOfIsAllowToDrag);
        Assert.Equal(expected.arrayOfActiveStatus, actual.arrayOfActiveStatus);
        Assert.Equal(expected.arrayOfGeneratorObjectUsed, actual.arrayOfGeneratorObjectUsed);
        Assert.Equal(expected.arrayOfSwitcherObjectsUsed, actual.arrayOfSwitcherObjectsUsed);
        Assert.Equal(expected.arrayOfStateChangerObjectsUsed, actual.arrayOfStateChangerObjectsUsed);
        // Depends on serializationInfo comparing by value, because the two sides hold separately
        // built links.
        Assert.Equal(expected.arrayOfStructure, actual.arrayOfStructure);
        Assert.Equal(BitConverter.SingleToInt32Bits(expected.CameraX), BitConverter.SingleToInt32Bits(actual.CameraX));
    }

    /// <summary>
    /// As bits, 0f is 0 and -0f is int.MinValue, so the int comparison tells them apart.
    /// </summary>
    private static int[] Bits(float[] values) => [.. values.Select(BitConverter.SingleToInt32Bits)];

    /// <summary>
    /// Overwrites the record in place and keeps its array sizes. The first loop is bounded by
    /// arrayOfPositionsX alone, so the other seven arrays it fills must be at least as long. The
    /// order of the draws is part of the result: moving a line gives different levels for the same
    /// seed.
    /// </summary>
    internal static void Fill(MyLevelData record, Random random)
    {
        string?[] layers = ["Default", "Character_Layer", "Drag_Layer", null];
        for (var i = 0; i < record.arrayOfPositionsX.Length; i++)
        {
            record.arrayOfPositionsX[i] = (random.NextSingle() - 0.5f) * 80;
            record.arrayOfPositionsY[i] = (random.NextSingle() - 0.5f) * 10;
            record.arrayOfPositionsZ[i] = random.NextSingle() - 0.5f;
            record.arrayOfLocalScaleX[i] = random.NextSingle() * 2;
            record.arrayOfBaseSortingOrder[i] = random.Next(-100, 30000);
            record.arrayOfSortingLayerName[i] = layers[random.Next(layers.Length)];
            record.arrayOfIsAllowToDrag[i] = random.Next(2) == 1;
            record.arrayOfActiveStatus[i] = random.Next(2) == 1;
        }

        for (var i = 0; i < record.arrayOfGeneratorObjectUsed.Length; i++)
        {
            record.arrayOfGeneratorObjectUsed[i] = random.Next(20);
        }

        for (var i = 0; i < record.arrayOfSwitcherObjectsUsed.Length; i++)
        {
            record.arrayOfSwitcherObjectsUsed[i] = random.Next(2) == 1;
        }

        for (var i = 0; i < record.arrayOfStateChangerObjectsUsed.Length; i++)
        {
            record.arrayOfStateChangerObjectsUsed[i] = random.Next(5);
        }

        for (var i = 0; i < record.arrayOfStructure.Length; i++)
        {
            // The upper bound is exclusive, so a parent index is -1 or smaller than the child's
            // own. Link 0 can only get -1, link 3 gets -1 to 2, and no cycle can arise.
            record.arrayOfStructure[i] = new serializationInfo(i, random.Next(-1, i));
        }

        record.CameraX = random.NextSingle() * 40;
    }
}
