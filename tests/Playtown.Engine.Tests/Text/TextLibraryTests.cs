/*
 * Checks how TextLibrary finds a text for an id, picks plural forms, remembers the chosen language
 * and updates a label on screen. The constructor writes three small .po files into a folder of its
 * own before each test, and Dispose deletes it. The files differ in which ids they hold, so a
 * lookup that misses in one language has to fall back to English or to the id. Tests select a
 * language with Use, or with Choose when the choice has to be stored.
 */
using System.Numerics;
using Playtown.Engine.Interface;
using Playtown.Engine.Storage;
using Playtown.Engine.Tests.Interface;
using Playtown.Engine.Text;

namespace Playtown.Engine.Tests.Text;

/// <summary>Looking texts up by id in the current language, with English and then the id behind it.</summary>
public sealed class TextLibraryTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("playtown-texts-").FullName;

    public TextLibraryTests()
    {
        // One translation is a plain text, more are plural forms.
        Write("en", ("menu.rate", "Rate us", ["Rate us"]), ("only.english", "Only English", ["Only English"]), ("album.count", "{0} photo", ["{0} photo", "{0} photos"]));
        Write("de", ("menu.rate", "Rate us", ["Bewerten"]));
        // The forms for 0, 1 and 2 spell the number in words and have no {0}; the last two are the
        // same text.
        Write("ar", ("album.count", "{0} photo", ["لا صور", "صورة واحدة", "صورتان", "{0} صور", "{0} صورة", "{0} صورة"]));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Lookup_GoesToTheLanguage_ThenEnglish_ThenTheId()
    {
        var texts = new TextLibrary(_folder);
        texts.Use(Language.Find("de")!);
        Assert.Equal("Bewerten", texts.Get("menu.rate"));
        Assert.Equal("Only English", texts.Get("only.english"));
        Assert.Equal("no.such.id", texts.Get("no.such.id"));
    }

    [Fact]
    public void AMissingFile_ShowsEnglish()
    {
        var texts = new TextLibrary(_folder);
        // No Polish file is written, so every lookup has to fall through to English.
        texts.Use(Language.Find("pl")!);
        Assert.Equal("Rate us", texts.Get("menu.rate"));
    }

    /// <summary>
    /// For Arabic, 7 takes form 3 and 11 takes form 4, with the number written in Arabic digits.
    /// The German file has no album.count, so 3 gives the English plural.
    /// </summary>
    [Theory]
    [InlineData("ar", 0, "لا صور")]
    [InlineData("ar", 2, "صورتان")]
    [InlineData("ar", 7, "٧ صور")]
    [InlineData("ar", 11, "١١ صورة")]
    [InlineData("en", 1, "1 photo")]
    [InlineData("de", 3, "3 photos")]
    public void Plural_TakesTheLanguagesForm_AndDigits(string code, long n, string expected)
    {
        var texts = new TextLibrary(_folder);
        texts.Use(Language.Find(code)!);
        Assert.Equal(expected, texts.Plural("album.count", n));
    }

    [Fact]
    public void AChosenLanguage_IsKept_AndWinsOverTheSystems()
    {
        var prefs = new Preferences(Path.Combine(_folder, "prefs.json"), Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);
        // Nothing is stored yet, so the answer comes from the system's setting, here de_DE.UTF-8,
        // of which the language part counts.
        Assert.Equal("de", TextLibrary.Chosen(prefs, _ => "de_DE.UTF-8", "").Code);
        // Ukrainian has no file in this folder, which does not stop it from being chosen and
        // stored.
        new TextLibrary(_folder).Choose(Language.Find("uk")!, prefs);
        Assert.Equal("uk", TextLibrary.Chosen(prefs, _ => "de_DE.UTF-8", "").Code);
    }

    [Fact]
    public void Label_NamingAnId_FollowsALanguageChange()
    {
        using var w = new InterfaceWorld();
        var texts = new TextLibrary(_folder);
        // The label looks its text up through this service, so it is set before the first Build.
        w.Runtime.SetService(texts);
        var obj = w.Runtime.CreateObject("Rate", w.Canvas.Transform);
        obj.Add<InterfaceRect>().Size = new Vector2(400f, 100f);
        var label = obj.Add<TextLabel>();
        label.TextId = "menu.rate";
        w.Build();
        Assert.Equal("Rate us", w.Overlay.Texts[0].Text);

        // Only the library changes here; the label is not touched, so the next Build has to pick
        // up the new text by itself.
        texts.Use(Language.Find("de")!);
        w.Build();
        Assert.Equal("Bewerten", w.Overlay.Texts[0].Text);
    }

    /// <summary>
    /// Writes one language's file without a header entry. A single translation becomes a plain
    /// msgstr, several become msgstr[0], msgstr[1] and so on, and those get a fixed msgid_plural
    /// whatever the id.
    /// </summary>
    private void Write(string code, params (string Id, string Source, string[] Translations)[] entries)
    {
        var lines = new List<string>();
        foreach (var (id, source, translations) in entries)
        {
            lines.Add($"msgctxt \"{id}\"");
            lines.Add($"msgid \"{source}\"");
            if (translations.Length == 1)
            {
                lines.Add($"msgstr \"{translations[0]}\"");
            }
            else
            {
                lines.Add("msgid_plural \"{0} photos\"");
                lines.AddRange(translations.Select((p, i) => $"msgstr[{i}] \"{p}\""));
            }

            lines.Add(string.Empty);
        }

        File.WriteAllLines(Path.Combine(_folder, code + ".po"), lines);
    }
}
