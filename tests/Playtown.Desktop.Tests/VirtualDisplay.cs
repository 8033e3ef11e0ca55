/*
 * Wraps a command in xvfb-run and returns its exit code with standard output followed by standard
 * error, or -1 after two minutes.
 */
using System.Diagnostics;

namespace Playtown.Desktop.Tests;

/// <summary>Runs a program under xvfb-run on a private virtual screen, with the data-folder variable cleared.</summary>
internal static class VirtualDisplay
{
    public static (int Exit, string Output) Run(int width, int height, params string[] command)
    {
        // XvfbRun is null where the program is missing, so callers need an attribute that skips
        // the test then.
        var start = new ProcessStartInfo(WindowFactAttribute.XvfbRun!)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "-a", "-s", $"-screen 0 {width}x{height}x24" }.Concat(command))
        {
            start.ArgumentList.Add(a);
        }

        start.Environment.Remove(Engine.Storage.DataPaths.DataDirVariable);
        using var process = Process.Start(start)!;
        // Both pipes are drained while the program runs; a full one would block it until the
        // timeout.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            // The whole tree must end, or a surviving child could hold the pipes open and Result
            // would wait.
            process.Kill(entireProcessTree: true);
            return (-1, "timed out\n" + stdout.Result + stderr.Result);
        }

        return (process.ExitCode, stdout.Result + stderr.Result);
    }
}
