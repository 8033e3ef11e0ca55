/*
 * Runs TextCheck over a folder of generated .po files and checks that it reports exactly the one
 * fault put there. Each test writes a file per language from Sample, which is built to pass, and
 * then Check runs the content check with one id that a scene is said to use. The theory spoils or
 * leaves out a single language, while the fact keeps the files whole and asks for an id they lack.
 * The folder belongs to one test instance and Dispose deletes it.
 */
using Microsoft.Extensions.Logging.Abstractions;
using Playtown.Engine.Content;
using Playtown.Engine.Text;

namespace Playtown.Engine.Tests.Text;

/// <summary>The content check's look at the translation files, on a small set where one language has one fault.</summary>
public sealed class TextCheckTests : IDisposable
{
    /// <summary>
    /// Marks a row whose language gets no file at all; it is compared, never searched for in a
    /// text.
    /// </summary>
    private const string NoFile = "(no file)";

    private readonly string _folder = Directory.CreateTempSubdirectory("playtown-text-check-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Each find text must occur in that language's Sample, or the file stays whole and the test
    /// fails for want of an error. The Ukrainian one ends in a line break, which matches only
    /// because Sample closes with an empty line after its last plural form.
    /// </summary>
    public static TheoryData<string, string, string, string> Faults => new()
    {
        // The language, what replaces what in its file, and what the check says.
        { "de", "msgctxt \"menu.rate\"", "msgctxt \"menu.other\"", "no text for id 'menu.rate' in Deutsch" },
        { "fr", "msgstr \"Rate us\"", "msgstr \"\"", "the text for id 'menu.rate' in Français is empty" },
        { "es", "msgstr \"Press and hold the {0}\"", "msgstr \"Mantén pulsado\"", "the Español text lost its {0}" },
        { "pl", "nplurals=3", "nplurals=2", "Polski has 3 plural forms, the header says 2" },
        { "uk", "msgstr[2] \"{0} photos\"\n", string.Empty, "Українська needs 3 plural forms, the file has 2" },
        { "it", "msgstr \"Rate us\"", "msgstr \"Valuta \u4F60\"", "the fonts have no '\u4F60'" },
        { "ar", NoFile, NoFile, "the texts in العربية are missing" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void EachFault_IsReported_AndNothingElse(string code, string find, string replace, string problem)
    {
        foreach (var language in Language.All)
        {
            if (language.Code != code)
            {
                Write(language, Sample(language));
            }
            else if (find != NoFile)
            {
                Write(language, Sample(language).Replace(find, replace, StringComparison.Ordinal));
            }
        }

        // Single also fails on a second error, so a fault that sets off a follow-up report, or any
        // complaint about the untouched languages, shows up here.
        var error = Assert.Single(Check("menu.rate"));
        Assert.Contains(problem, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AnIdTheContentNames_ThatNoFileHas_IsReportedAtItsFile()
    {
        foreach (var language in Language.All)
        {
            Write(language, Sample(language));
        }

        var error = Assert.Single(Check("menu.typo"));
        Assert.Equal("scenes/Menu.yaml", error.File);
        Assert.Contains("no text has the id 'menu.typo'", error.Message, StringComparison.Ordinal);
    }

    private IReadOnlyList<ContentError> Check(string usedId)
    {
        var diagnostics = new ContentDiagnostics(NullLogger.Instance);
        // The last argument stands in for the fonts: it returns the character they cannot draw, or
        // null when the text is fine. Only the Italian row contains that character.
        TextCheck.Run(new TextLibrary(_folder), [("scenes/Menu.yaml", usedId)], diagnostics, t => t.Contains('\u4F60', StringComparison.Ordinal) ? "\u4F60" : null);
        return diagnostics.Errors;
    }

    private void Write(Language language, string text) => File.WriteAllText(Path.Combine(_folder, language.Code + ".po"), text);

    // Three messages, the plural one with as many forms as the language has (English words will do).
    private static string Sample(Language language) => $$"""
        msgid ""
        msgstr "Plural-Forms: nplurals={{language.PluralCount}}; plural=(n != 1);\n"

        msgctxt "menu.rate"
        msgid "Rate us"
        msgstr "Rate us"

        msgctxt "gate.question"
        msgid "Press and hold the {0}"
        msgstr "Press and hold the {0}"

        msgctxt "album.count"
        msgid "{0} photo"
        msgid_plural "{0} photos"
        {{string.Join("\n", Enumerable.Range(0, language.PluralCount).Select(i => $"msgstr[{i}] \"{{0}} photos\""))}}

        """;
}
