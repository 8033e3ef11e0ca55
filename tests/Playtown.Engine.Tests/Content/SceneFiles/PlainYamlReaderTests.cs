/*
 * Holds the plain YAML reader to the YAML library, which serves as the measure of what a text
 * means. The plain reader takes only some texts and turns the rest down; turning one down is no
 * error, as the library reads it then. `AssertSameAsLibrary` tries the plain reader first and, if
 * it takes the text, reads it with the library too and compares both trees as strings written by
 * `Dump`. The table also fixes which texts must be taken, while the shipped content files are only
 * checked for equal results.
 */
using System.Text;
using Playtown.Engine.Content;
using Playtown.Engine.Content.SceneFiles;

namespace Playtown.Engine.Tests.Content.SceneFiles;

/// <summary>Whatever the plain reader takes, it reads as the YAML library does: the same values at the same lines.</summary>
public sealed class PlainYamlReaderTests
{
    /// <summary>
    /// The last column says whether the plain reader must take the text. False does not mean bad
    /// YAML: an empty value or a list at its key's indent is valid but left to the library. Some
    /// rows mark a border: `é` and `☕` are one UTF-16 unit each and are taken, the emoji needs two
    /// and is not; `b# not` is text because no space comes before the hash. A reader that learns a
    /// new form needs its row changed.
    /// </summary>
    public static TheoryData<string, string, bool> Texts => new()
    {
        { "scene shapes", "# a scene\nlayers: { 9: Seats }\nobjects:\n  - name: Shelf\n    position: [2, -1]   # where\n    components:\n      - SpriteRenderer: { Sprite: playroom/shelf, Color: \"#ffffffcc\" }\n      - AudioSource\n    children:\n      - { name: Point1, position: [-0.5, 1.5] }\n\n  - template: shelf\n    set:\n      \":SpriteRenderer\": { Color: \"#fff4e8\" }\n      'Point4': { active: false }\n", true },
        { "pairs in a flow list", "components: [SpriteRenderer: { Sprite: a/b }, AudioSource, Gadget: 3]\n", true },
        { "lists in lists", "a:\n  - - 1\n    - 2\n  -\n    - 3\n  - [4, [5, 6]]\n", true },
        { "mapping under a dash, on the next line", "a:\n  -\n    b: 1\n    c: 2\n", true },
        { "nulls and quoted nulls", "a: ~\nb: null\nc: '~'\nd: \"\"\ne: []\nf: {}\n", true },
        { "quotes", "a: 'it''s'\nb: \"say \\\"hi\\\" \\\\ \\/ \\n\"\nc: \"#ff8800\"\n'd e': \"x: y\"\n", true },
        { "colons and hashes inside text", "a: Shelf:Kind\nb: [Menu:Button, x/y:Image]\nc: x#y\nd: http://example\ne: { f: Photo/Flash:Image }\n", true },
        { "spaces inside and after text", "a:   Main Camera/Cast   \nb: [ Main Camera , x y ]\n", true },
        { "numbers and signs", "a: [-0.3, 0.5, +1, 1e3, -.5]\nb: -3\n", true },
        { "a scalar at the top", "just text\n", true },
        { "a list at the top", "- a\n- b\n", true },
        { "a flow list at the top", "[1, 2]\n", true },
        { "no newline at the end", "a: [1, 2]", true },
        { "blank lines and comments between", "a:\n\n  # note\n  b: 1\n\n# end\n", true },
        { "keys many times over eight", "a: 1\nb: 2\nc: 3\nd: 4\ne: 5\nf: 6\ng: 7\nh: 8\ni: 9\nj: 10\nk: 11\na: 12\n", false },
        { "a key twice", "a: 1\nb: 2\na: 3\n", false },
        { "a key twice in a flow mapping", "x: { a: 1, a: 2 }\n", false },
        { "an empty value", "a:\nb: 1\n", false },
        { "an empty value in flow", "a: { b: }\n", false },
        { "an empty value at the end", "a: 1\nb:", false },
        { "a list at its key's indent", "a:\n- 1\n- 2\nb: 3\n", false },
        { "text over two lines", "a: one\n  two\n", false },
        { "text over two lines at the top", "one\ntwo\n", false },
        { "a value after a dash value", "a: - 1\n", false },
        { "a mapping value inside text", "a: b: c\n", false },
        { "indentation back to no level", "a:\n    b: 1\n  c: 2\n", false },
        { "indentation deeper without a key", "a: 1\n  b: 2\n", false },
        { "a dash deeper", "a:\n  - 1\n   - 2\n", false },
        { "tabs", "a:\n\t- 1\n", false },
        { "carriage returns", "a: 1\r\nb: 2\r\n", false },
        { "byte order mark", "\ufeffa: 1\n", false },
        { "other line breaks", "a: 1\u2028b: 2\u0085c: 3\n", false },
        { "accents and symbols", "a: café ☕\n", true },
        { "emoji", "a: 😀\n", false },
        { "unclosed flow list", "a: [1, 2\nb: 3\n", false },
        { "flow list over lines", "a: [1,\n  2]\n", false },
        { "trailing comma", "a: [1, 2, ]\n", false },
        { "double comma", "a: [1, , 2]\n", false },
        { "unclosed quote", "a: \"b\nc: d\n", false },
        { "quote over lines", "a: 'b\n  c'\n", false },
        { "text after a flow", "a: [1] x\n", false },
        { "text after a quote", "a: 'b' c\n", false },
        { "flow mapping without spaces", "a: {b:1}\n", false },
        { "json style", "a: {\"b\":1}\n", false },
        { "colon before a flow end", "a: [b:]\n", false },
        { "complex key", "? [a, b]\n: c\n", false },
        { "anchors and aliases", "a: &x { b: 1 }\nc: *x\n", false },
        { "tags", "a: !!str 1\n", false },
        { "block text", "a: |\n  one\n  two\nb: >\n  three\n", false },
        { "directives and documents", "%YAML 1.1\n---\na: 1\n...\n", false },
        { "a second document", "a: 1\n---\nb: 2\n", false },
        { "reserved starts", "a: @b\nc: `d`\n", false },
        { "a key-like start", "a: :b\nc: ?d\n", false },
        { "comment right after text", "a: b# not a comment\nc: d #  a comment\n", true },
        { "a lone dash", "a:\n  -\n  - 1\n", false },
        { "empty file", "", true },
        { "only comments", "# one\n  # two\n", true },
        { "deep nesting", new string('[', 100) + "1" + new string(']', 100) + "\n", false },
    };

