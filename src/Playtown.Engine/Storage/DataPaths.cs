using Microsoft.Extensions.Logging;

namespace Playtown.Engine.Storage;

/// <summary>
/// Where the game keeps a user's files: data (saves, the log), config (preferences) and cache (rasterized
/// pictures). A data folder given on the command line or in PLAYTOWN_DATA_DIR holds all three, so tests and
/// portable installs never touch a real user's folders.
/// </summary>
public sealed class DataPaths
{
    public const string AppFolderName = "playtown";
    public const string DataDirVariable = "PLAYTOWN_DATA_DIR";

    public DataPaths(string dataFolder, string configFolder, string cacheFolder)
    {
        DataFolder = dataFolder;
        ConfigFolder = configFolder;
        CacheFolder = cacheFolder;
    }

    /// <summary>The persistent data folder: save files and the log.</summary>
    public string DataFolder { get; }

    public string ConfigFolder { get; }

    public string CacheFolder { get; }

    /// <summary>What chose the data folder (an option or a variable), to name when it cannot be used; null for the platform's default.</summary>
    public string? DataOrigin { get; init; }

    public string? ConfigOrigin { get; init; }

    public string? CacheOrigin { get; init; }

    public string PreferencesFile => Path.Combine(ConfigFolder, "preferences.json");

    public string LogFile => Path.Combine(DataFolder, "playtown.log");

    /// <summary>All three folders under one root.</summary>
    public static DataPaths Portable(string root) => new(
        Path.GetFullPath(root),
        Path.Combine(Path.GetFullPath(root), "config"),
        Path.Combine(Path.GetFullPath(root), "cache"));

    /// <summary>
    /// The option (from the command line) wins, then the environment variable, then the platform's folders:
    /// XDG data, config and cache homes on Linux, local application data elsewhere.
    /// </summary>
    public static DataPaths Resolve(string? option, ILogger log, Func<string, string?>? environment = null)
    {
        environment ??= Environment.GetEnvironmentVariable;
        var fromOption = !string.IsNullOrWhiteSpace(option);
        var chosen = fromOption ? option : environment(DataDirVariable);
        if (!string.IsNullOrWhiteSpace(chosen))
        {
            var origin = fromOption ? "--data" : DataDirVariable;
            var portable = Portable(chosen);
            return new DataPaths(portable.DataFolder, portable.ConfigFolder, portable.CacheFolder) { DataOrigin = origin, ConfigOrigin = origin, CacheOrigin = origin };
        }

        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            var home = environment("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return new DataPaths(
                Path.Combine(XdgHome(environment, "XDG_DATA_HOME", Path.Combine(home, ".local", "share")), AppFolderName),
                Path.Combine(XdgHome(environment, "XDG_CONFIG_HOME", Path.Combine(home, ".config")), AppFolderName),
                Path.Combine(XdgHome(environment, "XDG_CACHE_HOME", Path.Combine(home, ".cache")), AppFolderName))
            {
                DataOrigin = XdgOrigin(environment, "XDG_DATA_HOME"),
                ConfigOrigin = XdgOrigin(environment, "XDG_CONFIG_HOME"),
                CacheOrigin = XdgOrigin(environment, "XDG_CACHE_HOME"),
            };
        }

        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        if (string.IsNullOrEmpty(local))
        {
            local = Path.GetTempPath();
            log.LogError("No local application data folder; keeping files in {Folder}", local);
        }

        var root = Path.Combine(local, "Playtown");
        return new DataPaths(Path.Combine(root, "data"), Path.Combine(root, "config"), Path.Combine(root, "cache"));
    }

    /// <summary>The path of <paramref name="fileName"/> inside the data folder; names that would leave it are refused.</summary>
    public string DataFile(string fileName)
    {
        var full = Path.GetFullPath(Path.Combine(DataFolder, fileName));
        var root = Path.GetFullPath(DataFolder).TrimEnd(Path.DirectorySeparatorChar) + Path.DirectorySeparatorChar;
        if (!full.StartsWith(root, StringComparison.Ordinal))
        {
            throw new ArgumentException($"'{fileName}' is not a name inside the data folder.", nameof(fileName));
        }

        return full;
    }

    private static string? XdgOrigin(Func<string, string?> environment, string variable) =>
        environment(variable) is { } value && !string.IsNullOrWhiteSpace(value) && Path.IsPathRooted(value) ? $"{variable}={value}" : null;

    // XDG: a relative value is invalid and must be ignored.
    private static string XdgHome(Func<string, string?> environment, string variable, string fallback)
    {
        var value = environment(variable);
        return !string.IsNullOrWhiteSpace(value) && Path.IsPathRooted(value) ? value : fallback;
    }
}
