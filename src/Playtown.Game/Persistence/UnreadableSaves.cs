using System.Globalization;
using Microsoft.Extensions.Logging;

namespace Playtown.Game.Persistence;

/// <summary>
/// A save file that cannot be read is moved aside under a name that says so, rather than overwritten by the
/// next save: a parent can still look into it (`save dump`) and repair it (`save pack`). Only the newest few
/// are kept for each scene.
/// </summary>
public static class UnreadableSaves
{
    public const int KeptPerScene = 3;

    private const string Marker = ".unreadable-";

    /// <summary>Moves <paramref name="path"/> aside; returns where it went, or null (logged) when it could not be moved.</summary>
    public static string? KeepAside(string path, string reason, ILogger log, DateTime? now = null)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var scene = Path.GetFileNameWithoutExtension(path);
        var stamp = (now ?? DateTime.UtcNow).ToString("yyyyMMdd-HHmmss-fffffff", CultureInfo.InvariantCulture);
        try
        {
            string aside;
            var n = 1;
            do
            {
                aside = Path.Combine(folder, scene + Marker + stamp + "-" + n++.ToString(CultureInfo.InvariantCulture) + ".dat");
            }
            while (File.Exists(aside));

            File.Move(path, aside);
            log.LogError("The save {Path} could not be read ({Reason}); the scene starts as it is built, and the file is kept as {Aside}", path, reason, aside);
            Prune(folder, scene, log);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.LogError("The save {Path} could not be read ({Reason}) nor moved aside ({Message}); the next save replaces it", path, reason, e.Message);
            return null;
        }
    }

    /// <summary>
    /// A folder where the save goes would stop every save of its scene: it is moved aside, once, with a line
    /// that says where. True when the way is clear.
    /// </summary>
    public static bool MoveFolderAside(string path, ILogger log, DateTime? now = null)
    {
        if (!Directory.Exists(path))
        {
            return true;
        }

        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        var scene = Path.GetFileNameWithoutExtension(path);
        var stamp = (now ?? DateTime.UtcNow).ToString("yyyyMMdd-HHmmss-fffffff", CultureInfo.InvariantCulture);
        var aside = Path.Combine(folder, scene + ".folder-in-the-way-" + stamp);
        try
        {
            Directory.Move(path, aside);
            log.LogError("A folder stood where the save {Path} goes, so nothing of '{Scene}' could be saved; it is moved to {Aside}", path, scene, aside);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.LogError("A folder stands where the save {Path} goes and could not be moved aside ({Message}); '{Scene}' cannot be saved until it is removed", path, e.Message, scene);
            return false;
        }
    }

    /// <summary>The kept-aside files of one scene, oldest first.</summary>
    public static string[] Of(string folder, string scene)
    {
        if (!Directory.Exists(folder))
        {
            return [];
        }

        var files = Directory.GetFiles(folder, scene + Marker + "*.dat");
        // The names carry the time they were put aside, so their order is their age.
        Array.Sort(files, string.CompareOrdinal);
        return files;
    }

    private static void Prune(string folder, string scene, ILogger log)
    {
        var files = Of(folder, scene);
        for (var i = 0; i < files.Length - KeptPerScene; i++)
        {
            try
            {
                File.Delete(files[i]);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.LogInformation("An old unreadable save {Path} could not be removed: {Message}", files[i], e.Message);
            }
        }
    }
}
