using System.Globalization;
using Microsoft.Extensions.Logging;

namespace Playtown.Desktop.Logging;

/// <summary>
/// Appends log lines to one file, a line per entry with the time, level, category and message, each run
/// opened by a line saying when it started, which version and which data folder. The file is kept under
/// <see cref="DefaultCap"/> bytes: when it grows past that, it becomes NAME.1 (replacing the one before) and a
/// new file starts. A file that cannot be opened leaves the provider silent instead of stopping the game.
/// </summary>
internal sealed class FileLoggerProvider : ILoggerProvider
{
    public const long DefaultCap = 1024 * 1024;

    private readonly Lock _gate = new();
    private readonly string _path;
    private readonly long _cap;
    private StreamWriter? _writer;

    public FileLoggerProvider(string path, string? runStart = null, long cap = DefaultCap)
    {
        _path = path;
        _cap = cap;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            if (File.Exists(path) && new FileInfo(path).Length >= cap)
            {
                KeepAsPrevious();
            }

            _writer = Open();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot write the log file {path}: {Commands.WritePlace.Reason(e)}");
        }

        if (runStart is not null)
        {
            WriteLine(string.Create(CultureInfo.InvariantCulture, $"==== {DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {runStart} ===="));
        }
    }

    public string PreviousPath => _path + ".1";

    public ILogger CreateLogger(string categoryName) => new FileLogger(this, categoryName);

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
        }
    }

    internal void Write(string category, LogLevel level, string message, Exception? exception)
    {
        if (_writer is null)
        {
            return;
        }

        var line = string.Create(CultureInfo.InvariantCulture, $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {LevelName(level)} {category}: {message}");
        WriteLine(exception is null ? line : line + Environment.NewLine + exception);
    }

    private void WriteLine(string text)
    {
        lock (_gate)
        {
            if (_writer is null)
            {
                return;
            }

            try
            {
                if (_writer.BaseStream.Length >= _cap)
                {
                    _writer.Dispose();
                    _writer = null;
                    KeepAsPrevious();
                    _writer = Open();
                }

                _writer.WriteLine(text);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A full disk must not take the game down; the console still has the line.
            }
        }
    }

    private StreamWriter Open() => new(new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };

    private void KeepAsPrevious() => File.Move(_path, PreviousPath, overwrite: true);

    internal static string LevelName(LogLevel level) => level switch
    {
        LogLevel.Trace => "trce",
        LogLevel.Debug => "dbug",
        LogLevel.Information => "info",
        LogLevel.Warning => "warn",
        LogLevel.Error => "fail",
        LogLevel.Critical => "crit",
        _ => "none",
    };

    private sealed class FileLogger(FileLoggerProvider provider, string category) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (IsEnabled(logLevel))
            {
                provider.Write(category, logLevel, formatter(state, exception), exception);
            }
        }
    }
}
