namespace Playtown.Desktop.Tests;

/// <summary>A test that opens the real window under a virtual X server; skipped, with the reason, where xvfb-run is missing.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = NoWindow;

    public static string? XvfbRun { get; } = Find("xvfb-run");

    /// <summary>Why a window test cannot run here, or null when it can.</summary>
    internal static string? NoWindow => XvfbRun is null ? "xvfb-run is not installed (apt-get install xvfb xauth libgl1-mesa-dri); .ci/run installs it" : null;

    internal static string? Find(string program)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, program);
            if (File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }
}
