using Raylib_cs;

namespace Playtown.Desktop.Tests;

/// <summary>
/// The whole way round in the real window, driven by a scripted mouse and keyboard: from the menu through the
/// loading scene into the playroom, a toy carried elsewhere, the back key to the menu, and in again: the toy
/// is where it was left.
/// </summary>
public sealed class MenuRoundTripTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    // Window pixels from the top-left: the menu's play button, and the ball of the playroom's first view and
    // where the mouse takes it.
    private const int PlayX = 640;
    private const int PlayY = 433;
    private const int BallX = 372;
    private const int BallY = 640;
    private const int DropX = 540;
    private const int DropY = 610;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "playtown-roundtrip-" + Guid.NewGuid().ToString("N"));

    [WindowInputFact]
    public void ToyCarriedInThePlayroom_IsStillThere_AfterTheBackKeyAndThePlayButton()
    {
        Directory.CreateDirectory(_folder);
        var shot = Path.Combine(_folder, "after.png");
        var data = Path.Combine(_folder, "data");
        var log = Path.Combine(data, "playtown.log");
        var game = $"dotnet '{Path.Combine(AppContext.BaseDirectory, "playtown.dll")}' --scene MainMenu --frames 1800 --realtime --screenshot '{shot}' --data '{data}'";
        var steps = string.Join("; ", Enumerable.Range(1, 12).Select(i =>
            $"xdotool mousemove {BallX + ((DropX - BallX) * i / 12)} {BallY + ((DropY - BallY) * i / 12)}; sleep 0.05"));

        // Each wait looks for the n-th time a line is in the log, so that a second visit is told from the first.
        var script = $$"""
            {{game}} & pid=$!
            wait_for() { for i in $(seq 1 300); do n=$(grep -c "$1" '{{log}}' 2>/dev/null); [ "${n:-0}" -ge "$2" ] && return 0; sleep 0.1; done; echo "no '$1' x$2"; kill $pid; exit 3; }
            play() { xdotool mousemove {{PlayX}} {{PlayY}}; sleep 0.1; xdotool mousedown 1; sleep 0.1; xdotool mouseup 1; }
            wait_for "Scene 'MainMenu' loaded" 1; sleep 1.5; play
            wait_for "Scene 'Playroom' loaded" 1; sleep 2.5
            xdotool mousemove {{BallX}} {{BallY}}; sleep 0.2; xdotool mousedown 1; sleep 0.2
            {{steps}}
            sleep 0.2; xdotool mouseup 1; sleep 0.6
            xdotool keydown Escape; sleep 0.06; xdotool keyup Escape
            wait_for "Scene 'MainMenu' loaded" 2; sleep 1.5; play
            wait_for "Scene 'Playroom' loaded" 2; sleep 3
            kill -0 $pid 2>/dev/null || { echo "the game ended early"; exit 4; }
            wait $pid
            """;

        var (exit, output) = VirtualDisplay.Run(Width, Height, "bash", "-c", script);

        var lines = File.Exists(log) ? File.ReadAllText(log) : "";
        Assert.True(exit == 0, $"the run ended with {exit}:\n{output}\n{lines}");
        Assert.Contains("State is Loading,...", lines, StringComparison.Ordinal);
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.True(BallPixels.Near(image, BallX, BallY) < 20, "the ball is back where it was picked up");
            Assert.True(BallPixels.Near(image, DropX, DropY) > 100, "the ball is not where the mouse left it");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }
}
