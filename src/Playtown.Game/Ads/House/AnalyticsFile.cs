/*
 * Appends each analytics event as one JSON line to a local file. Collection starts switched off:
 * CheckAndFixDependenciesAsync creates the folder, and events count only after
 * SetAnalyticsCollectionEnabled(true). The LogEvent overloads share Write, which has Line format
 * the text and then checks the size, rotates and appends under one lock. When a write fails with
 * an I/O or access error the event is lost, and the caller sees no exception.
 */
using System.Text;
using System.Text.Json;
using Microsoft.Extensions.Logging;
using Playtown.Game.Ads.Platform;

namespace Playtown.Game.Ads.House;

/// <summary>
/// Analytics kept on the device: one JSON object a line in the data folder, with the time, the event and its
/// parameter, and nothing that names the device or a person. A parent can open the file and read it. When it
/// grows past <see cref="MaxBytes"/> it starts over, keeping the previous file beside it.
/// </summary>
public sealed class AnalyticsFile : IAnalyticsSdk
{
    public const string FileName = "analytics.jsonl";
    public const long MaxBytes = 1 << 20;

    private readonly string _path;
    private readonly ILogger _log;
    private readonly Lock _gate = new();
    /// <summary>
    /// Volatile because collection may be switched on from a pool thread while the game thread logs
    /// events.
    /// </summary>
    private volatile bool _enabled;
    private bool _failed;

    public AnalyticsFile(string path, ILogger log)
    {
        _path = path;
        _log = log;
    }

    public string EventLevelStart => "level_start";

    public string ParameterLevel => "level_name";

    public object DefaultInstance => this;

    public string Path => _path;

    public bool IsCollecting => _enabled;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync() => Task.Run(() =>
    {
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(_path)!);
            return DependencyStatus.Available;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return DependencyStatus.UnavailableOther;
        }
    });

    public void SetAnalyticsCollectionEnabled(bool enabled) => _enabled = enabled;

    public void LogEvent(string name) => Write(name, null, null);

    public void LogEvent(string name, string parameter, string value) => Write(name, parameter, value);

    public void LogEvent(string name, string parameter, double value) => Write(name, parameter, value);

    private void Write(string name, string? parameter, object? value)
    {
        // Events that arrive before collection is on are dropped, not queued.
        if (!_enabled)
        {
            return;
        }

        var line = Line(DateTime.UtcNow, name, parameter, value);
        // The length check, the move and the append belong together; without the lock two threads
        // could both rotate, and the second move would overwrite the .old file just saved.
        lock (_gate)
        {
            try
            {
                var info = new FileInfo(_path);
                // Length counts characters, which equals bytes here because the JSON writer's
                // default encoder escapes non-ASCII text. With the limit at 1,048,576, a file of
                // 1,048,500 bytes and a 100-character line give 1,048,600, so the file moves to
                // .old, replacing an earlier one, and the append below creates a new one.
                if (info.Exists && info.Length + line.Length > MaxBytes)
                {
                    File.Move(_path, _path + ".old", overwrite: true);
                }

                File.AppendAllText(_path, line);
                _failed = false;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Said once per run of failures, so a full disk does not flood the log.
                if (!_failed)
                {
                    _log.LogError("Could not write the analytics file {Path}: {Message}", _path, e.Message);
                }

                _failed = true;
            }
        }
    }

    internal static string Line(DateTime utc, string name, string? parameter, object? value)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", utc.ToString("yyyy-MM-ddTHH:mm:ss.fffZ"));
            json.WriteString("event", name);
            if (parameter is not null)
            {
                json.WritePropertyName("parameters");
                json.WriteStartObject();
                switch (value)
                {
                    // JSON has no NaN or infinity and WriteNumber throws on them, so such values
                    // go out as strings in the next case.
                    case double d when double.IsFinite(d):
                        json.WriteNumber(parameter, d);
                        break;
                    case double d:
                        json.WriteString(parameter, d.ToString());
                        break;
                    default:
                        json.WriteString(parameter, value?.ToString() ?? string.Empty);
                        break;
                }

                json.WriteEndObject();
            }

            json.WriteEndObject();
        }

        // The writer is disposed by now, so everything it buffered is in the stream.
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }
}
