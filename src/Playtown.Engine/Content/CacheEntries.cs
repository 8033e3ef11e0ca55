using Playtown.Engine.Storage;

namespace Playtown.Engine.Content;

/// <summary>
/// Files of the disk cache (drawn pictures, rendered sounds): one entry a file, written whole under a temporary
/// name and moved into place, read back by a decoder that checks it. A cache needs no flush to disk: a torn
/// entry fails its check and is made again. Reading an entry marks it used; once a write takes a folder past
/// its size, the entries used longest ago go (a new version of the content leaves the old entries unread).
/// </summary>
internal static class CacheEntries
{
    /// <summary>Entries used this recently are never trimmed: another run of the game may be reading them.</summary>
    public static readonly TimeSpan KeepRecent = TimeSpan.FromMinutes(10);

    /// <summary>The decoded entry, or null when there is none, it cannot be read, or it is broken (a broken one is deleted).</summary>
    public static T? Read<T>(string path, Func<FileStream, T?> decode, out bool wasBroken)
        where T : class
    {
        wasBroken = false;
        T? entry;
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }

            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
            entry = decode(stream);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }

        if (entry is null)
        {
            wasBroken = true;
            TryDelete(path);
        }
        else
        {
            MarkUsed(path);
        }

        return entry;
    }

    /// <summary>
    /// Writes <paramref name="header"/> then <paramref name="payload"/> as the entry at <paramref name="path"/>;
    /// a failure leaves no entry. A disk that would keep less than its reserve free gets no entry at all:
    /// returns false then, true otherwise (written or failed).
    /// </summary>
    public static bool Write(string path, ReadOnlySpan<byte> header, ReadOnlySpan<byte> payload, DiskSpace space)
    {
        var folder = Path.GetDirectoryName(path)!;
        if (!space.HasRoomFor(folder, header.Length + payload.Length))
        {
            return false;
        }

        var temp = $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(folder);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write))
            {
                stream.Write(header);
                stream.Write(payload);
            }

            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
        }

        return true;
    }

    /// <summary>Names <paramref name="folder"/> as a cache that gives all its entries up when a save finds the disk full.</summary>
    public static void GivesWayToSaves(string folder, string extension, DiskSpace space) =>
        space.AddCache(folder, () => Trim(folder, extension, maxBytes: 0, keepRecent: TimeSpan.Zero));

    /// <summary>
    /// Deletes the entries (files ending in <paramref name="extension"/>, and temporary files left by a write
    /// that never finished) used longest ago until the folder holds at most <paramref name="maxBytes"/>,
    /// sparing those used within <paramref name="keepRecent"/> (<see cref="KeepRecent"/> unless given). Returns
    /// the bytes deleted.
    /// </summary>
    public static long Trim(string folder, string extension, long maxBytes, TimeSpan? keepRecent = null)
    {
        FileInfo[] files;
        try
        {
            files = new DirectoryInfo(folder).GetFiles();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }

        // Other writers work in the folder meanwhile: a file gone since the listing is passed over.
        var entries = new List<(string Path, long Length, DateTime Used)>();
        foreach (var file in files)
        {
            if (!file.Name.EndsWith(extension, StringComparison.Ordinal) && !file.Name.EndsWith(".tmp", StringComparison.Ordinal))
            {
                continue;
            }

            try
            {
                entries.Add((file.FullName, file.Length, file.LastWriteTimeUtc));
            }
            catch (IOException)
            {
            }
        }

        var spare = DateTime.UtcNow - (keepRecent ?? KeepRecent);
        var total = entries.Sum(e => e.Length);
        long deleted = 0;
        foreach (var (path, length, used) in entries.OrderBy(e => e.Used))
        {
            if (total - deleted <= maxBytes || used >= spare)
            {
                break;
            }

            if (TryDelete(path))
            {
                deleted += length;
            }
        }

        return deleted;
    }

    private static void MarkUsed(string path)
    {
        try
        {
            File.SetLastWriteTimeUtc(path, DateTime.UtcNow);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
