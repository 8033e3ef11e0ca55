/*
 * Checks how a language is chosen from the environment, which plural form a number takes, how
 * numbers are written, and that a stored preference finds its language again. Most cases are table
 * rows passed straight to Language, with no game running.
 */
using Playtown.Engine.Text;

namespace Playtown.Engine.Tests.Text;

public sealed class LanguageTests
{
    /// <summary>
    /// The first variable that is neither null nor empty decides, even when its language is not on
    /// offer: "ja_JP.UTF-8" gives "en" and not the French of the culture. Region, encoding and
    /// modifier are ignored, so "nl@euro" is "nl".
    /// </summary>
    public static TheoryData<string?, string?, string?, string, string> Locales => new()
    {
        // LC_ALL, LC_MESSAGES, LANG, the culture, and the language chosen.
        { null, null, "de_DE.UTF-8", "", "de" },
        { null, "uk_UA.UTF-8", "de_DE.UTF-8", "", "uk" },
        { "ar_EG.UTF-8", "uk_UA.UTF-8", "de_DE.UTF-8", "", "ar" },
        { "", "", "pt_BR", "", "pt" },
        { null, null, "C", "fr-FR", "en" },
        { null, null, "ja_JP.UTF-8", "fr-FR", "en" },
        { null, null, "nl@euro", "", "nl" },
        { null, null, null, "tr-TR", "tr" },
        { null, null, null, "", "en" },
    };

    [Theory]
    [MemberData(nameof(Locales))]
    public void System_FirstSetVariableDecides_ThenTheCulture(string? all, string? messages, string? lang, string culture, string expected)
    {
        var vars = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        Assert.Equal(expected, Language.FromEnvironment(v => vars.GetValueOrDefault(v), culture).Code);
    }

    /// <summary>
    /// Code, number, and the index of the form. Some rules look at the last digits: in Polish 22
    /// takes form 1 but 12 and 112 take form 2, and in Arabic 103 takes the same form as 3.
    /// </summary>
    public static TheoryData<string, long, int> Plurals => new()
    {
        { "en", 0, 1 }, { "en", 1, 0 }, { "en", 2, 1 },
        { "fr", 0, 0 }, { "fr", 1, 0 }, { "fr", 2, 1 },
        { "pl", 1, 0 }, { "pl", 2, 1 }, { "pl", 4, 1 }, { "pl", 5, 2 }, { "pl", 12, 2 }, { "pl", 22, 1 }, { "pl", 21, 2 }, { "pl", 112, 2 },
        { "uk", 1, 0 }, { "uk", 11, 2 }, { "uk", 21, 0 }, { "uk", 3, 1 }, { "uk", 13, 2 }, { "uk", 24, 1 }, { "uk", 5, 2 },
        { "ar", 0, 0 }, { "ar", 1, 1 }, { "ar", 2, 2 }, { "ar", 3, 3 }, { "ar", 10, 3 }, { "ar", 11, 4 }, { "ar", 99, 4 }, { "ar", 100, 5 }, { "ar", 102, 5 }, { "ar", 103, 3 },
        { "tr", 1, 0 }, { "tr", 5, 1 },
    };

    [Theory]
    [MemberData(nameof(Plurals))]
    public void PluralForm_FollowsTheLanguagesRule(string code, long n, int form) => Assert.Equal(form, Language.Find(code)!.PluralFor(n));

    [Theory]
    [InlineData("en", 2027, "2027")]
    [InlineData("ar", 2027, "٢٠٢٧")]
    [InlineData("ar", -5, "-٥")]
    public void Numbers_AreWrittenInTheLanguagesDigits(string code, long n, string expected) => Assert.Equal(expected, Language.Find(code)!.Number(n));

    [Fact]
    public void EveryLanguage_SurvivesThePreferences()
    {
        Assert.All(Language.All, l => Assert.Same(l, Language.FromPreference(l.PreferenceValue)));
        // Zero stands for no stored choice, so no language may use it as its PreferenceValue.
        Assert.Null(Language.FromPreference(0));
    }
}
