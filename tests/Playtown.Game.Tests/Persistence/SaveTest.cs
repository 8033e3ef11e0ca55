using System.Numerics;
using Playtown.Engine.Objects;
using Playtown.Engine.Scenes;
using Playtown.Game.Interaction;
using Playtown.Game.Persistence;
using Playtown.Game.Tests.Interaction;

namespace Playtown.Game.Tests.Persistence;

/// <summary>
/// A room to leave and enter again: a floor, a shelf with two points, an empty box to put things under, a
/// cup and a ball on the floor and a bear lying in the shelf, all three saved; and a hall to go to. Each entry
/// builds the room afresh, so the fields below always name the room that is loaded now.
/// </summary>
public abstract class SaveTest : DragTest
{
    protected const string RoomName = "Room";

    private int _room = -1;
    private int _hall = -1;

    protected PlayWorld Room { get; private set; } = null!;

    protected StateSaverAndLoader Saver { get; private set; } = null!;

    protected PlacingObjectData Shelf { get; private set; } = null!;

    protected SceneObject Box { get; private set; } = null!;

    protected Interactable Cup { get; private set; } = null!;

    protected Interactable Ball { get; private set; } = null!;

    protected Interactable Bear { get; private set; } = null!;

    /// <summary>Something more to build in the room, after the rest and before the saver's lists are read.</summary>
    protected Action<Scene, StateSaverAndLoader>? MoreInRoom { get; set; }

    protected string SavePath => Runtime.Paths.DataFile(RoomName + ".dat");

    /// <summary>Enters the room and runs its first frame.</summary>
    protected void Enter()
    {
        if (_room < 0)
        {
            _room = Runtime.Scenes.Add(new SceneEntry(RoomName, BuildRoom));
            _hall = Runtime.Scenes.Add(new SceneEntry("Hall", s => PlayWorld.Build(s)));
        }

        Runtime.Scenes.Load(_room);
        Host.Step();
    }

    /// <summary>Enters the room and waits until a stored record has been applied and the characters re-seated.</summary>
    protected void EnterAndSettle()
    {
        Enter();
        Host.StepSeconds(2.2f);
    }

    /// <summary>Leaves the room the way the back key does: save, then go elsewhere.</summary>
    protected void Leave()
    {
        StateSaverAndLoader.instance!.SaveTheState();
        Runtime.Scenes.Load(_hall);
        Host.Step();
    }

    /// <summary>Puts a file where the room's save goes.</summary>
    protected void PutSave(byte[] content)
    {
        Directory.CreateDirectory(Runtime.Paths.DataFolder);
        File.WriteAllBytes(SavePath, content);
    }

    /// <summary>Whether the room has a save, once the writes asked for so far are done.</summary>
    protected bool IsSaved()
    {
        SaveWriter.Of(Runtime).Flush();
        return File.Exists(SavePath);
    }

    protected MyLevelData ReadSave()
    {
        SaveWriter.Of(Runtime).Flush();
        Assert.True(LevelSaveFile.TryRead(SavePath, out var record, out var reason), reason);
        return record;
    }

    private void BuildRoom(Scene s)
    {
        Room = PlayWorld.Build(s);
        Ground(s, "Floor", new Vector3(0f, -4f, 0f), new Vector2(30f, 1f));
        Shelf = Area(s, "Shelf", new Vector3(3f, 1f, 0f), new Vector2(3f, 0.6f), 50, new(-0.8f, 0.2f), new(0.8f, 0.2f));
        Box = Empty(s, "Box", new Vector3(-6f, 0f, 0f));
        Cup = Item(s, "Cup", new Vector3(-2f, -2f, 0f), order: 10, accepts: [Shelf]);
        Ball = Item(s, "Ball", new Vector3(0f, -2f, 0f), order: 20, accepts: [Shelf]);
        Bear = Item(s, "Bear", new Vector3(2.9f, 1.1f, 0f), order: 30, accepts: [Shelf]);
        Bear.Transform.SetParent(Shelf.Transform);

        Saver = Empty(s, "Saver", Vector3.Zero).Add<StateSaverAndLoader>();
        Saver.arrayOfObjectStateToSave = [Cup, Ball, Bear];
        Saver.arrayOfPlacingObjectsToRefresh = [Shelf];
        Saver.arrayOfAllObjects = [Cup.Transform, Ball.Transform, Bear.Transform, Shelf.Transform, Shelf.arrayOfPoints[0], Shelf.arrayOfPoints[1], Box.Transform];
        MoreInRoom?.Invoke(s, Saver);
    }
}
