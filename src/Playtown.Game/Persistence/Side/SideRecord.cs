namespace Playtown.Game.Persistence.Side;

/// <summary>
/// What the child made of a scene beyond the level record: what each person wears and how they sit or lie,
/// what each piece of clothing holds and shows, open lockers and doors, machines, drawings, notes, the
/// spawner's choice. Kept beside the level record in the same file. Entries are held in one order (kind, then
/// path), so two records are equal exactly when they hold the same entries.
/// </summary>
public sealed class SideRecord : IEquatable<SideRecord>
{
    /// <summary>The version this game writes; a file of another version is not read.</summary>
    public const int CurrentVersion = 1;

    private readonly SideEntry[] _entries;

    public SideRecord(IEnumerable<SideEntry> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        _entries = [.. entries];
        Array.Sort(_entries, SideEntry.Compare);
        for (var i = 1; i < _entries.Length; i++)
        {
            if (SideEntry.Compare(_entries[i - 1], _entries[i]) == 0)
            {
                throw new ArgumentException($"two entries for {_entries[i].Kind} {_entries[i].Path}", nameof(entries));
            }
        }
    }

    public static SideRecord Empty { get; } = new([]);

    public IReadOnlyList<SideEntry> Entries => _entries;

    /// <summary>The entry of one object, or null.</summary>
    public SideEntry? Find(string kind, string path)
    {
        var lo = 0;
        var hi = _entries.Length - 1;
        while (lo <= hi)
        {
            var mid = (lo + hi) >>> 1;
            var e = _entries[mid];
            var c = string.CompareOrdinal(e.Kind, kind);
            if (c == 0)
            {
                c = string.CompareOrdinal(e.Path, path);
            }

            if (c == 0)
            {
                return e;
            }

            if (c < 0)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return null;
    }

    /// <summary>
    /// The first difference between a saved record and one taken now, named by its thing and object; null when
    /// they hold the same entries.
    /// </summary>
    public static string? FirstDifference(SideRecord saved, SideRecord now)
    {
        ArgumentNullException.ThrowIfNull(saved);
        ArgumentNullException.ThrowIfNull(now);
        int i = 0, j = 0;
        while (i < saved._entries.Length || j < now._entries.Length)
        {
            var c = i >= saved._entries.Length ? 1 : j >= now._entries.Length ? -1 : SideEntry.Compare(saved._entries[i], now._entries[j]);
            if (c < 0)
            {
                return $"{saved._entries[i].Kind} {saved._entries[i].Path}: saved, but not in the scene now";
            }

            if (c > 0)
            {
                return $"{now._entries[j].Kind} {now._entries[j].Path}: in the scene now, but not saved";
            }

            if (now._entries[j].DifferenceFrom(saved._entries[i]) is { } d)
            {
                return $"{now._entries[j].Kind} {now._entries[j].Path}: now {d.Replace("the other has", "the save has", StringComparison.Ordinal)}";
            }

            i++;
            j++;
        }

        return null;
    }

    public bool Equals(SideRecord? other) => other is not null && FirstDifference(this, other) is null;

    public override bool Equals(object? obj) => Equals(obj as SideRecord);

    public override int GetHashCode() => _entries.Length;

    public override string ToString() => $"{_entries.Length} entries";
}
