using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;
using Raylib_cs;

namespace Playtown.Desktop.Logging;

/// <summary>
/// The graphics library's own lines (it prints warnings on standard output by itself) go through the game's
/// logger instead, at their level. The window opens while the logs are still being made, so lines from before
/// then wait for them.
/// </summary>
internal static unsafe class RaylibLog
{
    private const int MostWaiting = 200;

    private static readonly Lock Gate = new();
    private static readonly Queue<(LogLevel Level, string Message)> Waiting = new();
    private static ILogger? _log;
    private static bool _installed;

    /// <summary>Takes the library's lines over; until <see cref="RouteTo"/> they wait.</summary>
    public static void Install()
    {
        lock (Gate)
        {
            if (_installed)
            {
                return;
            }

            _installed = true;
        }

        Raylib.SetTraceLogCallback(&Write);
    }

    /// <summary>From now on the library's lines go to <paramref name="log"/>; those that waited go first.</summary>
    public static void RouteTo(ILogger? log)
    {
        lock (Gate)
        {
            _log = log;
            while (log is not null && Waiting.TryDequeue(out var line))
            {
                log.Log(line.Level, "{Message}", line.Message);
            }
        }
    }

    internal static LogLevel LevelOf(int level) => (TraceLogLevel)level switch
    {
        TraceLogLevel.Trace or TraceLogLevel.Debug => LogLevel.Debug,
        TraceLogLevel.Info => LogLevel.Information,
        TraceLogLevel.Warning => LogLevel.Warning,
        TraceLogLevel.Error => LogLevel.Error,
        _ => LogLevel.Critical,
    };

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Write(int level, sbyte* text, sbyte* args)
    {
        var message = $"Graphics library: {Raylib_cs.Logging.GetLogMessage((nint)text, (nint)args)}";
        lock (Gate)
        {
            if (_log is { } log)
            {
                log.Log(LevelOf(level), "{Message}", message);
            }
            else if (Waiting.Count < MostWaiting)
            {
                Waiting.Enqueue((LevelOf(level), message));
            }
        }
    }
}
