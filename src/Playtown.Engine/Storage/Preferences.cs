/*
 * Keeps the preferences in a dictionary that is read from disk once, in the constructor, and
 * answers each lookup from memory. SetInt and DeleteKey change the dictionary first, then Save
 * rewrites the whole file from it through AtomicFile. File errors caught in Load and Save are
 * logged, not thrown, so callers carry on with what is in memory.
 */
using System.Text.Json;
using Microsoft.Extensions.Logging;

namespace Playtown.Engine.Storage;

/// <summary>
/// Integers by string key, kept in one small file. Every change is written at once and atomically, so a
/// crash never loses more than the change being made; a corrupt file is logged and read as empty.
/// </summary>
public sealed class Preferences
{
    private readonly string _path;
    private readonly ILogger _log;
    private readonly Dictionary<string, int> _values;

    public Preferences(string path, ILogger log)
    {
        _path = path;
        _log = log;
        _values = Load(path, log);
    }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        // Skips the disk write when nothing changes. A missing key set to 0 is still stored, so
        // HasKey becomes true.
        if (_values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        _values[key] = value;
        Save();
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            Save();
        }
    }

    private static Dictionary<string, int> Load(string path, ILogger log)
    {
        if (!File.Exists(path))
        {
            return [];
        }

        try
        {
            var bytes = File.ReadAllBytes(path);
            // A file holding just the JSON literal null deserializes to null, which becomes an
            // empty dictionary here.
            return JsonSerializer.Deserialize(bytes, PreferencesJson.Default.DictionaryStringInt32) ?? [];
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log.LogError("Preferences file {Path} is unreadable ({Message}); starting with no preferences", path, e.Message);
            return [];
        }
    }

    private void Save()
    {
        // After a failed write the dictionary keeps the change, and the next successful save
        // includes it.
        try
        {
            var bytes = JsonSerializer.SerializeToUtf8Bytes(_values, PreferencesJson.Default.DictionaryStringInt32);
            AtomicFile.WriteAllBytes(_path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.LogError("Preferences could not be written to {Path}: {Message}", _path, e.Message);
        }
    }
}
