/*
 * Starts the real game as a child process without a usable display and checks that it ends with
 * code 1, explains itself on the error stream and leaves standard output empty. On systems other
 * than Linux the test returns at once and counts as passed.
 */
using System.Diagnostics;

namespace Playtown.Desktop.Tests;

public sealed class NoDisplayTests
{
    [Theory]
    [InlineData(null, "There is no display to open the window on")]
    [InlineData(":987", "The display :987 (DISPLAY) cannot be opened")]
    public async Task WithoutAReachableDisplay_TheGameSaysSoAndExits_InsteadOfCrashing(string? display, string message)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var data = Path.Combine(Path.GetTempPath(), "playtown-nodisplay-" + Guid.NewGuid().ToString("N"));
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "playtown.dll"), "--frames", "1", "--data", data })
        {
            start.ArgumentList.Add(a);
        }

        // The child inherits this process's environment, so both variables have to go, or the
        // window could open on the desktop the tests run from.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        if (display is not null)
        {
            start.Environment["DISPLAY"] = display;
        }

        try
        {
            using var process = Process.Start(start)!;
            // Both reads start before the wait, because a child that fills a redirected pipe
            // nobody reads would block and not exit.
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            Assert.True(process.WaitForExit(TimeSpan.FromMinutes(1)), "the game did not exit");
            Assert.Equal(1, process.ExitCode);
            Assert.StartsWith(message, await errors, StringComparison.Ordinal);
            Assert.Empty(await output);
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
    }
}
