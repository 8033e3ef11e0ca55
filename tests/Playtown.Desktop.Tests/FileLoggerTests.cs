/*
 * Checks the file logger against a real temp folder: two providers write to one path in turn, and
 * the file is read back afterwards. The first is disposed before the second opens the path. The
 * GUID in the folder's name keeps runs apart, and xUnit calls Dispose after the test to delete it.
 */
using Microsoft.Extensions.Logging;
using Playtown.Desktop.Logging;

namespace Playtown.Desktop.Tests;

public sealed class FileLoggerTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "playtown-log-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Lines_AreAppendedWithTheirLevel_AndAnUnwritablePlaceIsNoFailure()
    {
        var path = Path.Combine(_folder, "nested", "playtown.log");
        using (var provider = new FileLoggerProvider(path))
        {
            var log = provider.CreateLogger("Playtown");
            log.LogInformation("Scene '{Name}' loaded", "Gallery");
            log.LogError(new InvalidOperationException("boom"), "It broke");
        }

        using (var provider = new FileLoggerProvider(path))
        {
            provider.CreateLogger("Playtown").LogWarning("Again");
        }

        var lines = File.ReadAllLines(path);
        // Only the line's end is compared, which leaves open what the logger puts before the
        // level.
        Assert.EndsWith("info Playtown: Scene 'Gallery' loaded", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("fail Playtown: It broke", lines[1], StringComparison.Ordinal);
        Assert.Contains(lines, l => l.Contains("InvalidOperationException: boom", StringComparison.Ordinal));
        // Had the second provider truncated the file, "Again" would be the first line and the
        // checks above would fail.
        Assert.EndsWith("warn Playtown: Again", lines[^1], StringComparison.Ordinal);

        // A file where the folder should be: the provider stays silent.
        using var blocked = new FileLoggerProvider(Path.Combine(path, "inside.log"));
        blocked.CreateLogger("Playtown").LogInformation("lost");
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
