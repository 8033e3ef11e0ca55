using System.Runtime.InteropServices;

namespace Playtown.Desktop.Platform;

/// <summary>
/// Makes the C library hand large blocks straight back to the system when they are freed. The software GL
/// keeps each texture in a block of the process's own memory (a page of pictures is 16 MB); by default the C
/// library raises its threshold after the first such block is freed and keeps the later ones in its heap, so
/// the memory of places left behind stays resident.
/// </summary>
internal static partial class LargeAllocations
{
    private const int MmapThreshold = -3;
    private const int OneMegabyte = 1 << 20;

    public static void ReturnToSystem()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        try
        {
            _ = MallOpt(MmapThreshold, OneMegabyte);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library: it keeps its own policy.
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);
}
