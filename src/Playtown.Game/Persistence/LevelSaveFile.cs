using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using Playtown.Engine.Storage;
using Playtown.Game.Persistence.Nrbf;
using Playtown.Game.Persistence.Side;

namespace Playtown.Game.Persistence;

/// <summary>
/// A play scene's save file: one <see cref="MyLevelData"/> in the binary object format, then a trailer that the
/// format's readers ignore (<see cref="SaveTrailer"/>): the scene's name, the side record and a checksum. Files
/// of the record alone, as earlier versions and other writers make them, still read. Writing replaces the file
/// atomically, so a write cut off by a crash or a full disk leaves the previous save as it was.
/// </summary>
public static class LevelSaveFile
{
    // A scene's save is a few hundred kilobytes at most; anything far larger is not one of ours.
    private const long MaxFileSize = 256L * 1024 * 1024;

    public static bool Exists(string path) => File.Exists(path);

    /// <exception cref="IOException">The file could not be written; the previous one is left untouched.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static void Write(string path, MyLevelData record) => Write(path, record, stream => stream);

    /// <summary>Writes the record with its trailer: the scene's name, the side record and the checksum.</summary>
    /// <exception cref="IOException">The file could not be written; the previous one is left untouched.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder may not be written.</exception>
    public static void Write(string path, SavedScene save)
    {
        ArgumentNullException.ThrowIfNull(save);
        var bytes = ToBytes(save);
        AtomicFile.Write(path, stream => stream.Write(bytes));
    }

    /// <summary>The whole file of <paramref name="save"/>.</summary>
    public static byte[] ToBytes(SavedScene save)
    {
        ArgumentNullException.ThrowIfNull(save);
        var record = NrbfWriter.ToBytes(save.Record);
        var trailer = SaveTrailer.Build(record, save.SceneName, save.Side);
        var bytes = new byte[record.Length + trailer.Length];
        record.CopyTo(bytes, 0);
        trailer.CopyTo(bytes, record.Length);
        return bytes;
    }

    /// <summary>Writes through <paramref name="through"/>, which tests use to cut a write off midway.</summary>
    internal static void Write(string path, MyLevelData record, Func<Stream, Stream> through)
    {
        ArgumentNullException.ThrowIfNull(record);
        AtomicFile.Write(path, stream => NrbfWriter.Write(through(stream), record));
    }

    /// <summary>Reads the record; a missing, unreadable or malformed file gives false and a reason, never an exception.</summary>
    public static bool TryRead(string path, [NotNullWhen(true)] out MyLevelData? record, [NotNullWhen(false)] out string? reason) =>
        TryRead(path, null, out record, out _, out reason);

    /// <summary>
    /// Reads the record and its side record (null in a file of the record alone). A file of another scene than
    /// <paramref name="scene"/> (when given), a damaged one, or one with a side record of another version is a
    /// failed read as a whole: nothing of it is returned.
    /// </summary>
    public static bool TryRead(string path, string? scene, [NotNullWhen(true)] out MyLevelData? record, out SideRecord? side, [NotNullWhen(false)] out string? reason) =>
        TryRead(path, scene, out record, out _, out side, out reason);

    /// <summary>Reads the file as it is, of whichever scene: <paramref name="save"/> is the whole save when it has a trailer, null when it is the record alone.</summary>
    public static bool TryRead(string path, [NotNullWhen(true)] out MyLevelData? record, out SavedScene? save, [NotNullWhen(false)] out string? reason)
    {
        var read = TryRead(path, null, out record, out var scene, out var side, out reason);
        save = read && scene is not null && side is not null ? new SavedScene(record!, side, scene) : null;
        return read;
    }

    private static bool TryRead(string path, string? scene, [NotNullWhen(true)] out MyLevelData? record, out string? savedScene, out SideRecord? side, [NotNullWhen(false)] out string? reason)
    {
        record = null;
        savedScene = null;
        side = null;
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
            return TryParse(buffer.AsSpan(0, (int)length), path, scene, out record, out savedScene, out side, out reason);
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

    /// <summary>
    /// The level record at the start of a file that does not read as a whole (a damaged trailer, a failed
    /// checksum), ignoring whatever follows it: what a repair can still start from.
    /// </summary>
    public static bool TryReadRecordAlone(string path, [NotNullWhen(true)] out MyLevelData? record, [NotNullWhen(false)] out string? reason)
    {
        record = null;
        byte[] bytes;
        try
        {
            if (new FileInfo(path).Length > MaxFileSize)
            {
                reason = $"{path} is too large for a save file";
                return false;
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = $"{path} could not be read: {e.Message}";
            return false;
        }

        if (!NrbfReader.TryRead(bytes, out var read, out var why))
        {
            reason = $"{path} is not a readable save: {why}";
            return false;
        }

        record = read;
        reason = null;
        return true;
    }

    /// <summary>Parses a whole file's bytes; <paramref name="path"/> only names it in the reason.</summary>
    public static bool TryParse(ReadOnlySpan<byte> file, string path, string? scene, [NotNullWhen(true)] out MyLevelData? record, out SideRecord? side, [NotNullWhen(false)] out string? reason) =>
        TryParse(file, path, scene, out record, out _, out side, out reason);

    private static bool TryParse(ReadOnlySpan<byte> file, string path, string? scene, [NotNullWhen(true)] out MyLevelData? record, out string? savedScene, out SideRecord? side, [NotNullWhen(false)] out string? reason)
    {
        record = null;
        side = null;
        if (!SaveTrailer.TrySplit(file, out var recordLength, out savedScene, out var savedSide, out var why))
        {
            reason = $"{path} is not a readable save: {why}";
            return false;
        }

        if (scene is not null && savedScene is not null && !string.Equals(scene, savedScene, StringComparison.Ordinal))
        {
            reason = $"{path} is the save of '{savedScene}', not of '{scene}'";
            return false;
        }

        if (!NrbfReader.TryRead(file[..recordLength], out var read, out var end, out why))
        {
            reason = $"{path} is not a readable save: {why}";
            return false;
        }

        if (end != recordLength)
        {
            reason = $"{path} is not a readable save: {recordLength - end} bytes follow the record's end";
            return false;
        }

        record = read;
        side = savedSide;
        reason = null;
        return true;
    }
}
