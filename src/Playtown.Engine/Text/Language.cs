using System.Text;

namespace Playtown.Engine.Text;

/// <summary>
/// A language the game speaks: its code (the translation file's name), its own name, its direction, the
/// rule that picks a plural form for a count, and the digits it writes numbers with.
/// </summary>
public sealed class Language
{
    private readonly Func<long, int> _plural;

    private Language(string code, string name, int pluralCount, Func<long, int> plural, bool rightToLeft = false, char zero = '0')
    {
        Code = code;
        Name = name;
        PluralCount = pluralCount;
        _plural = plural;
        RightToLeft = rightToLeft;
        ZeroDigit = zero;
    }

    public const string EnglishCode = "en";

    /// <summary>Every language, English first (the source the others translate).</summary>
    public static IReadOnlyList<Language> All { get; } =
    [
        new("en", "English", 2, n => n == 1 ? 0 : 1),
        new("es", "Español", 2, n => n == 1 ? 0 : 1),
        new("fr", "Français", 2, n => n > 1 ? 1 : 0),
        new("de", "Deutsch", 2, n => n == 1 ? 0 : 1),
        new("pt", "Português", 2, n => n == 1 ? 0 : 1),
        new("it", "Italiano", 2, n => n == 1 ? 0 : 1),
        new("nl", "Nederlands", 2, n => n == 1 ? 0 : 1),
        new("pl", "Polski", 3, n => n == 1 ? 0 : Few(n) ? 1 : 2),
        new("tr", "Türkçe", 2, n => n == 1 ? 0 : 1),
        new("uk", "Українська", 3, n => n % 10 == 1 && n % 100 != 11 ? 0 : Few(n) ? 1 : 2),
        new("ar", "العربية", 6, n => n == 0 ? 0 : n == 1 ? 1 : n == 2 ? 2 : n % 100 is >= 3 and <= 10 ? 3 : n % 100 >= 11 ? 4 : 5, rightToLeft: true, zero: '\u0660'),
    ];

    public static Language English => All[0];

    public string Code { get; }

    /// <summary>The language's name in itself, for the grown-ups' choice.</summary>
    public string Name { get; }

    public int PluralCount { get; }

    public bool RightToLeft { get; }

    /// <summary>The digit zero of the language's digits; the other nine follow it.</summary>
    public char ZeroDigit { get; }

    public static Language? Find(string? code) => All.FirstOrDefault(l => string.Equals(l.Code, code, StringComparison.OrdinalIgnoreCase));

    /// <summary>The plural form (0-based, as the translation file numbers them) for <paramref name="count"/>.</summary>
    public int PluralFor(long count) => Math.Clamp(_plural(Math.Abs(count)), 0, PluralCount - 1);

    /// <summary>A whole number in the language's digits.</summary>
    public string Number(long n)
    {
        var plain = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (ZeroDigit == '0')
        {
            return plain;
        }

        var b = new StringBuilder(plain.Length);
        foreach (var c in plain)
        {
            b.Append(char.IsAsciiDigit(c) ? (char)(ZeroDigit + (c - '0')) : c);
        }

        return b.ToString();
    }

    /// <summary>
    /// The language a POSIX locale names: the first of LC_ALL, LC_MESSAGES and LANG that is set decides
    /// ("de_DE.UTF-8" is German, "C" and unknown languages English); with none set, the culture's name.
    /// </summary>
    public static Language FromEnvironment(Func<string, string?> variable, string cultureName)
    {
        foreach (var name in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            if (variable(name) is { Length: > 0 } value)
            {
                return FromLocale(value) ?? English;
            }
        }

        return FromLocale(cultureName) ?? English;
    }

    /// <summary>"pt_BR.UTF-8", "uk-UA", "ar@latin" and "nl" name their language; null for one the game lacks.</summary>
    public static Language? FromLocale(string locale)
    {
        var end = locale.IndexOfAny(['_', '-', '.', '@']);
        return Find(end < 0 ? locale : locale[..end]);
    }

    /// <summary>Two letters packed in an integer, for the preferences, which hold integers.</summary>
    public int PreferenceValue => (Code[0] << 8) | Code[1];

    public static Language? FromPreference(int value) => Find(new string([(char)((value >> 8) & 0xff), (char)(value & 0xff)]));

    private static bool Few(long n) => n % 10 is >= 2 and <= 4 && n % 100 is < 12 or > 14;

    public override string ToString() => Code;
}
