using System.Runtime.InteropServices;

namespace Playtown.Desktop.Platform;

/// <summary>
/// Whether a path names a regular file: .NET tells folders from the rest, but not a device or a pipe from a
/// file, and writing a file over those replaces what the system put there.
/// </summary>
internal static partial class FileKind
{
    private const int CurrentFolder = -100;
    private const uint WantType = 1;
    private const int ModeOffset = 28;
    private const int TypeBits = 0xF000;
    private const int RegularFile = 0x8000;

    /// <summary>True for an existing regular file (links followed); false for anything else that exists. Where the system cannot say, whatever is not a folder counts as a file.</summary>
    public static bool IsRegularFile(string path)
    {
        if (Directory.Exists(path))
        {
            return false;
        }

        if (!OperatingSystem.IsLinux())
        {
            return File.Exists(path);
        }

        // statx's layout is the same on every Linux architecture, unlike stat's.
        var status = new byte[256];
        try
        {
            return Statx(CurrentFolder, path, 0, WantType, status) == 0
                && (BitConverter.ToUInt16(status, ModeOffset) & TypeBits) == RegularFile;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return File.Exists(path);
        }
    }

    [LibraryImport("libc", EntryPoint = "statx", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int folder, string path, int flags, uint mask, [Out] byte[] status);
}
