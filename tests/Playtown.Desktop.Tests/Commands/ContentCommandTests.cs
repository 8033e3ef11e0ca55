/*
 * Runs the Preview and Check commands in-process and judges them by exit code, written text and
 * files left behind. xUnit creates a new instance for each case, so each works in its own
 * temporary folder, which Dispose deletes. That path is not known to the static case table, so its
 * rows carry a {folder} mark that the test replaces in inputs and expected messages alike.
 */
using Playtown.Desktop.Commands;

namespace Playtown.Desktop.Tests.Commands;

public sealed class ContentCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("playtown-content-command-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Bad places for the content commands, each refused with its first line and nothing written.</summary>
    public static TheoryData<string?, string, int, string> BadPreviews => new()
    {
        { "{folder}/nowhere", "{folder}/sheet.png", 2, "No content folder found at {folder}/nowhere." },
        { null, "{folder}/note.txt/sheet.png", 2, "--out: {folder}/note.txt is a file, so it cannot hold sheet.png" },
        { null, "{folder}", 2, "--out: {folder} is a folder; give a file name ending in .png" },
        { "{folder}/empty", "{folder}/sheet.png", 1, "{folder}/empty holds no pictures to draw." },
    };

    [Theory]
    [MemberData(nameof(BadPreviews))]
    public void Preview_RefusesWhatItCannotDo(string? root, string output, int exit, string message)
    {
        File.WriteAllText(Path.Combine(_folder, "note.txt"), "not a folder");
        Directory.CreateDirectory(Path.Combine(_folder, "empty"));
        var errors = new StringWriter();

        var code = ContentCommand.Preview(root?.Replace("{folder}", _folder, StringComparison.Ordinal), output.Replace("{folder}", _folder, StringComparison.Ordinal), [], errors);

        // The code tells a bad argument (2) from a folder that exists but has nothing to draw (1).
        Assert.Equal(exit, code);
        // Only the first line is compared, so more may follow; TrimEnd drops the carriage return a
        // Windows line ending leaves behind.
        Assert.Equal(message.Replace("{folder}", _folder, StringComparison.Ordinal), errors.ToString().Split('\n')[0].TrimEnd());
        Assert.False(File.Exists(Path.Combine(_folder, "sheet.png")));
    }

    [Fact]
    public void Check_CountsItsProblemsInWords()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "scenes"));
        File.WriteAllText(Path.Combine(_folder, "scenes", "build-list.txt"), "Broken\n");
        // The bracket after "objects:" is never closed, so this one listed scene cannot be parsed.
        File.WriteAllText(Path.Combine(_folder, "scenes", "Broken.yaml"), "objects: [\n  - name: A\n");
        var output = new StringWriter();
        var errors = new StringWriter();

        var code = ContentCommand.Check(_folder, output, errors);

        Assert.Equal(1, code);
        Assert.StartsWith("scenes/Broken.yaml:", errors.ToString(), StringComparison.Ordinal);
        // The full stop right after "problem" makes a plural "1 problems." fail.
        Assert.EndsWith(": 1 problem.", output.ToString().TrimEnd(), StringComparison.Ordinal);
    }
}
