namespace Playtown.Desktop.Tests.Commands;

public sealed class ContentCommandTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("playtown-content-command-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Preview_OfAFolderWithoutPictures_SaysSo_AndWritesNothing()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "empty"));
        var sheet = Path.Combine(_folder, "sheet.png");

        var (code, _, errors) = Cli.Run("content", "preview", "--root", Path.Combine(_folder, "empty"), "--out", sheet);

        Assert.Equal(1, code);
        Assert.Equal($"{_folder}/empty holds no pictures to draw.", errors.TrimEnd());
        Assert.False(File.Exists(sheet));
    }

    [Fact]
    public void Check_CountsItsProblemsInWords()
    {
        Directory.CreateDirectory(Path.Combine(_folder, "scenes"));
        File.WriteAllText(Path.Combine(_folder, "scenes", "build-list.txt"), "Broken\n");
        File.WriteAllText(Path.Combine(_folder, "scenes", "Broken.yaml"), "objects: [\n  - name: A\n");
        var (code, output, errors) = Cli.Run("content", "check", "--root", _folder);

        Assert.Equal(1, code);
        Assert.StartsWith("scenes/Broken.yaml:", errors, StringComparison.Ordinal);
        Assert.EndsWith(": 1 problem.", output.TrimEnd(), StringComparison.Ordinal);
    }
}
