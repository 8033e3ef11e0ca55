using Microsoft.Extensions.Logging;

namespace Playtown.Desktop.Logging;

/// <summary>
/// One line an entry on the console, "info: Playtown[0] message", warnings and errors on standard error; the
/// level is coloured on a terminal unless NO_COLOR is set. Written at once and in order: the game logs a few
/// lines a minute, and the framework's console logger costs tens of milliseconds at start-up to set up.
/// </summary>
internal sealed class ConsoleLogProvider : ILoggerProvider
{
    private readonly Lock _gate = new();
    private readonly TextWriter _output;
    private readonly TextWriter _errors;
    private readonly bool _outputColour;
    private readonly bool _errorColour;

    public ConsoleLogProvider()
        : this(Console.Out, Console.Error, Colours(Console.IsOutputRedirected), Colours(Console.IsErrorRedirected))
    {
    }

    internal ConsoleLogProvider(TextWriter output, TextWriter errors, bool outputColour = false, bool errorColour = false)
    {
        _output = output;
        _errors = errors;
        _outputColour = outputColour;
        _errorColour = errorColour;
    }

    public ILogger CreateLogger(string categoryName) => new ConsoleLogger(this, categoryName);

    public void Dispose()
    {
    }

    private static bool Colours(bool redirected) => !redirected && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("NO_COLOR"));

    private void Write(string category, LogLevel level, EventId eventId, string message, Exception? exception)
    {
        var toErrors = level >= LogLevel.Warning;
        var name = FileLoggerProvider.LevelName(level);
        var label = (toErrors ? _errorColour : _outputColour) ? Colour(level) + name + "\e[39m\e[22m\e[49m" : name;

        // One line even with an exception, so that a reader of the console can take it line by line.
        var line = $"{label}: {category}[{eventId.Id}] {message}";
        if (exception is not null)
        {
            line += " " + exception.ToString().ReplaceLineEndings(" ");
        }

        lock (_gate)
        {
            try
            {
                (toErrors ? _errors : _output).WriteLine(line);
            }
            catch (IOException)
            {
                // Output sent to a full disk or a closed pipe: the line is lost, the game goes on.
            }
        }
    }

    private static string Colour(LogLevel level) => level switch
    {
        LogLevel.Information => "\e[32m",
        LogLevel.Warning => "\e[1m\e[33m",
        LogLevel.Error => "\e[30m\e[41m",
        LogLevel.Critical => "\e[1m\e[37m\e[41m",
        _ => "\e[37m",
    };

    private sealed class ConsoleLogger(ConsoleLogProvider provider, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (IsEnabled(logLevel))
            {
                provider.Write(category, logLevel, eventId, formatter(state, exception), exception);
            }
        }
    }
}
