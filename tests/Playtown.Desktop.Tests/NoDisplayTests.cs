using System.Diagnostics;

namespace Playtown.Desktop.Tests;

public sealed class NoDisplayTests
{
    [Fact]
    public async Task WithoutADisplay_TheGameSaysSoAndExits_InsteadOfCrashing()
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

        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        try
        {
            using var process = Process.Start(start)!;
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            Assert.True(process.WaitForExit(TimeSpan.FromMinutes(1)), "the game did not exit");
            Assert.Equal(1, process.ExitCode);
            Assert.Contains("There is no display to open the window on", await output + await errors, StringComparison.Ordinal);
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
