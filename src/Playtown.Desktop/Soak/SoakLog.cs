using Microsoft.Extensions.Logging;

namespace Playtown.Desktop.Soak;

/// <summary>
/// The log of whichever game of the run is playing now: the content, opened once for the whole run, reports
/// its problems to the game that asked for the content, as it would in that game's own process.
/// </summary>
internal sealed class SoakLog : ILogger
{
    public ILogger? Target { get; set; }

    public IDisposable? BeginScope<TState>(TState state)
        where TState : notnull => Target?.BeginScope(state);

    public bool IsEnabled(LogLevel logLevel) => Target?.IsEnabled(logLevel) ?? false;

    public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter) =>
        Target?.Log(logLevel, eventId, state, exception, formatter);
}
