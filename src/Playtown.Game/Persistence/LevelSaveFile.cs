using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using Playtown.Engine.Storage;
using Playtown.Game.Persistence.Nrbf;

namespace Playtown.Game.Persistence;

/// <summary>
/// A play scene's save file: one <see cref="MyLevelData"/> in the binary object format. Writing replaces the
/// file atomically, so a write cut off by a crash or a full disk leaves the previous save as it was.
/// </summary>
public static class LevelSaveFile
{
    // A scene's save is a few hundred kilobytes at most; anything far larger is not one of ours.
    private const long MaxFileSize = 256L * 1024 * 1024;

    public static bool Exists(string path) => File.Exists(path);

    /// <exception cref="IOException">The file could not be written; the previous one is left untouched.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static void Write(string path, MyLevelData record) => Write(path, record, stream => stream);

    /// <summary>Writes through <paramref name="through"/>, which tests use to cut a write off midway.</summary>
    internal static void Write(string path, MyLevelData record, Func<Stream, Stream> through)
    {
        ArgumentNullException.ThrowIfNull(record);
        AtomicFile.Write(path, stream => NrbfWriter.Write(through(stream), record));
    }

    /// <summary>Reads the record; a missing, unreadable or malformed file gives false and a reason, never an exception.</summary>
    public static bool TryRead(string path, [NotNullWhen(true)] out MyLevelData? record, [NotNullWhen(false)] out string? reason)
    {
        record = null;
        byte[]? buffer = null;
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            var length = stream.Length;
            if (length > MaxFileSize)
            {
                reason = $"{path} is {length} bytes long, too large for a save file";
                return false;
            }

            buffer = ArrayPool<byte>.Shared.Rent((int)length);
            stream.ReadExactly(buffer, 0, (int)length);
            if (NrbfReader.TryRead(buffer.AsSpan(0, (int)length), out record, out var why))
            {
                reason = null;
                return true;
            }

            reason = $"{path} is not a readable save: {why}";
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = e switch
            {
                _ when Directory.Exists(path) => $"{path} is a folder, not a save file",
                FileNotFoundException or DirectoryNotFoundException => $"{path} does not exist",
                UnauthorizedAccessException => $"{path} could not be read: permission denied",
                _ => $"{path} could not be read: {e.Message}",
            };
            return false;
        }
        finally
        {
            if (buffer is not null)
            {
                ArrayPool<byte>.Shared.Return(buffer);
            }
        }
    }
}
