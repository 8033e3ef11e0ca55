/*
 * Puts damaged bytes, folders or impossible positions where the room's save goes, then plays
 * through the room to check that the game reports the trouble and carries on. A test prepares the
 * path, enters with EnterAndSettle, may move something, and calls Leave to make the game write its
 * next save. The order matters: what stands at the path before entering tests the reading side,
 * what is put there afterwards tests the writing side. The bytes come from the helpers at the end,
 * which build a whole save that the cases then cut or flip.
 */
using System.Numerics;
using Playtown.Game.Persistence;
using Playtown.Game.Persistence.Side;

namespace Playtown.Game.Tests.Persistence;

/// <summary>A save that cannot be written, and a file that cannot be read: the child's play goes on and nothing is lost.</summary>
public sealed class SaveTroubleTests : SaveTest
{
    /// <summary>
    /// The folder is made only after the room has settled, so it gets in the way of the write and
    /// not of the read. With automatic true, a dropped toy and three seconds of play bring the save
    /// about, and Flush runs before the asserts look for its outcome. With false, leaving brings it
    /// about, and the Hall must still open. Either way one failure is counted.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void UnwritableSave_IsLogged_AndPlayGoesOn(bool automatic)
    {
        EnterAndSettle();
        Directory.CreateDirectory(SavePath);

        if (automatic)
        {
            Drop(Ball, new Vector2(5f, -3.5f));
            Host.StepSeconds(3f);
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

    /// <summary>
    /// Most rows start from Moving, whose record would shift the cup, so a damaged file that was
    /// applied even in part would show in the scene. The cut of nine bytes and the flip twenty
    /// bytes from the end fall behind the level record, which proves that damage there also refuses
    /// the record before it.
    /// </summary>
    public static TheoryData<string, byte[]> Unreadable => new()
    {
        { "garbage", [1, 2, 3, 4] },
        { "empty", [] },
        { "cut short", WrittenSave()[..40] },
        { "cut in its trailer", Moving(RoomName)[..^9] },
        { "a bit flipped in the record", Flipped(Moving(RoomName), 60) },
        { "a bit flipped in the side record", Flipped(Moving(RoomName), Moving(RoomName).Length - 20) },
        { "another scene's", Moving("Kitchen") },
        { "a side record of another version", LevelFixtures.WithSideVersion(Moving(RoomName), RoomName, 7) },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void UnreadableSave_IsKeptAside_TheSceneStaysAsBuilt_AndTheNextSaveIsFresh(string kind, byte[] content)
    {
        PutSave(content);

        EnterAndSettle();

        var aside = Assert.Single(UnreadableSaves.Of(Runtime.Paths.DataFolder, RoomName));
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.False(File.Exists(SavePath), kind);
        Assert.Contains(Host.Logs.Errors, e => e.Message.Contains(aside, StringComparison.Ordinal));
        // The cup's place as built; Moving saves it at x = 5, so -2 means nothing of the file was
        // applied.
        Assert.Equal(new Vector3(-2f, -2f, 0f), Cup.Transform.Position);
        Assert.Same(Shelf.Transform, Bear.Transform.Parent);

        Leave();
        // One position for each of the three saved objects: the save written on leaving was taken
        // from the scene and reads back.
        Assert.Equal(3, ReadSave().arrayOfPositionsX.Length);
    }

    [Fact]
    public void FolderWhereTheSaveGoes_IsMovedAside_SaidOnce_AndTheSceneSavesAgain()
    {
        // The inner folder makes it possible to tell a folder moved with its contents from one
        // deleted and made anew.
        Directory.CreateDirectory(Path.Combine(SavePath, "inside"));

        EnterAndSettle();
        Drop(Ball, new Vector2(5f, -3.5f));
        Host.StepSeconds(3f);
        Leave();

        Assert.Equal(5f, ReadSave().arrayOfPositionsX[1], 2);
        var said = Assert.Single(Host.Logs.Errors);
        Assert.Contains("A folder stood where the save", said.Message, StringComparison.Ordinal);
        var aside = Assert.Single(Directory.GetDirectories(Runtime.Paths.DataFolder, RoomName + ".folder-in-the-way-*"));
        Assert.True(Directory.Exists(Path.Combine(aside, "inside")));
    }

    [Fact]
    public void UnreadableSaves_KeepOnlyTheNewestFew()
    {
        // Each file's single byte is its round number. Five rounds write 0 to 4, the two oldest
        // are dropped, and 2, 3 and 4 stay, listed oldest first.
        for (var i = 0; i < UnreadableSaves.KeptPerScene + 2; i++)
        {
            PutSave([(byte)i]);
            EnterAndSettle();
            Leave();
            // Leaving wrote a good save here; without it the next round starts from its own
            // one-byte file alone.
            File.Delete(SavePath);
        }

        var kept = UnreadableSaves.Of(Runtime.Paths.DataFolder, RoomName);
        Assert.Equal([2, 3, 4], kept.Select(f => (int)File.ReadAllBytes(f)[0]));
    }

    /// <summary>Saved positions the child could never find the thing at (the picture is 40 x 10 about the origin), and one on the picture.</summary>
    [Theory]
    [InlineData(-1e30f, -2f, true, true)]
    [InlineData(float.NaN, -2f, true, true)]
    [InlineData(float.PositiveInfinity, -2f, true, true)]
    [InlineData(5f, 1e9f, true, true)]
    [InlineData(25f, -2f, true, true)]
    [InlineData(-1e30f, -2f, false, true)]
    [InlineData(5f, -2f, true, false)]
    [InlineData(25f, -2f, false, false)]
    public void SavedPositionOffThePictureOrNowhere_SendsTheThingHome_AndTheNextSaveKeepsItThere(float x, float y, bool shown, bool lost)
    {
        // A hidden thing waits where it is hidden, so only nowhere near the picture counts as lost.
        PutSave(Moving(RoomName, x, y, shown));

        EnterAndSettle();

        // The picture reaches x = 20, so a shown cup at 25 goes home to -2, while a hidden one
        // stays at 25. At -1e30 even a hidden cup is lost.
        Assert.Equal(lost ? new Vector2(-2f, -2f) : new Vector2(x, y), new Vector2(Cup.Transform.Position.X, Cup.Transform.Position.Y));
        Assert.Equal(lost ? 1 : 0, Host.Logs.Entries.Count(w => w.Message.Contains("stood off the picture or nowhere", StringComparison.Ordinal)));
        Leave();
        Assert.Equal(lost ? -2f : x, ReadSave().arrayOfPositionsX[0], 2);
    }

    /// <summary>
    /// Goes through Write with a bare record and no scene name. The random file name keeps test
    /// runs side by side from sharing a file.
    /// </summary>
    private static byte[] WrittenSave()
    {
        var path = Path.Combine(Path.GetTempPath(), $"playtown-cut-{Guid.NewGuid():N}.dat");
        LevelSaveFile.Write(path, new MyLevelData(3, 7, 0, 0, 0));
        var bytes = File.ReadAllBytes(path);
        File.Delete(path);
        return bytes;
    }

    /// <summary>A whole save of the room in this game's layout that, applied, would move the cup and take the bear off the shelf.</summary>
    private static byte[] Moving(string scene, float cupX = 5f, float cupY = -2f, bool cupShown = true)
    {
        // Index 0 is the cup and index 1 the ball in each per-object array. A parent of -1 means
        // none, which is what would take the bear off the shelf.
        var record = new MyLevelData(3, 7, 0, 0, 0)
        {
            arrayOfPositionsX = [cupX, 0f, 2.9f],
            arrayOfPositionsY = [cupY, -2f, 1.1f],
            arrayOfLocalScaleX = [1f, 1f, 1f],
            arrayOfSortingLayerName = ["Default", "Default", "Default"],
            arrayOfIsAllowToDrag = [true, true, true],
            arrayOfActiveStatus = [cupShown, true, true],
            arrayOfStructure = [.. Enumerable.Range(0, 7).Select(i => new serializationInfo(i, -1))],
        };
        return LevelSaveFile.ToBytes(new SavedScene(record, new SideRecord([new SideEntry("locker", "Cupboard", "", 1)]), scene));
    }

    /// <summary>
    /// Changes the caller's array in place, so pass bytes built for the purpose. The XOR turns over
    /// one bit: 0x01 becomes 0x11, and a second call would undo it.
    /// </summary>
    private static byte[] Flipped(byte[] bytes, int at)
    {
        bytes[at] ^= 0x10;
        return bytes;
    }
}
