/*
 * Covers the file logger's whole life: appending across runs, marking each run, moving a full file
 * aside, and surviving a disk with no room. The first two tests use real files in a temp folder
 * that Dispose removes. The disk-full test passes FullDisk's Open to the provider instead, so its
 * lines land in memory and failures can be switched on and off between log calls.
 */
using Microsoft.Extensions.Logging;
using Playtown.Desktop.Logging;

namespace Playtown.Desktop.Tests.Logging;

public sealed class FileLoggerTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "playtown-log-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void Lines_AreAppendedWithTheirLevel_AndAnUnwritablePlaceIsNoFailure()
    {
        // The "nested" folder does not exist yet, so the provider has to create the missing
        // folders itself.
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
        // No start text is passed to this provider, so the first logged line is also the file's
        // first.
        Assert.EndsWith("info Playtown: Scene 'Gallery' loaded", lines[0], StringComparison.Ordinal);
        Assert.EndsWith("fail Playtown: It broke", lines[1], StringComparison.Ordinal);
        Assert.Contains(lines, l => l.Contains("InvalidOperationException: boom", StringComparison.Ordinal));
        Assert.EndsWith("warn Playtown: Again", lines[^1], StringComparison.Ordinal);

        // A file where the folder should be: the provider stays silent.
        using var blocked = new FileLoggerProvider(Path.Combine(path, "inside.log"));
        blocked.CreateLogger("Playtown").LogInformation("lost");
    }

    [Fact]
    public void EachRun_IsMarked_AndAFullFileBecomesThePreviousOne()
    {
        var path = Path.Combine(_folder, "playtown.log");
        // Ten lines and the start marker do not fit in 400, which forces at least one move to the
        // ".1" file.
        using (var provider = new FileLoggerProvider(path, "playtown 1.0 starts; data in /somewhere", cap: 400))
        {
            var log = provider.CreateLogger("Playtown");
            for (var i = 0; i < 10; i++)
            {
                log.LogInformation("Line {Number} of a long run", i);
            }
        }

        using (var provider = new FileLoggerProvider(path, "playtown 1.0 starts; data in /elsewhere", cap: 400))
        {
            provider.CreateLogger("Playtown").LogInformation("The next run");
        }

        // The 200 on top of the cap is slack for a file that passes the limit by its last line.
        Assert.True(new FileInfo(path).Length < 400 + 200);
        Assert.True(File.Exists(path + ".1"));
        // The second run may move the file aside as well, so its marker is looked for in both
        // files, while its last line must be in the current one.
        var lines = File.ReadAllLines(path).Concat(File.ReadAllLines(path + ".1")).ToArray();
        Assert.Contains(lines, l => l.StartsWith("==== ", StringComparison.Ordinal) && l.EndsWith(" playtown 1.0 starts; data in /elsewhere ====", StringComparison.Ordinal));
        Assert.EndsWith("The next run", File.ReadAllLines(path)[^1], StringComparison.Ordinal);
        Assert.Contains("Line 9 of a long run", File.ReadAllText(path) + File.ReadAllText(path + ".1"), StringComparison.Ordinal);
    }

    /// <summary>
    /// Columns after the name: full at the start, fails at close, refuses to open.
    /// </summary>
    public static TheoryData<string, bool, bool, bool> FullDisks => new()
    {
        { "fills up during the run", false, false, false },
        { "full from the start", true, false, false },
        { "full, and the file fails as it is closed", true, true, false },
        { "so full the file cannot even be opened", true, false, true },
    };

    /// <summary>Logging never throws at the game, not even at the close on quitting; once there is room again the lines go on.</summary>
    [Theory]
    [MemberData(nameof(FullDisks))]
    public void AFullDisk_NeverThrows_AndTheLinesGoOnOnceThereIsRoom(string disk, bool fullAtStart, bool failsAtClose, bool refusesToOpen)
    {
        // The three flags are independent: IsFull is toggled below, while the other two hold for
        // the whole test.
        var file = new FullDisk { IsFull = fullAtStart, FailsAtClose = failsAtClose, RefusesToOpen = refusesToOpen };
        var provider = new FileLoggerProvider(Path.Combine(_folder, "playtown.log"), "playtown starts", FileLoggerProvider.DefaultCap, file.Open);
        var log = provider.CreateLogger("Playtown");

        log.LogInformation("Before");
        file.IsFull = true;
        log.LogError(new IOException("disk full"), "Lost");
        file.IsFull = false;
        log.LogInformation("After");
        // The disk is full again before closing, so a write made while closing would fail and must
        // not escape Dispose.
        file.IsFull = true;
        provider.Dispose();
        // A second Dispose, and a log call after it, must do nothing rather than throw.
        provider.Dispose();
        log.LogInformation("After the end");

        Assert.DoesNotContain("Lost", file.Text, StringComparison.Ordinal);
        Assert.DoesNotContain("After the end", file.Text, StringComparison.Ordinal);
        // "After" is kept whenever the file could be opened, even if the disk began full. The
        // trailing newline in the search shows the line was finished.
        Assert.Equal(!refusesToOpen, file.Text.Contains("info Playtown: After\n", StringComparison.Ordinal));
        // "Before" survives only in the row that starts with room; in the others it meets a full
        // or unopenable disk.
        Assert.Equal(!fullAtStart, file.Text.Contains("info Playtown: Before\n", StringComparison.Ordinal));
        // "Lost" alone accounts for one dropped line. The count is not checked where the file
        // never opens.
        Assert.True(refusesToOpen || provider.DroppedLines >= 1, disk);
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
