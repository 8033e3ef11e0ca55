/*
 * Follows the room's save through its whole life: first visit, leaving, entering again, quitting
 * and a record that no longer fits the scene. The restore does not happen on entry but about a
 * second later, so tests that call Enter step the clock themselves, while EnterAndSettle is used
 * where the room must be ready. Until the restore has run, saving is ignored. MoreInRoom must be
 * set before entering, because it adds to the room while it is built. In the saved arrays index 0
 * is the cup and index 1 the ball.
 */
using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Platform;
using Playtown.Game.App;
using Playtown.Game.Interaction;
using Playtown.Game.Persistence;

namespace Playtown.Game.Tests.Persistence;

public sealed class StateSaverAndLoaderTests : SaveTest
{
    [Fact]
    public void FirstVisit_SettlesTheRefreshAreas_AndWritesNothingUntilLeft()
    {
        Enter();

        Assert.Contains($"Saving Path Name = {SavePath}", Host.Logs.Messages);
        Assert.DoesNotContain("State is Loading,...", Host.Logs.Messages);
        Assert.Same(Shelf.arrayOfPoints[0], Bear.Transform.Parent);
        // Three seconds with nothing touched must not bring about a save; only leaving does.
        Host.StepSeconds(3f);
        Assert.False(IsSaved());

        Leave();

        Assert.Contains("State is Saving,...", Host.Logs.Messages);
        Assert.True(IsSaved());
    }

