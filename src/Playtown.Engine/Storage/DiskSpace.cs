using System.Collections.Concurrent;

namespace Playtown.Engine.Storage;

/// <summary>
/// Room on the disk, shared by what the child made and what can be made again. Caches write an entry only
/// while the disk keeps <see cref="Reserve"/> bytes free after it, so a nearly full disk stops their growth
/// long before a save needs the last bytes; and a save that still finds the disk full asks the caches to
/// give their entries up (<see cref="GiveWay"/>) before it tries once more.
/// </summary>
public sealed class DiskSpace
{
    /// <summary>Free space caches leave alone: a save is a few kilobytes, the log at most two megabytes.</summary>
    public const long DefaultReserve = 256L << 20;

    private const int NoSpaceLeft = 28;
    private const int QuotaExceeded = 122;
    private const int WindowsDiskFull = unchecked((int)0x80070070);
    private const int WindowsHandleDiskFull = unchecked((int)0x80070027);

    private readonly ConcurrentDictionary<string, Func<long>> _caches = new(StringComparer.Ordinal);

    private readonly Func<string, long?> _freeBytes;

    /// <param name="freeBytes">Free bytes on the disk that holds a folder; null when that cannot be told.</param>
    public DiskSpace(Func<string, long?> freeBytes, long reserve = DefaultReserve)
    {
        _freeBytes = freeBytes;
        Reserve = reserve;
    }

    /// <summary>The machine's own disks.</summary>
    public static DiskSpace Local { get; } = new(FreeBytesOf);

    public long Reserve { get; }

    /// <summary>Whether a cache may write <paramref name="bytes"/> into <paramref name="folder"/>; yes when the free space cannot be told.</summary>
    public bool HasRoomFor(string folder, long bytes) => _freeBytes(folder) is not { } free || free - bytes >= Reserve;

    /// <summary>Whether <paramref name="e"/> says the disk (or the user's quota on it) is full.</summary>
    public static bool IsFull(Exception e) =>
        e is IOException { HResult: NoSpaceLeft or QuotaExceeded or WindowsDiskFull or WindowsHandleDiskFull }
        || (e.InnerException is { } inner && IsFull(inner));

    /// <summary>
    /// Names a cache folder whose entries may all be deleted for a save: <paramref name="giveUp"/> deletes them
    /// and returns the bytes it freed. A folder named again replaces the earlier way.
    /// </summary>
    public void AddCache(string folder, Func<long> giveUp) => _caches[Path.GetFullPath(folder)] = giveUp;

    /// <summary>Forgets a cache folder named with <see cref="AddCache"/>.</summary>
    public void RemoveCache(string folder) => _caches.TryRemove(Path.GetFullPath(folder), out _);

    /// <summary>Every cache named gives up its entries; returns the bytes freed.</summary>
    public long GiveWay()
    {
        long freed = 0;
        foreach (var giveUp in _caches.Values)
        {
            try
            {
                freed += giveUp();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
            }
        }

        return freed;
    }

    private static long? FreeBytesOf(string folder)
    {
        try
        {
            // The folder may not be made yet: the disk is the one of its nearest existing ancestor.
            var existing = Path.GetFullPath(folder);
            while (!Directory.Exists(existing) && Path.GetDirectoryName(existing) is { } parent)
            {
                existing = parent;
            }

            return new DriveInfo(existing).AvailableFreeSpace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }
}
