using System.Runtime.InteropServices;

namespace Playtown.Desktop.Platform;

/// <summary>What the display the window would open on says: reachable or why not, and its size when known.</summary>
internal sealed record DisplayState(string? Problem, int Width, int Height)
{
    public bool Reachable => Problem is null;

    /// <summary>Whether the size of the screen is known (an X display tells it; other platforms are not asked).</summary>
    public bool SizeKnown => Width > 0 && Height > 0;
}

/// <summary>
/// Asks whether the display opens before the window library is asked to: that library ends the process
/// (a segmentation fault, nothing logged) when it cannot reach the display.
/// </summary>
internal static partial class DisplayProbe
{
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(10);

    public static DisplayState Probe()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return new DisplayState(null, 0, 0);
        }

        var x = Environment.GetEnvironmentVariable("DISPLAY");
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(x) && string.IsNullOrEmpty(wayland))
        {
            return new DisplayState("There is no display to open the window on (DISPLAY and WAYLAND_DISPLAY are not set); run the game in a desktop session, or under xvfb-run", 0, 0);
        }

        if (string.IsNullOrEmpty(x))
        {
            return WaylandSocketExists(wayland!) ? new DisplayState(null, 0, 0) : new DisplayState($"The display {wayland} (WAYLAND_DISPLAY) has no socket; is the desktop session still running?", 0, 0);
        }

        // A display on another machine may never answer: ask on the side and stop waiting after a while.
        var ask = Task.Run(() => AskX(x));
        if (!ask.Wait(s_patience))
        {
            return new DisplayState($"The display {x} (DISPLAY) did not answer within {s_patience.TotalSeconds:0} seconds", 0, 0);
        }

        return ask.Result;
    }

    private static DisplayState AskX(string name)
    {
        try
        {
            var display = XOpenDisplay(name);
            if (display == 0)
            {
                return new DisplayState($"The display {name} (DISPLAY) cannot be opened: no X server answers there, or it does not let this program in", 0, 0);
            }

            try
            {
                var screen = XDefaultScreen(display);
                return new DisplayState(null, XDisplayWidth(display, screen), XDisplayHeight(display, screen));
            }
            finally
            {
                _ = XCloseDisplay(display);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without the X library here the window library has another way in; leave it to it.
            return new DisplayState(null, 0, 0);
        }
    }

    private static bool WaylandSocketExists(string name)
    {
        var path = Path.IsPathRooted(name) ? name : Path.Combine(Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR") ?? string.Empty, name);
        return File.Exists(path);
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDefaultScreen(nint display);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayWidth(nint display, int screen);

    [LibraryImport("libX11.so.6")]
    private static partial int XDisplayHeight(nint display, int screen);
}
