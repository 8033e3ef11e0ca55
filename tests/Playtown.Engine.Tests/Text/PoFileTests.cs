/*
 * Feeds small translation texts to PoFile.Parse and checks the entries, header values and errors
 * that come back. One test reads the well-formed Sample, which holds a header, a message, strings
 * spread over lines, a plural and an empty translation. The other takes one fault at a time from
 * Broken and adds a good entry behind it, so the parser has to report the problem as text and
 * carry on.
 */
using Playtown.Engine.Text;

namespace Playtown.Engine.Tests.Text;

public sealed class PoFileTests
{
    /// <summary>
    /// A raw string leaves backslashes alone, so the parser receives \n and \" as two characters
    /// each and has to decode them itself.
    /// </summary>
    private const string Sample = """
        # A translator's comment
        msgid ""
        msgstr ""
        "Language: pl\n"
        "Plural-Forms: nplurals=3; plural=(n==1 ? 0 : 1);\n"

        #. Menu button
        msgctxt "menu.rate"
        msgid "Rate us"
        msgstr "Oceń nas"

        msgctxt "long"
        msgid ""
        "First line\n"
        "second \"quoted\" line"
        msgstr ""
        "Pierwsza\n"
        "druga"

        msgctxt "album.count"
        msgid "{0} photo"
        msgid_plural "{0} photos"
        msgstr[0] "{0} zdjęcie"
        msgstr[1] "{0} zdjęcia"
        msgstr[2] "{0} zdjęć"

        msgctxt "untranslated"
        msgid "Later"
        msgstr ""
        """;

    [Fact]
    public void Reads_Header_Entries_ContinuedStrings_AndPluralForms()
    {
        var po = PoFile.Parse(Sample);
        Assert.Empty(po.Errors);
        Assert.Equal("pl", po.Header["Language"]);
        Assert.Equal(3, po.PluralCount);
        Assert.Equal("Oceń nas", po.Entries["menu.rate"].Form(0));
        Assert.Equal("First line\nsecond \"quoted\" line", po.Entries["long"].Source);
        Assert.Equal("Pierwsza\ndruga", po.Entries["long"].Form(0));
        Assert.Equal(["{0} zdjęcie", "{0} zdjęcia", "{0} zdjęć"], po.Entries["album.count"].Translations);
        // The msgstr is empty here, so Form(0) gives back the source text.
        Assert.Equal("Later", po.Entries["untranslated"].Form(0));
    }

    public static TheoryData<string, string> Broken => new()
    {
        { "msgctxt \"a\"\nmsgid \"A\"\nmsgstr \"x\"\n\nmsgctxt \"a\"\nmsgid \"B\"\nmsgstr \"y\"\n", "id 'a' is there twice" },
        { "msgid \"Orphan\"\nmsgstr \"x\"\n", "has no id (msgctxt)" },
        { "msgctxt \"a\"\nmsgid \"A\nmsgstr \"x\"\n", "is not a quoted string" },
        { "\"dangling\"\n", "a string with no keyword before it" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void BrokenEntries_AreNamed_AndTheRestStillReads(string text, string problem)
    {
        // Every broken text ends in a line break, so the added one makes a blank line before the
        // good entry.
        var po = PoFile.Parse(text + "\nmsgctxt \"ok\"\nmsgid \"Fine\"\nmsgstr \"Gut\"\n");
        Assert.Contains(po.Errors, e => e.Contains(problem, StringComparison.Ordinal));
        Assert.Equal("Gut", po.Entries["ok"].Form(0));
    }
}
