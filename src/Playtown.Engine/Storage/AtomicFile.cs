using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.RegularExpressions;

namespace Playtown.Engine.Storage;

/// <summary>
/// Replaces a file so that a crash at any moment leaves either the old content or the new, never half of it:
/// write a temporary file beside it, flush it to the disk, rename it over the old one, then flush the folder
/// so the rename itself survives a power cut. A process killed mid-write leaves its temporary file; the next
/// start removes those (<see cref="RemoveLeftovers"/>). A disk too full for the write first takes back the
/// caches' room (<see cref="DiskSpace.GiveWay"/>).
/// </summary>
public static partial class AtomicFile
{
    /// <summary>Writes the file through <paramref name="write"/>; on a full disk the caches of <paramref name="space"/> (the machine's unless given) give way first.</summary>
    public static void Write(string path, Action<Stream> write, DiskSpace? space = null)
    {
        try
        {
            WriteOnce(path, write);
        }
        catch (IOException e) when (DiskSpace.IsFull(e) && (space ?? DiskSpace.Local).GiveWay() > 0)
        {
            // What the child made comes before pictures and sounds that can be drawn again.
            WriteOnce(path, write);
        }
    }

    private static void WriteOnce(string path, Action<Stream> write)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temp = Path.Combine(folder, $".{Path.GetFileName(path)}.{Environment.ProcessId}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 4096, FileOptions.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
            SyncFolder(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);

            // The framework's message names our temporary file; whoever reads it asked for this one.
            var message = $"{path} could not be written: {Reason(e)}";
            throw e is UnauthorizedAccessException ? new UnauthorizedAccessException(message, e) : new IOException(message, e);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>What went wrong, without the paths the framework's message names.</summary>
    public static string Reason(Exception e) => e switch
    {
        UnauthorizedAccessException => "permission denied",
        PathTooLongException => "the path is too long",
        _ => QuotedPath().Replace(e.Message, string.Empty).TrimEnd('.', ' '),
    };

    [GeneratedRegex(@"\s*:?\s*'[^']*'")]
    private static partial Regex QuotedPath();

    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        var copy = bytes.ToArray();
        Write(path, s => s.Write(copy));
    }

    /// <summary>
    /// Deletes the temporary files of writes whose process has ended (ours and the caches': NAME.PID.ID.tmp,
    /// with or without a leading dot) in <paramref name="folder"/>, and below it when asked. Returns how many.
    /// </summary>
    public static int RemoveLeftovers(string folder, bool recursive = false)
    {
        if (!Directory.Exists(folder))
        {
            return 0;
        }

        var removed = 0;
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, "*.tmp", recursive ? SearchOption.AllDirectories : SearchOption.TopDirectoryOnly))
            {
                var match = LeftoverName().Match(Path.GetFileName(file));
                if (match.Success && int.TryParse(match.Groups[1].ValueSpan, out var pid) && !IsRunning(pid) && TryDelete(file))
                {
                    removed++;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be listed keeps its leftovers; they harm nothing but space.
        }

        return removed;
    }

    private static bool IsRunning(int pid)
    {
        if (pid == Environment.ProcessId)
        {
            return true;
        }

        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException)
        {
            return false;
        }
    }

    [GeneratedRegex(@"^\.?.+\.(\d{1,10})\.[0-9a-f]{32}\.tmp$")]
    private static partial Regex LeftoverName();

    /// <summary>Flushes a folder's entries (the rename) to the disk where the platform allows it.</summary>
    private static void SyncFolder(string folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD())
        {
            return;
        }

        try
        {
            var fd = Open([.. Encoding.UTF8.GetBytes(folder), 0], 0);
            if (fd >= 0)
            {
                _ = Fsync(fd);
                _ = Close(fd);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open(byte[] path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);

    private static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (IOException)
        {
            return false;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }
}
