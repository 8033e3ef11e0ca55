using Playtown.Game.Persistence;
using Raylib_cs;

namespace Playtown.Desktop.Tests;

/// <summary>
/// The game's process ends without the child leaving the playroom: killed outright a few seconds after a
/// drop, or asked to end by a termination signal right after one. Started again, the playroom shows the toy
/// where the child put it.
/// </summary>
public sealed class KilledGameTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    // Window pixels from the top-left: the ball at home in the first frame, and two places on the floor.
    private const int BallX = 372;
    private const int BallY = 640;
    private const int FirstX = 540;
    private const int FirstY = 610;
    private const int SecondX = 760;
    private const int SecondY = 615;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "playtown-killed-" + Guid.NewGuid().ToString("N"));

    [WindowInputFact]
    public void KilledAfterADrop_OrEndedBySignalRightAfterOne_TheDropIsThereOnTheNextStart()
    {
        Directory.CreateDirectory(_folder);
        var data = Path.Combine(_folder, "data");
        var save = Path.Combine(data, "Playroom.dat");
        var shot = Path.Combine(_folder, "after.png");
        var program = $"dotnet '{Path.Combine(AppContext.BaseDirectory, "playtown.dll")}' --scene Playroom --data '{data}'";
        var script = $"""
            log='{Path.Combine(data, "playtown.log")}'
            waitfor() {"{"} for i in $(seq 1 200); do [ "$(grep -c "$1" "$log" 2>/dev/null)" -ge "$2" ] && return; sleep 0.1; done; {"}"}
            {LogScript.SaveWaits}
            {program} --frames 100000 --realtime & pid=$!
            waitfor "Scene 'Playroom' loaded" 1; sleep 1
            {PointerScript.Drag(BallX, BallY, FirstX, FirstY)}
            after_save $(saves); kill -KILL $pid; wait $pid
            cp '{save}' '{Path.Combine(_folder, "after-kill.dat")}'
            {program} --frames 100000 --realtime & pid=$!
            waitfor "Scene 'Playroom' loaded" 2; sleep 3
            {PointerScript.Drag(FirstX, FirstY, SecondX, SecondY)}
            sleep 0.3; kill -TERM $pid; wait $pid
            {program} --frames 240 --screenshot '{shot}'
            """;

        var (exit, output) = VirtualDisplay.Run(Width, Height, "bash", "-c", script);

        Assert.True(exit == 0, $"the last start exited with {exit}:\n{output}");
        Assert.True(LevelSaveFile.TryRead(Path.Combine(_folder, "after-kill.dat"), out var killed, out var reason), reason);
        Assert.True(killed.arrayOfPositionsX[0] > -17f, $"the ball was saved at x = {killed.arrayOfPositionsX[0]}, its home");
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.True(BallPixels.Near(image, BallX, BallY) < 20, "the ball is back home");
            Assert.True(BallPixels.Near(image, FirstX, FirstY) < 20, "the ball is where the killed game left it, not where the signalled one did");
            Assert.True(BallPixels.Near(image, SecondX, SecondY) > 100, "the ball is not where the last drop put it");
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
