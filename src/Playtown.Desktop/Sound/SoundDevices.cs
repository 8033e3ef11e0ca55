namespace Playtown.Desktop.Sound;

/// <summary>
/// Whether this machine has anything to play sound on, asked before the sound library looks: on Linux, a
/// sound server's socket or a sound card the kernel knows. Without one the library prints a page of its own
/// errors; with this answer the game says one line instead.
/// </summary>
internal static class SoundDevices
{
    public static bool Present(Func<string, string?>? environment = null, Func<string, bool>? exists = null, Func<string, string?>? read = null)
    {
        if (!OperatingSystem.IsLinux())
        {
            return true;
        }

        environment ??= Environment.GetEnvironmentVariable;
        exists ??= p => File.Exists(p) || Directory.Exists(p);
        read ??= ReadOrNull;
        if (!string.IsNullOrEmpty(environment("PULSE_SERVER")))
        {
            return true;
        }

        if (environment("XDG_RUNTIME_DIR") is { Length: > 0 } runtime
            && (exists(Path.Combine(runtime, "pulse", "native")) || exists(Path.Combine(runtime, "pipewire-0"))))
        {
            return true;
        }

        return read("/proc/asound/cards") is { } cards && !cards.Contains("no soundcards", StringComparison.OrdinalIgnoreCase) && cards.Trim().Length > 0;
    }

    private static string? ReadOrNull(string path)
    {
        // Most machines without sound have no such file: asking first spares an exception at every start.
        if (!File.Exists(path))
        {
            return null;
        }

        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
