namespace Playtown.Text;

/// <summary>
/// The order of mixed left-to-right and right-to-left text on a line, after the Unicode bidirectional
/// algorithm, cut down to what the game's texts hold (no explicit embeddings): the paragraph takes the
/// direction of its first strong letter; numbers run left to right inside right-to-left text; spaces and
/// punctuation between two runs of one direction take it, others the paragraph's.
/// </summary>
public static class Bidi
{
    private enum Kind : byte
    {
        Left,
        Right,
        Number,
        Neutral,
    }

    /// <summary>True when the first strong letter of <paramref name="text"/> is written right to left.</summary>
    public static bool IsRightToLeft(string text)
    {
        foreach (var c in text)
        {
            switch (KindOf(c))
            {
                case Kind.Left:
                    return false;
                case Kind.Right:
                    return true;
            }
        }

        return false;
    }

    /// <summary>The embedding level of each unit (even: left to right, odd: right to left).</summary>
    public static void Levels(string text, bool rightToLeft, Span<byte> levels)
    {
        var paragraph = rightToLeft ? (byte)1 : (byte)0;
        var kinds = text.Length <= 512 ? stackalloc Kind[text.Length] : new Kind[text.Length];
        var lastStrong = rightToLeft ? Kind.Right : Kind.Left;
        for (var i = 0; i < text.Length; i++)
        {
            var k = KindOf(text[i]);
            kinds[i] = k;
            if (k is Kind.Left or Kind.Right)
            {
                lastStrong = k;
            }
            else if (k == Kind.Number && lastStrong == Kind.Left)
            {
                // A number after left-to-right letters belongs to them.
                kinds[i] = Kind.Left;
            }
        }

        for (var i = 0; i < text.Length; i++)
        {
            levels[i] = kinds[i] switch
            {
                Kind.Left => rightToLeft ? (byte)2 : (byte)0,
                Kind.Right => 1,
                Kind.Number => 2,
                _ => paragraph,
            };
        }

        // Neutrals between runs of one direction take it (numbers count as right to left here).
        for (var i = 0; i < text.Length;)
        {
            if (kinds[i] != Kind.Neutral)
            {
                i++;
                continue;
            }

            var end = i;
            while (end < text.Length && kinds[end] == Kind.Neutral)
            {
                end++;
            }

            var before = i > 0 ? Strong(kinds[i - 1]) : (rightToLeft ? Kind.Right : Kind.Left);
            var after = end < text.Length ? Strong(kinds[end]) : (rightToLeft ? Kind.Right : Kind.Left);
            if (before == after)
            {
                var level = before == Kind.Right ? (byte)1 : (rightToLeft ? (byte)2 : (byte)0);
                for (var j = i; j < end; j++)
                {
                    levels[j] = level;
                }
            }

            i = end;
        }
    }

    /// <summary>
    /// The runs of equal level (start, length, level) in the order they are drawn from left to right: from
    /// the highest level down to the lowest odd one, every stretch at that level or higher is reversed.
    /// </summary>
    public static List<(int Start, int Length, byte Level)> VisualRuns(ReadOnlySpan<byte> levels)
    {
        var runs = new List<(int Start, int Length, byte Level)>();
        for (var i = 0; i < levels.Length;)
        {
            var end = i + 1;
            while (end < levels.Length && levels[end] == levels[i])
            {
                end++;
            }

            runs.Add((i, end - i, levels[i]));
            i = end;
        }

        var highest = runs.Count == 0 ? 0 : runs.Max(r => r.Level);
        var lowestOdd = runs.Where(r => (r.Level & 1) == 1).Select(r => (int)r.Level).DefaultIfEmpty(highest + 1).Min();
        for (var level = highest; level >= lowestOdd; level--)
        {
            for (var i = 0; i < runs.Count;)
            {
                if (runs[i].Level < level)
                {
                    i++;
                    continue;
                }

                var end = i;
                while (end < runs.Count && runs[end].Level >= level)
                {
                    end++;
                }

                runs.Reverse(i, end - i);
                i = end;
            }
        }

        return runs;
    }

    private static Kind Strong(Kind k) => k == Kind.Number ? Kind.Right : k;

    private static Kind KindOf(char c)
    {
        if (c is >= '\u0660' and <= '\u0669' or >= '\u06F0' and <= '\u06F9' or >= '0' and <= '9')
        {
            return Kind.Number;
        }

        if (c is >= '\u0590' and <= '\u08FF' or >= '\uFB1D' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF')
        {
            return Kind.Right;
        }

        return char.IsLetter(c) ? Kind.Left : Kind.Neutral;
    }
}