    [Fact]
    public void Reentering_BringsBackPlacesParentsFlagsOrdersAndCameraX()
    {
        // The ball is built off the scene's plane: the restore puts what it moves back on it.
        MoreInRoom = (_, _) => Ball.Transform.LocalPosition = Ball.Transform.LocalPosition with { Z = 2f };
        EnterAndSettle();
        Drop(Cup, new Vector2(3.9f, 1.1f));
        Host.StepSeconds(0.5f);
        // The values are chosen to show what the record does not keep: z of the position, and y
        // and z of the scale, come back as 0, 0.5 and 1 rather than 3, 0.7 and 2.
        Ball.Transform.SetParent(Box.Transform);
        Ball.Transform.LocalPosition = new Vector3(0.5f, 0.25f, 3f);
        Ball.Transform.LocalScale = new Vector3(0.5f, 0.7f, 2f);
        Ball.isAllowToDrag = false;
        Bear.SceneObject.SetActive(false);
        Room.CameraObject.Transform.Position = new Vector3(4.5f, 0f, -10f);
        Leave();
        Host.Logs.Clear();

        Enter();
        // Moved after entry but before the restore, so the check below can tell that only x is
        // brought back: 4.5 is the saved value, 1.5 and -12 are the ones set here.
        Room.CameraObject.Transform.Position = new Vector3(0f, 1.5f, -12f);
        Assert.Contains("State is Loading,...", Host.Logs.Messages);
        // Just after entry the ball is still where the room was built with it; its parent returns
        // only with the restore.
        Assert.Null(Ball.Transform.Parent);
        Host.StepSeconds(1.1f);

        Assert.Same(Shelf.arrayOfPoints[1], Cup.Transform.Parent);
        Assert.Equal((50, SortingLayers.Default), (RendererOf(Cup).SortingOrder, RendererOf(Cup).SortingLayerName));
        Assert.Same(Box.Transform, Ball.Transform.Parent);
        Assert.Equal(new Vector3(0.5f, 0.25f, 0f), Ball.Transform.LocalPosition);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), Ball.Transform.LocalScale);
        Assert.False(Ball.isAllowToDrag);
        Assert.False(Bear.SceneObject.ActiveSelf);
        Assert.True(Cup.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(4.5f, 1.5f, -12f), Room.CameraObject.Transform.Position);
        Assert.Empty(Host.Logs.Errors);
    }

    [Fact]
    public void SaveBeforeTheRestore_IsIgnored_AndTheStoredRecordSurvives()
    {
        EnterAndSettle();
        Ball.Transform.Position = new Vector3(5f, -3.5f, 0f);
        Leave();
        var stored = File.ReadAllBytes(SavePath);

        Enter();
        // Half a second in, the room still shows its built state. Saving now would put that over
        // the child's stored play, so both the direct call and the quit must leave the file alone.
        Host.StepSeconds(0.5f);
        Saver.SaveTheState();
        Application.Of(Runtime).NotifyQuitting();

        Assert.Equal(stored, File.ReadAllBytes(SavePath));
        Assert.Contains(Host.Logs.Messages, m => m.Contains("not restored yet", StringComparison.Ordinal));
        // Brings the time since entry to 1.1 seconds, past the restore. From here on saving works
        // again, as the changed bytes show.
        Host.StepSeconds(0.6f);
        Assert.Equal(5f, Ball.Transform.Position.X, 3);
        Ball.Transform.Position = new Vector3(6f, -3.5f, 0f);
        Saver.SaveTheState();
        Assert.NotEqual(stored, File.ReadAllBytes(SavePath));
    }

    /// <summary>
    /// The scene itself saves 3 objects and lists 7 hierarchy entries. With 1 object in the file
    /// the ball has no saved position and stays at its built 0; in the other cases it has one and
    /// goes to 7.
    /// </summary>
    public static TheoryData<string, int, int, float> Mismatches => new()
    {
        // what changed, saved objects in the file, hierarchy entries in the file, the ball's x afterwards
        { "fewer objects saved", 1, 7, 0f },
        { "more objects saved", 5, 7, 7f },
        { "fewer parents saved", 3, 2, 7f },
        { "more parents saved", 3, 9, 7f },
    };

    [Theory]
    [MemberData(nameof(Mismatches))]
    public void RecordOfAnotherShape_AppliesTheCommonPart_AndSaysSo(string change, int objects, int entries, float ballX)
    {
        var record = new MyLevelData(objects, entries, 0, 0, 0);
        for (var i = 0; i < objects; i++)
        {
            record.arrayOfPositionsX[i] = 7f;
            record.arrayOfPositionsY[i] = -3.5f;
            record.arrayOfLocalScaleX[i] = 1f;
            record.arrayOfActiveStatus[i] = true;
            record.arrayOfIsAllowToDrag[i] = true;
            record.arrayOfSortingLayerName[i] = SortingLayers.Default;
        }

        // Entry 0 puts the cup under index 6, the box, and the rest have no parent. The index
        // counts in the scene's list, so it holds even when the file has only 2 entries.
        for (var i = 0; i < entries; i++)
        {
            // Entries past the scene's list point past its end too.
            record.arrayOfStructure[i] = new serializationInfo(i, i == 0 ? 6 : -1);
        }

        LevelSaveFile.Write(SavePath, record);

        EnterAndSettle();

        Assert.Same(Box.Transform, Cup.Transform.Parent);
        Assert.Equal(7f, Cup.Transform.LocalPosition.X, 3);
        // Written as a plain condition so that a failure can name the case.
        Assert.True(ballX == Ball.Transform.Position.X, change);
        Assert.Contains(Host.Logs.Messages, m => m.Contains("where the scene lists", StringComparison.Ordinal));
        Assert.Empty(Host.Logs.Errors);
    }

    [Fact]
    public void ChangeMySortingOrder_OrdersByHeight_KeepingEachKindsOwnSteps()
    {
        // The sprites start at 3, 9 and 1 and the mesh sprites at 40 and 44, so each kind has its
        // own steps to keep. The lamp also starts in the drag layer, which the ordering must undo.
        MoreInRoom = (s, saver) =>
        {
            var lamp = Picture(s, "Lamp", Vector2.One, new Vector3(0f, -2.345f, 0f), order: 3);
            Picture(s, "Shade", Vector2.One, Vector3.Zero, order: 9, parent: lamp.Transform).SetActive(false);
            lamp.Add<MeshSpriteRenderer>().SortingOrder = 40;
            Picture(s, "Cord", Vector2.One, Vector3.Zero, order: 1, parent: lamp.Transform).Add<MeshSpriteRenderer>().SortingOrder = 44;
            lamp.Get<SpriteRenderer>()!.SortingLayerName = GameLayers.Drag;
            saver.arrayOfInteractableForInitStoringOrder = [lamp.Transform];
        };

        Enter();

        // The background is 10 high: the top edge at 5, so y = -2.345 is 734 down.
        var lamp = Runtime.Find("Lamp")!;
        // The lamp's 3 becomes 734 and the others keep their distance from it: 9 is 6 more, giving
        // 740, and 1 is 2 less, giving 732. The mesh sprites count from their own first, so 40 and
        // 44 become 734 and 738. The hidden shade is ordered too.
        var orders = lamp.GetAllInSubtree<SpriteRenderer>(includeInactive: true).Select(r => (r.SceneObject.Name, r.SortingOrder, r.SortingLayerName));
        Assert.Equal([("Lamp", 734, "Default"), ("Shade", 740, "Default"), ("Cord", 732, "Default")], orders);
        Assert.Equal([734, 738], lamp.GetAllInSubtree<MeshSpriteRenderer>(includeInactive: true).Select(r => r.SortingOrder));
    }

    [Fact]
    public void QuittingTheGame_SavesThePlaceItIsIn()
    {
        EnterAndSettle();
        Ball.Transform.Position = new Vector3(-8f, -3.5f, 0f);

        // No scene change takes place here, so the quit alone has to write the save.
        Application.Of(Runtime).Quit();

        Assert.Equal(-8f, ReadSave().arrayOfPositionsX[1]);
    }

    [Fact]
    public void SelectAscene_SavesAtOnce_AndAgainAsItLeaves_TheSecondWinning()
    {
        NextSceneCalling? exit = null;
        MoreInRoom = (s, _) => exit = Empty(s, "Exit", Vector3.Zero).Add<NextSceneCalling>();
        EnterAndSettle();
        Host.Logs.Clear();

        // The ball has not moved yet, so the first save holds 0. It is moved while the exit is
        // still under way, and the save made on leaving must replace that 0 with 6.
        exit!.SelectAscene(5);
        Assert.Equal(0f, ReadSave().arrayOfPositionsX[1]);
        Ball.Transform.Position = new Vector3(6f, -3.5f, 0f);
        Host.StepSeconds(2.1f);

        Assert.Equal("Hall", Runtime.Scenes.ActiveSceneName);
        Assert.Equal(6f, ReadSave().arrayOfPositionsX[1]);
        Assert.Equal(2, Host.Logs.Count("State is Saving,..."));
    }

    [Fact]
    public void SavedObjectHeldInAnother_KeepsBothDrawingOrders_VisitAfterVisit()
    {
        EnterAndSettle();
        // Both are saved objects, one inside the other. If setting the ball's order also shifted
        // what hangs under it, the cup's 50 would drift, and going round three times would let
        // such an error grow.
        Cup.Transform.SetParent(Ball.Transform);
        RendererOf(Ball).SortingOrder = 40;
        RendererOf(Cup).SortingOrder = 50;

        for (var visit = 0; visit < 3; visit++)
        {
            Leave();
            EnterAndSettle();

            Assert.Same(Ball.Transform, Cup.Transform.Parent);
            Assert.Equal((40, 50), (RendererOf(Ball).SortingOrder, RendererOf(Cup).SortingOrder));
        }
    }
}
