namespace Playtown.Engine.Storage;

/// <summary>
/// Whether the game may keep its files in the folders it was given, checked before anything is written: each
/// must be a folder the game can write (made when missing), not the file-system root and not inside the
/// game's own content. Everything the game writes goes under these three folders.
/// </summary>
public static class DataFolderCheck
{
    /// <summary>Null when the data, config and cache folders can all be used (they then exist); else one line saying which cannot and why.</summary>
    public static string? Problem(DataPaths paths, string? contentRoot)
    {
        foreach (var (kind, folder, origin) in new[]
        {
            ("data", paths.DataFolder, paths.DataOrigin),
            ("config", paths.ConfigFolder, paths.ConfigOrigin),
            ("cache", paths.CacheFolder, paths.CacheOrigin),
        })
        {
            if (FolderProblem(folder, contentRoot) is { } problem)
            {
                return $"The {kind} folder {folder}{(origin is null ? string.Empty : $" (from {origin})")} cannot be used: {problem}";
            }
        }

        return null;
    }

    /// <summary>Null when <paramref name="folder"/> is, or was made into, a folder the game can write; else why not.</summary>
    public static string? FolderProblem(string folder, string? contentRoot = null)
    {
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        if (string.Equals(full, Path.TrimEndingDirectorySeparator(Path.GetPathRoot(full) ?? string.Empty), StringComparison.Ordinal) || full.Length == 0)
        {
            return "it is the root of the file system";
        }

        if (contentRoot is not null && IsInside(full, Path.TrimEndingDirectorySeparator(Path.GetFullPath(contentRoot))))
        {
            return $"it is inside the game's content folder {contentRoot}";
        }

        if (File.Exists(full))
        {
            return "it is a file, not a folder";
        }

        for (var up = Path.GetDirectoryName(full); !string.IsNullOrEmpty(up); up = Path.GetDirectoryName(up))
        {
            if (File.Exists(up))
            {
                return $"{up} is a file, not a folder";
            }

            if (Directory.Exists(up))
            {
                break;
            }
        }

        try
        {
            Directory.CreateDirectory(full);

            // The one sure test of a folder's permissions is to write in it.
            using (File.Create(Path.Combine(full, $".write-test-{Environment.ProcessId}-{Guid.NewGuid():N}"), 1, FileOptions.DeleteOnClose))
            {
            }

            return null;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return "the system keeps no files there";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            return $"the game cannot write there ({AtomicFile.Reason(e)})";
        }
    }

    private static bool IsInside(string full, string root) =>
        string.Equals(full, root, StringComparison.Ordinal)
        || full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal);
}
