namespace Playtown.Engine.Content;

/// <summary>
/// Files of the disk cache (drawn pictures, rendered sounds): one entry a file, written whole under a temporary
/// name and moved into place, read back by a decoder that checks it. A cache needs no flush to disk: a torn
/// entry fails its check and is made again.
/// </summary>
internal static class CacheEntries
{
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

        return entry;
    }

    /// <summary>Writes <paramref name="header"/> then <paramref name="payload"/> as the entry at <paramref name="path"/>; a failure leaves no entry.</summary>
    public static void Write(string path, ReadOnlySpan<byte> header, ReadOnlySpan<byte> payload)
    {
        var temp = $"{path}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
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
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
