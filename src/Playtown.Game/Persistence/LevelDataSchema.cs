namespace Playtown.Game.Persistence;

/// <summary>
/// The members of <see cref="MyLevelData"/> in the order the record declares and the files carry them. The
/// binary writer and readers and the JSON form all follow this table.
/// </summary>
public static class LevelDataSchema
{
    private static readonly LevelMember[] s_members =
    [
        LevelMember.Array<float>(nameof(MyLevelData.arrayOfPositionsX), LevelValue.Singles, LevelList.Objects, static r => r.arrayOfPositionsX, static (r, v) => r.arrayOfPositionsX = v),
        LevelMember.Array<float>(nameof(MyLevelData.arrayOfPositionsY), LevelValue.Singles, LevelList.Objects, static r => r.arrayOfPositionsY, static (r, v) => r.arrayOfPositionsY = v),
        LevelMember.Array<float>(nameof(MyLevelData.arrayOfPositionsZ), LevelValue.Singles, LevelList.Objects, static r => r.arrayOfPositionsZ, static (r, v) => r.arrayOfPositionsZ = v),
        LevelMember.Array<float>(nameof(MyLevelData.arrayOfLocalScaleX), LevelValue.Singles, LevelList.Objects, static r => r.arrayOfLocalScaleX, static (r, v) => r.arrayOfLocalScaleX = v),
        LevelMember.Array<int>(nameof(MyLevelData.arrayOfBaseSortingOrder), LevelValue.Int32s, LevelList.Objects, static r => r.arrayOfBaseSortingOrder, static (r, v) => r.arrayOfBaseSortingOrder = v),
        LevelMember.Array<string?>(nameof(MyLevelData.arrayOfSortingLayerName), LevelValue.Names, LevelList.Objects, static r => r.arrayOfSortingLayerName, static (r, v) => r.arrayOfSortingLayerName = v),
        LevelMember.Array<bool>(nameof(MyLevelData.arrayOfIsAllowToDrag), LevelValue.Booleans, LevelList.Objects, static r => r.arrayOfIsAllowToDrag, static (r, v) => r.arrayOfIsAllowToDrag = v),
        LevelMember.Array<bool>(nameof(MyLevelData.arrayOfActiveStatus), LevelValue.Booleans, LevelList.Objects, static r => r.arrayOfActiveStatus, static (r, v) => r.arrayOfActiveStatus = v),
        LevelMember.Array<int>(nameof(MyLevelData.arrayOfGeneratorObjectUsed), LevelValue.Int32s, LevelList.Generators, static r => r.arrayOfGeneratorObjectUsed, static (r, v) => r.arrayOfGeneratorObjectUsed = v),
        LevelMember.Array<bool>(nameof(MyLevelData.arrayOfSwitcherObjectsUsed), LevelValue.Booleans, LevelList.Switchers, static r => r.arrayOfSwitcherObjectsUsed, static (r, v) => r.arrayOfSwitcherObjectsUsed = v),
        LevelMember.Array<int>(nameof(MyLevelData.arrayOfStateChangerObjectsUsed), LevelValue.Int32s, LevelList.StateChangers, static r => r.arrayOfStateChangerObjectsUsed, static (r, v) => r.arrayOfStateChangerObjectsUsed = v),
        LevelMember.Array<serializationInfo>(nameof(MyLevelData.arrayOfStructure), LevelValue.Links, LevelList.Hierarchy, static r => r.arrayOfStructure, static (r, v) => r.arrayOfStructure = v),
        LevelMember.Number(nameof(MyLevelData.CameraX), static r => r.CameraX, static (r, v) => r.CameraX = v),
    ];

    /// <summary>The record's class name in files.</summary>
    public const string RecordName = nameof(MyLevelData);

    /// <summary>The parent link's class name and its two members, in declaration order.</summary>
    public const string LinkName = nameof(serializationInfo);

    public const string LinkChild = nameof(serializationInfo.childIndex);

    public const string LinkParent = nameof(serializationInfo.parentIndex);

    public static IReadOnlyList<LevelMember> Members => s_members;

    /// <summary>The members for loops that must not allocate.</summary>
    internal static ReadOnlySpan<LevelMember> All => s_members;

    public static int Count => s_members.Length;

    /// <summary>How many members are arrays: each is a record of its own in the binary format.</summary>
    public static int ArrayCount { get; } = s_members.Count(m => m.IsArray);

    public static int IndexOf(string name)
    {
        for (var i = 0; i < s_members.Length; i++)
        {
            if (string.Equals(s_members[i].Name, name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    public static int IndexOf(ReadOnlySpan<byte> utf8Name)
    {
        for (var i = 0; i < s_members.Length; i++)
        {
            if (utf8Name.SequenceEqual(s_members[i].Utf8Name.Span))
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>
    /// Null when the arrays that follow one list of the scene agree in length; else which disagree, with their
    /// lengths. The record is positional, so such a record would restore the wrong objects.
    /// </summary>
    public static string? LengthProblem(MyLevelData record)
    {
        ArgumentNullException.ThrowIfNull(record);
        var problems = new List<string>();
        foreach (var list in s_members.Where(m => m.IsArray).GroupBy(m => m.List))
        {
            var lengths = list.Select(m => (m.Name, Length: m.GetArray(record)?.Length ?? 0)).ToArray();
            if (lengths.Select(l => l.Length).Distinct().Count() > 1)
            {
                problems.Add($"the arrays of {Describe(list.Key)} disagree in length: {string.Join(", ", lengths.Select(l => $"{l.Name} has {l.Length}"))}");
            }
        }

        return problems.Count == 0 ? null : string.Join("; ", problems);
    }

    private static string Describe(LevelList list) => list switch
    {
        LevelList.Objects => "the saved objects",
        LevelList.Hierarchy => "the hierarchy list",
        LevelList.Generators => "the dispensers",
        LevelList.Switchers => "the switches",
        LevelList.StateChangers => "the state changers",
        _ => "no list",
    };
}
