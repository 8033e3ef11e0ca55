using System.Globalization;
using System.Text;
using Microsoft.Extensions.Logging;

namespace Playtown.Desktop.Logging;

/// <summary>
/// Appends log lines to one file, a line per entry with the time, level, category and message, each run
/// opened by a line saying when it started, which version and which data folder. The file is kept under
/// <see cref="DefaultCap"/> bytes: when it grows past that, it becomes NAME.1 (replacing the one before) and a
/// new file starts. Nothing here ever throws at the game: a file that cannot be opened leaves the provider
/// silent, and a line that cannot be written (a full disk) is dropped while the next ones are tried again.
/// </summary>
internal sealed class FileLoggerProvider : ILoggerProvider
{
    public const long DefaultCap = 1024 * 1024;

    private readonly Lock _gate = new();
    private readonly string _path;
    private readonly long _cap;
    private readonly Func<string, Stream> _open;
    private Stream? _stream;
    private long _length;

    // The file was open once and lost at a move to NAME.1: the next line tries to open it again.
    private bool _reopen;

    public FileLoggerProvider(string path, string? runStart = null, long cap = DefaultCap)
        : this(path, runStart, cap, OpenForAppend)
    {
    }

    /// <summary>With <paramref name="open"/> in place of the file system's append, for tests of a failing disk.</summary>
    internal FileLoggerProvider(string path, string? runStart, long cap, Func<string, Stream> open)
    {
        _path = path;
        _cap = cap;
        _open = open;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            if (File.Exists(path) && new FileInfo(path).Length >= cap)
            {
                KeepAsPrevious();
            }

            Open();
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

    /// <summary>Lines that could not be written (a full disk, a file gone bad), dropped since start.</summary>
    public int DroppedLines { get; private set; }

    public ILogger CreateLogger(string categoryName) => new FileLogger(this, categoryName);

    public void Dispose()
    {
        lock (_gate)
        {
            _reopen = false;
            Close();
        }
    }

    internal void Write(string category, LogLevel level, string message, Exception? exception)
    {
        var line = string.Create(CultureInfo.InvariantCulture, $"{DateTime.UtcNow:yyyy-MM-ddTHH:mm:ss.fffZ} {LevelName(level)} {category}: {message}");
        WriteLine(exception is null ? line : line + Environment.NewLine + exception);
    }

    private void WriteLine(string text)
    {
        lock (_gate)
        {
            if (_stream is null && !_reopen)
            {
                return;
            }

            try
            {
                if (_stream is null || _length >= _cap)
                {
                    Rotate();
                }

                // Unbuffered, so that a write that fails leaves nothing behind to fail again at the close.
                var bytes = Encoding.UTF8.GetBytes(text + "\n");
                _stream!.Write(bytes);
                _length += bytes.Length;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A full disk must not take the game down; the console still has the line.
                DroppedLines++;
            }
        }
    }

    private void Rotate()
    {
        if (_stream is not null)
        {
            Close();
            _reopen = true;
            try
            {
                KeepAsPrevious();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The same file goes on growing rather than losing what follows.
            }
        }

        Open();
        _reopen = false;
    }

    private void Open()
    {
        _stream = _open(_path);
        _length = _stream.CanSeek ? _stream.Length : 0;
    }

    private void Close()
    {
        var stream = _stream;
        _stream = null;
        try
        {
            stream?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing is buffered here; whatever the stream could not hand to the disk is lost either way.
        }
    }

    private static FileStream OpenForAppend(string path) => new(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);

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
