/*
 * Feeds broken YAML to the content check and to a scene load in the running game. In both, the
 * fault must come out as a content error with a file and a line, not as an exception. The check
 * must fail as a whole, while the game keeps what it read before the fault and goes on.
 */
using Playtown.Engine.Content;
using Playtown.Engine.Scenes;

namespace Playtown.Engine.Tests.Content.SceneFiles;

/// <summary>Whatever the YAML library makes of a broken file, the checker and the game see content errors at file:line.</summary>
public sealed class MalformedYamlTests : IDisposable
{
    private readonly TempContent _content = new();

    public void Dispose() => _content.Dispose();

    /// <summary>
    /// Not every row is bad YAML: an empty file, a lone comment and a list at the top can all be
    /// parsed, but they are still no valid scene or template and must be reported too.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "unclosed bracket, more lines", "objects: [\n  - name: A\n  - name: B\n" },
        { "unclosed brace", "objects:\n  - { name: A, position: [1, 2]\n  - name: B\n" },
        { "unclosed quote", "objects:\n  - name: \"A\n  - name: B\n" },
        { "unclosed single quote", "objects:\n  - name: 'A\n" },
        { "tab indentation", "objects:\n\t- name: A\n" },
        { "duplicate keys", "objects:\n  - name: A\n    name: B\n" },
        { "duplicate top-level keys", "objects: []\nobjects: []\n" },
        { "wrong indentation", "objects:\n  - name: A\n     tag: Ground\n   - name: B\n" },
        { "binary junk", "\u0000\u0001\u0002\u00ff\ufffe objects: [\u0007\n\u001b[31m" },
        { "empty file", "" },
        { "only a comment", "# nothing here\n" },
        { "a list at the top", "- name: A\n" },
        { "anchors and aliases", "objects:\n  - &a { name: A }\n  - *a\n  - *missing\n" },
        { "a second document", "objects: []\n---\nobjects: [\n" },
        { "a complex key", "? [a, b]\n: c\n" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void BrokenScenesAndTemplates_AreContentErrorsAtTheirLine(string what, string text)
    {
        // The same text is used as a scene and as a template, so one row tests both kinds of file.
        _content.Write("scenes/Broken.yaml", text)
            .Write("scenes/build-list.txt", "Broken\n")
            .Write("templates/broken.yaml", text);
        var library = _content.Library();

        var result = ContentCheck.Run(library, _content.Runtime);

        Assert.False(result.Passed, what);
        // No error may name another file, such as the build list, and the next two checks need at
        // least one error from each file. `what` names the row when a check fails.
        Assert.All(result.Errors, e => Assert.True(e.File is "scenes/Broken.yaml" or "templates/broken.yaml", $"{what}: {e}"));
        Assert.Contains(result.Errors, e => e.File == "scenes/Broken.yaml" && e.Line >= 1);
        Assert.Contains(result.Errors, e => e.File == "templates/broken.yaml" && e.Line >= 1);
    }

    [Fact]
    public void BrokenScene_InTheGame_IsLogged_AndTheObjectsBeforeTheFaultStillLoad()
    {
        var library = _content.Library();

        var scene = _content.Load(library, "objects:\n  - name: Camera\n  - name: Floor\n  - { name: Broken, position: [1, 2\n  - name: After\n", "Broken");
        _content.Host.Step(2);

        Assert.Equal(["Camera", "Floor"], scene.Roots.Select(r => r.Name));
        Assert.Contains(library.Diagnostics.Errors, e => e.File == "scenes/Broken.yaml" && e.Line >= 1);
        Assert.Contains(_content.Host.Logs.Errors, e => e.Message.Contains("scenes/Broken.yaml:", StringComparison.Ordinal));
    }
}
