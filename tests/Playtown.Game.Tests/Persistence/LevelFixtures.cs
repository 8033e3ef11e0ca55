using Playtown.Game.Persistence;
using Playtown.Game.Tests.Persistence.Nrbf;

namespace Playtown.Game.Tests.Persistence;

internal static class LevelFixtures
{
    /// <summary>Three saved objects, the middle one nameless; the record the hand-built layouts all hold.</summary>
    public static MyLevelData Three() => new(3, 3, 1, 1, 1)
    {
        arrayOfPositionsX = [1, 2, 3],
        arrayOfPositionsY = [4, 5, 6],
        arrayOfPositionsZ = [7, 8, 9],
        arrayOfLocalScaleX = [0.5f, 1, 1.5f],
        arrayOfBaseSortingOrder = [10, 20, 30],
        arrayOfSortingLayerName = ["Default", null, "Default"],
        arrayOfIsAllowToDrag = [true, false, true],
        arrayOfActiveStatus = [false, true, true],
        arrayOfGeneratorObjectUsed = [7],
        arrayOfSwitcherObjectsUsed = [true],
        arrayOfStateChangerObjectsUsed = [2],
        arrayOfStructure = [new(0, -1), new(1, 0), new(2, 0)],
        CameraX = -3.25f,
    };

    /// <summary>
    /// <see cref="Three"/> in the standard layout, built by hand so that single parts can be swapped: the names
    /// (array id 8) and the parent links (array id 14) are written by the callers when given.
    /// </summary>
    public static byte[] ThreeBuilt(Action<NrbfBytes>? names = null, Action<NrbfBytes>? links = null, Action<NrbfBytes>? root = null)
    {
        var b = new NrbfBytes().Header().Library(2);
        if (root is null)
        {
            b.RootWithTypes();
            for (var id = 3; id <= 14; id++)
            {
                b.Ref(id);
            }

            b.Float(-3.25f);
        }
        else
        {
            root(b);
        }

        NumberArrays(b);
        (names ?? (n => n.StringArray(8, 3).String(15, "Default").Null().Ref(15)))(b);
        (links ?? (l => l.LinkArray(14, 3).LinkWithTypes(-16, 0, -1).LinkWithId(-17, -16, 1, 0).LinkWithId(-18, -16, 2, 0)))(b);
        return b.End().ToArray();
    }

    /// <summary>The ten number and flag arrays of <see cref="Three"/>, ids 3-7 and 9-13.</summary>
    public static NrbfBytes NumberArrays(NrbfBytes b, bool general = false)
    {
        if (general)
        {
            return b.GeneralFloats(3, 1, 2, 3).GeneralFloats(4, 4, 5, 6).GeneralFloats(5, 7, 8, 9).GeneralFloats(6, 0.5f, 1, 1.5f)
                .GeneralInts(7, 10, 20, 30).GeneralBools(9, true, false, true).GeneralBools(10, false, true, true)
                .GeneralInts(11, 7).GeneralBools(12, true).GeneralInts(13, 2);
        }

        return b.Floats(3, 1, 2, 3).Floats(4, 4, 5, 6).Floats(5, 7, 8, 9).Floats(6, 0.5f, 1, 1.5f)
            .Ints(7, 10, 20, 30).Bools(9, true, false, true).Bools(10, false, true, true)
            .Ints(11, 7).Bools(12, true).Ints(13, 2);
    }

    public static string ThreeJson => LevelDataJson.ToJson(Three());

    /// <summary>
    /// <paramref name="file"/>, a save of <paramref name="scene"/> in this game's layout, made into a whole file
    /// (checksum and all) whose side record has another version. The version sits after the trailer's mark, its
    /// layout byte and the scene's name.
    /// </summary>
    public static byte[] WithSideVersion(byte[] file, string scene, int version)
    {
        var start = file.Length - BitConverter.ToInt32(file, file.Length - 8);
        var at = start + 4 + 1 + 1 + scene.Length;
        file[at] = (byte)version;
        file[at + 1] = (byte)(version >> 8);
        var crc = System.IO.Hashing.Crc32.HashToUInt32(file.AsSpan(0, file.Length - 12));
        BitConverter.GetBytes(crc).CopyTo(file, file.Length - 12);
        return file;
    }
}
