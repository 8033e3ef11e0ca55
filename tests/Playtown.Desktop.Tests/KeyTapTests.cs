namespace Playtown.Desktop.Tests;

/// <summary>A key pressed and let go between two frames still counts: every short tap of F11 toggles fullscreen.</summary>
public sealed class KeyTapTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "playtown-keytap-" + Guid.NewGuid().ToString("N"));

    [WindowInputFact]
    public void ShortTapsOfF11_EachToggleFullscreen()
    {
        // An odd number of taps ends in fullscreen (the whole virtual screen), an even number in the window.
        Assert.Equal((1280, 720), SizeAfterTaps(5));
        Assert.Equal((960, 540), SizeAfterTaps(6));
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private (int Width, int Height) SizeAfterTaps(int taps)
    {
        var run = Path.Combine(_folder, taps.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var shot = Path.Combine(run, "shot.png");
        var data = Path.Combine(run, "data");
        var game = $"dotnet '{Path.Combine(AppContext.BaseDirectory, "playtown.dll")}' --scene Loading --width 960 --height 540 --frames 300 --realtime --screenshot '{shot}' --data '{data}'";

        // "xdotool key --delay 0" sends the press and the release at once: both land between two frames.
        var script = $"""
            {game} & pid=$!
            for i in $(seq 1 200); do grep -q "Scene 'Loading' loaded" '{Path.Combine(data, "playtown.log")}' 2>/dev/null && break; sleep 0.1; done
            sleep 0.5
            for i in $(seq 1 {taps}); do xdotool key --delay 0 F11; sleep 0.3; done
            wait $pid
            """;
        var (exit, output) = VirtualDisplay.Run(1280, 720, "bash", "-c", script);
        Assert.True(exit == 0, $"the game exited with {exit}:\n{output}");
        var header = File.ReadAllBytes(shot).AsSpan(16, 8);
        return (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header[4..]));
    }
}
