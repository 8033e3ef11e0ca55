/*
 * Checks the console logger through injected writers, so no real console is touched. Two
 * StringWriters stand for standard output and standard error and show which one a line reached and
 * its exact text. A FullDisk stream takes their place where writing has to fail.
 */
using Microsoft.Extensions.Logging;
using Playtown.Desktop.Logging;

namespace Playtown.Desktop.Tests.Logging;

public sealed class ConsoleLogTests
{
    /// <summary>
    /// Information goes to the output writer, and warning and above go to the error writer. The
    /// other writer must stay empty, so a line sent to both fails too.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Information, false, "info: Playtown[0] Scene 'Start' loaded")]
    [InlineData(LogLevel.Warning, true, "warn: Playtown[0] Scene 'Start' loaded")]
    [InlineData(LogLevel.Error, true, "fail: Playtown[0] Scene 'Start' loaded")]
    [InlineData(LogLevel.Critical, true, "crit: Playtown[0] Scene 'Start' loaded")]
    public void Lines_GoToTheirStream_OneEach(LogLevel level, bool toErrors, string line)
    {
        var (output, errors) = (new StringWriter(), new StringWriter());
        new ConsoleLogProvider(output, errors).CreateLogger("Playtown").Log(level, "Scene '{Name}' loaded", "Start");

        Assert.Equal(line + Environment.NewLine, (toErrors ? errors : output).ToString());
        Assert.Empty((toErrors ? output : errors).ToString());
    }

    [Fact]
    public void AnException_StaysOnTheLine_AndColourIsOnlyForTerminals()
    {
        // Both providers share the error writer, so the coloured and the plain line can be
        // compared in one run.
        var (output, errors) = (new StringWriter(), new StringWriter());
        new ConsoleLogProvider(output, errors, errorColour: true).CreateLogger("Playtown")
            .LogError(new InvalidOperationException("boom" + Environment.NewLine + "second line"), "It broke");
        new ConsoleLogProvider(output, errors).CreateLogger("Playtown").LogError("Plain");

        // The exception text contains a line break, so a count of two proves it was flattened to a
        // space.
        var lines = errors.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("\e[30m\e[41mfail\e[39m\e[22m\e[49m: Playtown[0] It broke System.InvalidOperationException: boom second line", lines[0], StringComparison.Ordinal);
        Assert.Equal("fail: Playtown[0] Plain", lines[1]);
    }

    [Fact]
    public void AConsoleThatCannotBeWritten_LosesTheLine_AndNothingIsThrown()
    {
        // AutoFlush pushes the text to the stream inside the LogError call; without it the failure
        // could wait in the buffer and the test would prove nothing.
        using var full = new StreamWriter(new FullDisk { IsFull = true }.Open("stdout")) { AutoFlush = true };

        new ConsoleLogProvider(full, full).CreateLogger("Playtown").LogError("Into a full disk");
    }
}
