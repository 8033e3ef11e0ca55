namespace Playtown.Engine.Content;

/// <summary>Finds the known name closest to a misspelt one, for "did you mean" hints.</summary>
public static class NameSuggestions
{
    /// <summary>The candidate nearest to <paramref name="name"/> by edit distance (ignoring case), or null when none is near.</summary>
    public static string? Nearest(string name, IEnumerable<string> candidates)
    {
        string? best = null;
        var bestDistance = int.MaxValue;
        foreach (var c in candidates)
        {
            var d = Distance(name.ToLowerInvariant(), c.ToLowerInvariant());
            if (d < bestDistance || (d == bestDistance && best is not null && string.CompareOrdinal(c, best) < 0))
            {
                best = c;
                bestDistance = d;
            }
        }

        // Beyond about half the name's length a guess is noise, unless the name is a clear abbreviation.
        if (best is not null && bestDistance <= Math.Max(2, name.Length / 2))
        {
            return best;
        }

        return ByPrefix(name, candidates);
    }

    /// <summary>The one candidate that starts with the same four or more letters as the name, if just one does.</summary>
    private static string? ByPrefix(string name, IEnumerable<string> candidates)
    {
        string? found = null;
        var foundLength = 0;
        foreach (var c in candidates)
        {
            var n = 0;
            while (n < name.Length && n < c.Length && char.ToLowerInvariant(name[n]) == char.ToLowerInvariant(c[n]))
            {
                n++;
            }

            if (n > foundLength)
            {
                (found, foundLength) = (c, n);
            }
            else if (n == foundLength)
            {
                found = null;
            }
        }

        return foundLength >= 4 ? found : null;
    }

    /// <summary>" (did you mean 'X'?)" or an empty string.</summary>
    public static string Hint(string name, IEnumerable<string> candidates) =>
        Nearest(name, candidates) is { } s ? $" (did you mean '{s}'?)" : string.Empty;

    /// <summary>Levenshtein distance.</summary>
    public static int Distance(string a, string b)
    {
        if (a.Length == 0)
        {
            return b.Length;
        }

        Span<int> row = b.Length < 256 ? stackalloc int[b.Length + 1] : new int[b.Length + 1];
        for (var j = 0; j <= b.Length; j++)
        {
            row[j] = j;
        }

        for (var i = 1; i <= a.Length; i++)
        {
            var diagonal = row[0];
            row[0] = i;
            for (var j = 1; j <= b.Length; j++)
            {
                var above = row[j];
                var cost = a[i - 1] == b[j - 1] ? 0 : 1;
                row[j] = Math.Min(Math.Min(row[j] + 1, row[j - 1] + 1), diagonal + cost);
                diagonal = above;
            }
        }

        return row[b.Length];
    }
}
