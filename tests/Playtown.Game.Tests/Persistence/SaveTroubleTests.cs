/*
 * Gives the save system two kinds of trouble: a save path that cannot be written, and files there
 * that cannot be read as a record. Each test puts the obstacle in place before the step that meets
 * it, then goes through the room with the helpers of SaveTest. The outcome is read from the logged
 * errors, the writer's failure count and the files left in the data folder.
 */
using System.Numerics;
using Playtown.Game.Persistence;

namespace Playtown.Game.Tests.Persistence;

/// <summary>A save that cannot be written, and a file that cannot be read: the child's play goes on and nothing is lost.</summary>
public sealed class SaveTroubleTests : SaveTest
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void UnwritableSave_IsLogged_AndPlayGoesOn(bool automatic)
    {
        EnterAndSettle();
        // A folder standing at the save path makes the write of a file there fail.
        Directory.CreateDirectory(SavePath);

        if (automatic)
        {
            Drop(Ball, new Vector2(5f, -3.5f));
            Host.StepSeconds(3f);
            // Flush makes the writer finish here, so the log and the failure count below are
            // final.
            SaveWriter.Of(Runtime).Flush();
        }
        else
        {
            Leave();
            Assert.Equal("Hall", Runtime.Scenes.ActiveSceneName);
        }

        Assert.Contains(Host.Logs.Errors, e => e.Message.Contains("could not be saved", StringComparison.Ordinal));
        Assert.Equal(1, SaveWriter.Of(Runtime).Failures);
    }

    public static TheoryData<string, byte[]> Unreadable => new()
    {
        { "garbage", [1, 2, 3, 4] },
        { "empty", [] },
        { "cut short", WrittenSave()[..40] },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void UnreadableSave_IsKeptAside_TheSceneStaysAsBuilt_AndTheNextSaveIsFresh(string kind, byte[] content)
    {
        PutSave(content);

        EnterAndSettle();

        // The aside file holds the exact bytes that were put in, and the save path is free again
        // for the next save.
        var aside = Assert.Single(UnreadableSaves.Of(Runtime.Paths.DataFolder, RoomName));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.False(File.Exists(SavePath), kind);
        Assert.Contains(Host.Logs.Errors, e => e.Message.Contains(aside, StringComparison.Ordinal));
        Assert.Equal(new Vector3(-2f, -2f, 0f), Cup.Transform.Position);
        Assert.Same(Shelf.Transform, Bear.Transform.Parent);

        Leave();
        Assert.Equal(3, ReadSave().arrayOfPositionsX.Length);
    }

    [Fact]
    public void UnreadableSaves_KeepOnlyTheNewestFew()
    {
        // Five rounds write the bytes 0 to 4, one per visit; with three kept per scene, 0 and 1
        // are dropped and 2, 3, 4 remain, oldest first.
        for (var i = 0; i < UnreadableSaves.KeptPerScene + 2; i++)
        {
            PutSave([(byte)i]);
            EnterAndSettle();
            Leave();
            File.Delete(SavePath);
        }

        var kept = UnreadableSaves.Of(Runtime.Paths.DataFolder, RoomName);
        Assert.Equal([2, 3, 4], kept.Select(f => (int)File.ReadAllBytes(f)[0]));
    }

    private static byte[] WrittenSave()
    {
        var path = Path.Combine(Path.GetTempPath(), $"playtown-cut-{Guid.NewGuid():N}.dat");
        LevelSaveFile.Write(path, new MyLevelData(3, 7, 0, 0, 0));
        var bytes = File.ReadAllBytes(path);
        File.Delete(path);
        return bytes;
    }
}
