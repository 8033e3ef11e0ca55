using Raylib_cs;

namespace Playtown.Desktop.Tests;

/// <summary>
/// The child's finger on the desktop is the mouse: a real pointer, moved by a script in the virtual X server,
/// carries a toy across the playroom in the running game.
/// </summary>
public sealed class MouseDragTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    // Where the playroom's first frame shows the ball, and where the mouse takes it (window pixels from the top-left).
    private const int BallX = 372;
    private const int BallY = 640;
    private const int DropX = 540;
    private const int DropY = 610;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "playtown-mouse-" + Guid.NewGuid().ToString("N"));

    [WindowInputFact]
    public void AMouseDrag_CarriesTheBallToWhereTheMouseLetGo()
    {
        Directory.CreateDirectory(_folder);
        var shot = Path.Combine(_folder, "after.png");
        var data = Path.Combine(_folder, "data");
        var log = Path.Combine(data, "playtown.log");
        var game = $"dotnet '{Path.Combine(AppContext.BaseDirectory, "playtown.dll")}' --scene Playroom --frames 480 --realtime --screenshot '{shot}' --data '{data}'";

        // Wait for the scene, press on the ball, drag in small steps, let go, and let the game run out its frames.
        var steps = string.Join("; ", Enumerable.Range(1, 12).Select(i =>
            $"xdotool mousemove {BallX + ((DropX - BallX) * i / 12)} {BallY + ((DropY - BallY) * i / 12)}; sleep 0.05"));
        var script = $"""
            {game} & pid=$!
            for i in $(seq 1 200); do grep -q "Scene 'Playroom' loaded" '{log}' 2>/dev/null && break; sleep 0.1; done
            sleep 1
            xdotool mousemove {BallX} {BallY}; sleep 0.2; xdotool mousedown 1; sleep 0.2
            {steps}
            sleep 0.2; xdotool mouseup 1
            wait $pid
            """;

        var (exit, output) = VirtualDisplay.Run(Width, Height, "bash", "-c", script);

        Assert.True(exit == 0, $"the game exited with {exit}:\n{output}");
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.True(BallPixels.Near(image, BallX, BallY) < 20, "the ball is still where it was picked up");
            Assert.True(BallPixels.Near(image, DropX, DropY) > 100, "the ball is not where the mouse let go");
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
