using Playtown.Game.Persistence;
using Playtown.Game.Persistence.Side;
using static Playtown.Desktop.Tests.PointerScript;

namespace Playtown.Desktop.Tests;

/// <summary>
/// In the real window, a child dresses a person at the playroom's rack, seats grandpa on the sofa, opens the
/// cupboard, and in the playground draws on the easel and moves a note on the board; each game is killed
/// outright seconds later. Started again, each place is as the child left it: the save the restored place
/// writes when it ends holds the same records as the one the killed game left.
/// </summary>
public sealed class RememberedAfterKillTests : IDisposable
{
    private const int Width = 1280;
    private const int Height = 720;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "playtown-remembered-" + Guid.NewGuid().ToString("N"));

    [WindowInputFact]
    public void DressedSeatedOpenedAndDrawn_AreAllThereAfterAKill()
    {
        Directory.CreateDirectory(_folder);
        var data = Path.Combine(_folder, "data");
        var program = $"dotnet '{Path.Combine(AppContext.BaseDirectory, "playtown.dll")}' --data '{data}'";
        var panRight = Drag(1150, 200, 250, 200);
        var script = $"""
            log='{Path.Combine(data, "playtown.log")}'
            waitfor() {"{"} for i in $(seq 1 200); do [ "$(grep -c "$1" "$log" 2>/dev/null)" -ge "$2" ] && return; sleep 0.1; done; echo "no '$1' x$2"; exit 3; {"}"}
            {LogScript.SaveWaits}
            {program} --scene Playroom --frames 100000 --realtime & pid=$!
            waitfor "Scene 'Playroom' loaded" 1; sleep 3
            {Tap(1193, 645)}; sleep 1.5
            {Drag(400, 600, 250, 360)}; sleep 1.5
            {Drag(446, 140, 250, 370)}; sleep 1.5
            {Drag(1000, 430, 400, 430)}; sleep 1.5
            {Drag(720, 610, 1000, 180)}; sleep 2
            {Tap(740, 200)}; after_save $(saves)
            kill -KILL $pid; wait $pid
            cp '{Path.Combine(data, "Playroom.dat")}' '{Path.Combine(_folder, "Playroom-killed.dat")}'
            {program} --scene Playground --frames 100000 --realtime & pid=$!
            waitfor "Scene 'Playground' loaded" 1; sleep 3
            {panRight}; sleep 0.5; {panRight}; sleep 0.5; {panRight}; sleep 0.5; {panRight}; sleep 1.5
            {Stroke((866, 405), (900, 340), (960, 320), (990, 380), (930, 400))}; sleep 1
            {Drag(1060, 330, 1150, 395)}; after_save $(saves)
            kill -KILL $pid; wait $pid
            cp '{Path.Combine(data, "Playground.dat")}' '{Path.Combine(_folder, "Playground-killed.dat")}'
            {program} --scene Playroom --frames 300 || exit 4
            {program} --scene Playground --frames 300 || exit 5
            """;

        var (exit, output) = VirtualDisplay.Run(Width, Height, "bash", "-c", script);

        Assert.True(exit == 0, $"the run ended with {exit}:\n{output}");
        var (room, roomSide) = Read(Path.Combine(_folder, "Playroom-killed.dat"), "Playroom");
        // The rack's fourth garment (built holding outfit 0) now holds what the dressed person wore.
        Assert.NotEqual(0, roomSide.Find("clothing", "ClothesRack/Rail/Hook4/Garment4")!.Int(0));
        Assert.Equal(2, roomSide.Entries.Count(e => e.Kind == "person" && e.Int(3, 1) == 0));
        Assert.Contains(roomSide.Entries, e => e.Kind == "person" && e.Text.Contains("sit", StringComparison.Ordinal));
        Assert.Contains(roomSide.Entries, e => e.Kind == "locker" && e.Path.StartsWith("Cupboard/", StringComparison.Ordinal) && e.Int(0) == 1);
        var (ground, groundSide) = Read(Path.Combine(_folder, "Playground-killed.dat"), "Playground");
        Assert.True(groundSide.Entries.Single(e => e.Kind == "drawing").Int(0) > 0, "the killed game saved no line on the easel");

        foreach (var (scene, killed, side) in new[] { ("Playroom", room, roomSide), ("Playground", ground, groundSide) })
        {
            var (again, againSide) = Read(Path.Combine(data, scene + ".dat"), scene);
            Assert.Null(SideRecord.FirstDifference(side, againSide));
            Assert.Null(LevelDifference(killed, again));
        }
    }

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private static (MyLevelData Record, SideRecord Side) Read(string path, string scene)
    {
        Assert.True(LevelSaveFile.TryRead(path, scene, out var record, out var side, out var reason), reason);
        Assert.NotNull(side);
        return (record, side);
    }

    // Where everything is, on what, and whether it is there and may be dragged; drawing orders are the
    // re-seated people's own to choose.
    private static string? LevelDifference(MyLevelData saved, MyLevelData again)
    {
        for (var i = 0; i < saved.arrayOfPositionsX.Length; i++)
        {
            if (Math.Abs(saved.arrayOfPositionsX[i] - again.arrayOfPositionsX[i]) > 0.01f || Math.Abs(saved.arrayOfPositionsY[i] - again.arrayOfPositionsY[i]) > 0.01f
                || saved.arrayOfActiveStatus[i] != again.arrayOfActiveStatus[i] || saved.arrayOfIsAllowToDrag[i] != again.arrayOfIsAllowToDrag[i])
            {
                return $"saved object {i}: ({saved.arrayOfPositionsX[i]}, {saved.arrayOfPositionsY[i]}) became ({again.arrayOfPositionsX[i]}, {again.arrayOfPositionsY[i]})";
            }
        }

        var link = Array.FindIndex(saved.arrayOfStructure, s => !again.arrayOfStructure.Contains(s));
        return link >= 0 ? $"the parent link {saved.arrayOfStructure[link]} is gone" : null;
    }
}
