using Microsoft.Extensions.Logging;
using Playtown.Engine;

namespace Playtown.Game.Persistence;

/// <summary>
/// Writes save files for one running game, in the order they were asked for: a write handed to the background
/// (the automatic save) never lands after a later one made on the game thread. A file that cannot be written
/// is logged and the previous one stays; nothing is thrown at the caller.
/// </summary>
public sealed class SaveWriter
{
    private readonly ILogger _log;
    private readonly object _gate = new();
    private readonly Dictionary<string, long> _lastWritten = [];
    private long _sequence;
    private Task _background = Task.CompletedTask;

    public SaveWriter(ILogger log) => _log = log;

    /// <summary>Number of writes that failed so far.</summary>
    public int Failures { get; private set; }

    /// <summary>The runtime's writer, made on first use.</summary>
    public static SaveWriter Of(Runtime runtime)
    {
        var writer = runtime.Service<SaveWriter>();
        if (writer is null)
        {
            writer = new SaveWriter(runtime.Log);
            runtime.SetService(writer);
        }

        return writer;
    }

    /// <summary>Writes now, on the caller's thread; true when the file holds <paramref name="record"/>.</summary>
    public bool Write(string path, SavedScene record) => WriteInOrder(path, record, Interlocked.Increment(ref _sequence));

    /// <summary>Writes on a worker thread; the record is the writer's from now on.</summary>
    public void WriteInBackground(string path, SavedScene record)
    {
        var sequence = Interlocked.Increment(ref _sequence);
        lock (_gate)
        {
            _background = _background.ContinueWith(_ => WriteOnWorker(path, record, sequence), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>Waits for the writes handed to the background so far.</summary>
    public void Flush()
    {
        Task pending;
        lock (_gate)
        {
            pending = _background;
        }

        pending.Wait();
    }

    /// <summary>Removes a save file once the writes before it are done; false (with a log line) when it stays.</summary>
    public bool Delete(string path)
    {
        Flush();
        lock (_gate)
        {
            _lastWritten[path] = Interlocked.Increment(ref _sequence);
            try
            {
                File.Delete(path);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.LogError("The save {Path} could not be removed: {Message}", path, e.Message);
                return false;
            }
        }
    }

    // Nothing may escape a worker: a faulted write would fault every later wait on the queue.
    private void WriteOnWorker(string path, SavedScene record, long sequence)
    {
        try
        {
            WriteInOrder(path, record, sequence);
        }
        catch (Exception e)
        {
            lock (_gate)
            {
                Failures++;
            }

            _log.LogError(e, "The scene could not be saved to {Path}: {Message}", path, e.Message);
        }
    }

    private bool WriteInOrder(string path, SavedScene record, long sequence)
    {
        lock (_gate)
        {
            if (_lastWritten.TryGetValue(path, out var last) && last > sequence)
            {
                // A later save of the same scene is already on the disk.
                return false;
            }

            try
            {
                LevelSaveFile.Write(path, record);
                _lastWritten[path] = sequence;
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                Failures++;
                _log.LogError("The scene could not be saved to {Path}: {Message}; the previous save stays as it was", path, e.Message.TrimEnd('.', ' '));
                return false;
            }
        }
    }
}
