/*
 * Acts as both the provider and the one logger it hands out, so lines of every category land in a
 * single list in the order they arrive. Log and Clear change that list under a lock, and the
 * queries all read through Entries.
 */
using Microsoft.Extensions.Logging;

namespace Playtown.Engine.Diagnostics;

/// <summary>Keeps every log line in memory, so tests can read what the game said.</summary>
public sealed class LogRecorder : ILoggerProvider, ILogger
{
    private readonly List<LogEntry> _entries = [];
    private readonly Lock _gate = new();

    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_gate)
            {
                // Copied under the lock, so a caller can go through the result while other threads
                // keep logging.
                return [.. _entries];
            }
        }
    }

    public IEnumerable<string> Messages => Entries.Select(e => e.Message);

    public IEnumerable<LogEntry> Errors => Entries.Where(e => e.Level >= LogLevel.Error);

    public bool Contains(string message) => Entries.Any(e => e.Message == message);

    public int Count(string message) => Entries.Count(e => e.Message == message);

    public void Clear()
    {
        lock (_gate)
        {
            _entries.Clear();
        }
    }

    /// <summary>
    /// The category name is dropped; Log stores a fixed one instead.
    /// </summary>
    public ILogger CreateLogger(string categoryName) => this;

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => null;

    public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
    {
        lock (_gate)
        {
            // Formatted at once, so later changes to the state do not alter the recorded text.
            _entries.Add(new LogEntry(logLevel, "Playtown", formatter(state, exception), exception));
        }
    }

    public void Dispose()
    {
    }
}
