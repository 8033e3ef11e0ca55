using System.Globalization;

namespace Playtown.Text;

/// <summary>
/// A font and the fonts that stand in for the scripts it lacks: each character is set in the first face that
/// has it, and spaces, digits and punctuation stay in the face of the text around them.
/// </summary>
public sealed class FontChain
{
    public FontChain(IReadOnlyList<FontFace> faces)
    {
        ArgumentOutOfRangeException.ThrowIfZero(faces.Count);
        Faces = faces;
    }

    /// <summary>The first face is the main one: its heights set the lines.</summary>
    public IReadOnlyList<FontFace> Faces { get; }

    public FontFace Main => Faces[0];

    /// <summary>The face index for each UTF-16 unit of <paramref name="text"/>; -1 where no face has it.</summary>
    public void Assign(string text, Span<int> faces)
    {
        var previous = 0;
        for (var i = 0; i < text.Length; i++)
        {
            var cp = Utf16.CodePointAt(text, i, out var units);
            var face = -1;
            if (IsCommon(cp) && previous >= 0 && Faces[previous].Has(cp))
            {
                face = previous;
            }
            else
            {
                for (var f = 0; f < Faces.Count; f++)
                {
                    if (Faces[f].Has(cp))
                    {
                        face = f;
                        break;
                    }
                }
            }

            for (var u = 0; u < units; u++)
            {
                faces[i + u] = face;
            }

            i += units - 1;
            previous = face >= 0 ? face : previous;
        }
    }

    /// <summary>The first character of <paramref name="text"/> that no face has, or null.</summary>
    public string? Missing(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var cp = Utf16.CodePointAt(text, i, out var units);
            if (!char.IsControl(text, i) && !Faces.Any(f => f.Has(cp)))
            {
                return char.ConvertFromUtf32(cp);
            }

            i += units - 1;
        }

        return null;
    }

    private static bool IsCommon(int cp) => cp < 0x10000 && CharUnicodeInfo.GetUnicodeCategory((char)cp) is
        UnicodeCategory.SpaceSeparator or UnicodeCategory.DecimalDigitNumber or UnicodeCategory.OtherPunctuation or
        UnicodeCategory.DashPunctuation or UnicodeCategory.OpenPunctuation or UnicodeCategory.ClosePunctuation or
        UnicodeCategory.InitialQuotePunctuation or UnicodeCategory.FinalQuotePunctuation or UnicodeCategory.MathSymbol;
}

public static class Utf16
{
    /// <summary>The code point at <paramref name="i"/> and how many UTF-16 units it takes; a lone surrogate stands for itself.</summary>
    public static int CodePointAt(string s, int i, out int units)
    {
        if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            units = 2;
            return char.ConvertToUtf32(s[i], s[i + 1]);
        }

        units = 1;
        return s[i];
    }
}
