/*
 * Sends lines through Raylib's own trace log and checks what reaches the game's log. The order
 * matters: the callback is installed first, one line is sent with no log attached, and attaching
 * the recorder must then deliver it ahead of later lines.
 */
using Microsoft.Extensions.Logging;
using Playtown.Desktop.Logging;
using Playtown.Engine.Diagnostics;
using Raylib_cs;

namespace Playtown.Desktop.Tests.Logging;

/// <summary>The graphics library has one log callback and one level for the process, so this runs alone.</summary>
[CollectionDefinition(nameof(RaylibLogTests), DisableParallelization = true)]
[Collection(nameof(RaylibLogTests))]
public sealed class RaylibLogTests
{
    [Fact]
    public void TheGraphicsLibrarysLines_GoThroughTheGamesLog_AtTheirLevel_ThoseBeforeItsLogsWaiting()
    {
        var log = new LogRecorder();
        RaylibLog.Install();
        // Raylib itself filters by this level, so the Info line below never appears among the
        // entries.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        RaylibLog.RouteTo(null);
        Raylib.TraceLog(TraceLogLevel.Warning, "FILEIO: [shot.jpg] Failed to save file");

        RaylibLog.RouteTo(log);
        Raylib.TraceLog(TraceLogLevel.Error, "TEXTURE: Failed to load texture");
        Raylib.TraceLog(TraceLogLevel.Info, "below the level asked for");
        // Detaches the recorder, since the route is process-wide and would outlast the test.
        RaylibLog.RouteTo(null);

        Assert.Equal(
            [
                (LogLevel.Warning, "Graphics library: FILEIO: [shot.jpg] Failed to save file"),
                (LogLevel.Error, "Graphics library: TEXTURE: Failed to load texture"),
            ],
            log.Entries.Select(e => (e.Level, e.Message)));
    }
}
