using System.Text.Json;
using Playtown.Game.Persistence;
using Playtown.Game.Profiles;
using static Playtown.Desktop.Tests.PointerScript;

namespace Playtown.Desktop.Tests;

/// <summary>
/// In the real window, two children take turns in the playroom: each carries the ball somewhere of their own,
/// goes back to the menu, taps the badge of who plays and picks the other child, and the game is killed outright
/// at that tap. Afterwards the list of children is whole, each child's save is in its own folder and is the one
/// that child left, and nothing of one child is in the other's folder.
/// </summary>
public sealed class ChildSwitchKillTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    // Window pixels from the top-left: the two children's pictures in the chooser, the menu's badge of who
    // plays, the play button, the ball of the playroom's first view and where each child takes it.
    private const int FirstChildX = 540;
    private const int SecondChildX = 740;
    private const int ChildY = 360;
    private const int BadgeX = 86;
    private const int BadgeY = 80;
    private const int PlayX = 640;
    private const int PlayY = 433;
    private const int BallX = 372;
    private const int BallY = 640;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "playtown-children-" + Guid.NewGuid().ToString("N"));

    [WindowInputFact]
    public void KilledAsTheOtherChildIsPicked_EachTownIsWholeAndInItsOwnFolder()
    {
        var data = Path.Combine(_folder, "data");
        var second = Path.Combine(data, Family.FolderName, "2");
        Directory.CreateDirectory(second);
        File.WriteAllText(Path.Combine(data, Family.FileName), """{"current": 1, "children": [{"number": 1, "animal": 0, "colour": 0}, {"number": 2, "animal": 1, "colour": 1}]}""");
        var log = Path.Combine(data, "playtown.log");
        var game = $"dotnet '{Path.Combine(AppContext.BaseDirectory, "playtown.dll")}' --scene MainMenu --frames 100000 --realtime --data '{data}'";

        // One turn: who plays is picked as the menu opens, the ball is carried, the back key leads to the menu,
        // the badge brings the pictures back, the other child is picked and the game is killed at once.
        string Turn(int run, int pickX, int otherX, int dropX, int dropY) => $$"""
            {{game}} & pid=$!
            wait_for "Scene 'MainMenu' loaded" {{(2 * run) - 1}}; sleep 1.5
            {{Tap(pickX, ChildY)}}; sleep 0.5
            {{Tap(PlayX, PlayY)}}
            wait_for "Scene 'Playroom' loaded" {{run}}; sleep 2.5
            {{Drag(BallX, BallY, dropX, dropY)}}; sleep 0.6
            xdotool keydown Escape; sleep 0.06; xdotool keyup Escape
            wait_for "Scene 'MainMenu' loaded" {{2 * run}}; sleep 1.5
            {{Tap(BadgeX, BadgeY)}}; sleep 0.5
            {{Tap(otherX, ChildY)}}; kill -KILL $pid; wait $pid || true
            """;
        var script = $$"""
            wait_for() { for i in $(seq 1 300); do n=$(grep -c "$1" '{{log}}' 2>/dev/null); [ "${n:-0}" -ge "$2" ] && return 0; sleep 0.1; done; echo "no '$1' x$2"; exit 3; }
            {{Turn(1, FirstChildX, SecondChildX, 540, 610)}}
            cp '{{Path.Combine(data, "Playroom.dat")}}' '{{Path.Combine(_folder, "first.dat")}}'
            {{Turn(2, SecondChildX, FirstChildX, 760, 615)}}
            """;

        var (exit, output) = VirtualDisplay.Run(Width, Height, "bash", "-c", script);

        var lines = File.Exists(log) ? File.ReadAllText(log) : "";
        Assert.True(exit == 0, $"the run ended with {exit}:\n{output}\n{lines}");
        using (var list = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(data, Family.FileName))))
        {
            Assert.InRange(list.RootElement.GetProperty("current").GetInt32(), 1, 2);
            Assert.Equal(2, list.RootElement.GetProperty("children").GetArrayLength());
        }

        var firstSave = Path.Combine(data, "Playroom.dat");
        var secondSave = Path.Combine(second, "Playroom.dat");
        Assert.Equal(File.ReadAllBytes(Path.Combine(_folder, "first.dat")), File.ReadAllBytes(firstSave));
        var firstBall = SavedBallX(firstSave);
        var secondBall = SavedBallX(secondSave);
        Assert.True(firstBall > -17f, $"the first child's ball was saved at x = {firstBall}, its home");
        Assert.True(secondBall > firstBall + 1f, $"the second child's ball is at x = {secondBall}, not right of the first's {firstBall}");
        Assert.Equal([secondSave], Directory.GetFiles(second, "*.dat", SearchOption.AllDirectories));
        Assert.Equal(["Playroom.dat"], Directory.GetFiles(data, "*.dat").Select(Path.GetFileName));
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private static float SavedBallX(string save)
    {
        Assert.True(LevelSaveFile.TryRead(save, "Playroom", out var record, out _, out var reason), reason);
        return record.arrayOfPositionsX[0];
    }
}