    /// <summary>
    /// Fails both ways: when a text that should be taken is turned down, and when one that should
    /// be left alone is taken, even if it was read correctly.
    /// </summary>
    [Theory]
    [MemberData(nameof(Texts))]
    public void WhatThePlainReaderTakes_ReadsAsTheLibraryReadsIt(string what, string text, bool taken) =>
        Assert.True(taken == AssertSameAsLibrary(what, text), taken ? $"{what}: left to the library" : $"{what}: taken");

    [Fact]
    public void EveryShippedContentFile_ThePlainReaderTakes_ReadsAsTheLibraryReadsIt()
    {
        // With no content folder the test throws, and with no files `Assert.NotEmpty` fails;
        // otherwise the loop would have nothing to do and the test would pass without checking
        // anything.
        var root = ContentLibrary.FindRoot() ?? throw new InvalidOperationException("no content folder above the test's folder");
        var files = Directory.EnumerateFiles(root, "*.yaml", SearchOption.AllDirectories)
            .Concat(Directory.EnumerateFiles(root, "*.meta", SearchOption.AllDirectories))
            .ToList();

        Assert.NotEmpty(files);
        foreach (var file in files)
        {
            // The result is ignored on purpose of the check: a shipped file may be left to the
            // library, and only a different reading fails. The relative path names the file in the
            // message.
            AssertSameAsLibrary(Path.GetRelativePath(root, file), File.ReadAllText(file));
        }
    }

    /// <summary>Whether the plain reader took the text (and read it as the library does).</summary>
    private static bool AssertSameAsLibrary(string what, string text)
    {
        // `TryRead` fills the tree handed to it. When it returns false, the tree is not looked at
        // again.
        var plain = YamlTree.Empty(text.Length);
        if (!PlainYamlReader.TryRead(text, plain))
        {
            return false;
        }

        // Once the plain reader has taken a text, the library must accept it as well; if not, the
        // plain reader let through something that is not YAML.
        Assert.True(YamlTree.TryReadEvents(text, out var library, out var line, out var message), $"{what}: taken, but the library stops at line {line}: {message}");
        Assert.Equal(Dump(library.Root), Dump(plain.Root));
        return true;
    }

    /// <summary>
    /// No root gives an empty string, and any root gives at least its line and a value, so a file
    /// with no content matches only if both readers return no root.
    /// </summary>
    private static string Dump(YamlValue? value)
    {
        var text = new StringBuilder();
        if (value is { } v)
        {
            Dump(v, text);
        }

        return text.ToString();
    }

    /// <summary>
    /// Writes a value with its line, then its parts. `a: [1, 2]` becomes `1:{1:'a' = 1:[1:'1',
    /// 1:'2', ], }`, so a wrong line shows up as well as a wrong value. `inList` is set only for
    /// direct items of a list; a mapping with one pair there goes without its own line, but its key
    /// and value still show theirs.
    /// </summary>
    private static void Dump(YamlValue value, StringBuilder into, bool inList = false)
    {
        // The library marks a pair written inside a flow list at line 1; the plain reader gives its own line.
        if (!(inList && value is { IsMapping: true, Count: 1 }))
        {
            into.Append(value.Line).Append(':');
        }

        if (value.IsScalar)
        {
            // Text is quoted and null is not, which keeps `~` (null) apart from `'~'` (the text).
            into.Append(value.IsNull ? "null" : $"'{value.Text}'");
        }
        else if (value.IsSequence)
        {
            into.Append('[');
            foreach (var item in value.Items)
            {
                Dump(item, into, inList: true);
                into.Append(", ");
            }

            into.Append(']');
        }
        else
        {
            into.Append('{');
            foreach (var (_, key, v) in value.Entries)
            {
                Dump(key, into);
                into.Append(" = ");
                Dump(v, into);
                into.Append(", ");
            }

            into.Append('}');
        }
    }
}
