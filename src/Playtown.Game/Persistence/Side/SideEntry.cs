using System.Globalization;

namespace Playtown.Game.Persistence.Side;

/// <summary>
/// One thing the level record cannot hold: what kind of thing it is, which object (by its path in the scene
/// as built, so that the entry finds it again whatever the lists hold), and its state as a name and numbers.
/// Two entries are equal when all four are.
/// </summary>
public sealed class SideEntry : IEquatable<SideEntry>
{
    private readonly float[] _numbers;

    public SideEntry(string kind, string path, string text, params float[] numbers)
    {
        ArgumentNullException.ThrowIfNull(kind);
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(numbers);
        Kind = kind;
        Path = path;
        Text = text;
        _numbers = numbers;
    }

    /// <summary>What sort of thing: "person", "clothing", "locker" and so on.</summary>
    public string Kind { get; }

    /// <summary>The object's path from the scene's root, as the scene was built.</summary>
    public string Path { get; }

    /// <summary>A name the state carries (a pose, a label), or empty.</summary>
    public string Text { get; }

    public ReadOnlySpan<float> Numbers => _numbers;

    /// <summary>The number at <paramref name="index"/> as a whole number, or <paramref name="fallback"/> when there is none.</summary>
    public int Int(int index, int fallback = 0) =>
        (uint)index < (uint)_numbers.Length && float.IsFinite(_numbers[index]) && Math.Abs(_numbers[index]) < int.MaxValue ? (int)_numbers[index] : fallback;

    /// <summary>Orders entries by kind, then path.</summary>
    public static int Compare(SideEntry a, SideEntry b)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        var byKind = string.CompareOrdinal(a.Kind, b.Kind);
        return byKind != 0 ? byKind : string.CompareOrdinal(a.Path, b.Path);
    }

    /// <summary>How this entry differs from <paramref name="other"/> of the same object, or null when it does not.</summary>
    public string? DifferenceFrom(SideEntry other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (!string.Equals(Text, other.Text, StringComparison.Ordinal))
        {
            return $"'{Text}' where the other has '{other.Text}'";
        }

        if (_numbers.Length != other._numbers.Length)
        {
            return $"{_numbers.Length} numbers where the other has {other._numbers.Length}";
        }

        for (var i = 0; i < _numbers.Length; i++)
        {
            // Bit for bit: a restore sets exactly what was saved.
            if (BitConverter.SingleToInt32Bits(_numbers[i]) != BitConverter.SingleToInt32Bits(other._numbers[i]))
            {
                return $"number {i} is {F(_numbers[i])} where the other has {F(other._numbers[i])}";
            }
        }

        return null;
    }

    public bool Equals(SideEntry? other) =>
        other is not null && string.Equals(Kind, other.Kind, StringComparison.Ordinal) && string.Equals(Path, other.Path, StringComparison.Ordinal) && DifferenceFrom(other) is null;

    public override bool Equals(object? obj) => Equals(obj as SideEntry);

    public override int GetHashCode() => HashCode.Combine(Kind, Path, Text, _numbers.Length);

    public override string ToString() =>
        $"{Kind} {Path}: {(Text.Length > 0 ? $"'{Text}' " : "")}{string.Join(' ', _numbers.Take(8).Select(F))}{(_numbers.Length > 8 ? $" ... ({_numbers.Length} numbers)" : "")}";

    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);
}
