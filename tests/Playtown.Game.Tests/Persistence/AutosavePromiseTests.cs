using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Physics;
using Playtown.Engine.Scenes;
using Playtown.Game.Characters;
using Playtown.Game.Interaction;
using Playtown.Game.Persistence;
using Playtown.Game.Props.Lockers;

namespace Playtown.Game.Tests.Persistence;

/// <summary>
/// The automatic save's promise, whatever the child does for a minute: no change waits more than ten seconds
/// for the disk, and no save holds a thing in the air. A room with a floor, a shelf with two points inside a
/// cupboard, a cup and a ball, and the character bar with Mia.
/// </summary>
public sealed class AutosavePromiseTests : CharacterSaveTest
{
    private const float Tick = 0.1f;
    private const float FloorY = -3.6f;

    private CharacterBarController _bar = null!;
    private LockerObject _cupboard = null!;
    private PlacingObjectData _shelf = null!;
    private Interactable _cup = null!;
    private Interactable _ball = null!;
    private readonly List<double> _changes = [];
    private readonly List<double> _saves = [];

    public static TheoryData<string> Behaviours => new(["cupboard open", "bar open", "steady dragging", "one endless drag"]);

    [Theory]
    [MemberData(nameof(Behaviours))]
    public void NoChangeWaitsMoreThanTenSeconds_AndNoSaveHoldsAThingInTheAir(string behaviour)
    {
        Enter();
        Host.StepSeconds(1.5f);
        var start = Runtime.Time.RealTime;
        switch (behaviour)
        {
            case "cupboard open":
                _cupboard.CurrentState = lockerState.open;
                Wait(1f);
                while (Runtime.Time.RealTime - start < 60)
                {
                    Move(_ball, new Vector2(_ball.Transform.Position.X < 0f ? 6f : -6f, FloorY), down: 0.4f, up: 3.6f);
                }

                break;
            case "bar open":
                ToggleBar(_bar);
                while (Runtime.Time.RealTime - start < 60)
                {
                    Move(_ball, new Vector2(_ball.Transform.Position.X < 0f ? 6f : -6f, FloorY), down: 0.4f, up: 3.6f);
                }

                break;
            case "steady dragging":
                // One drag every 0.8 s, the finger down for half a second of it; the cup glides onto the shelf and back.
                _cupboard.CurrentState = lockerState.open;
                Wait(1f);
                for (var n = 0; Runtime.Time.RealTime - start < 60; n++)
                {
                    var (item, to) = (n % 4) switch
                    {
                        0 => (_cup, new Vector2(3.8f, 1.2f)),
                        1 => (_ball, new Vector2(-6f, FloorY)),
                        2 => (_cup, new Vector2(-2f, FloorY)),
                        _ => (_ball, new Vector2(6f, FloorY)),
                    };
                    Move(item, to, down: 0.5f, up: 0.3f);
                }

                break;
            default:
                Move(_ball, new Vector2(6f, FloorY), down: 0.4f, up: 0.4f);
                Host.Press(Screen(_cup.Transform.Position.X, _cup.Transform.Position.Y));
                for (var i = 0; Runtime.Time.RealTime - start < 60; i++)
                {
                    Host.MoveTo(Screen(-2f + (3f * MathF.Sin(i * 0.05f)), 0f));
                    Step();
                }

                Host.Release();
                break;
        }

        Wait(12f);
        var last = _saves.Count > 0 ? _saves[^1] : double.NaN;
        foreach (var change in _changes)
        {
            Assert.Contains(_saves, s => s > change && s <= change + 10);
        }

        // Once everything rests, the last save is the scene.
        Assert.True(last <= Runtime.Time.RealTime);
        Assert.Equal(LevelDataJson.ToJson(StateSaverAndLoader.instance!.CaptureSave().Record), LevelDataJson.ToJson(Saved()));
    }

    /// <summary>Picks <paramref name="item"/> up, carries it to <paramref name="to"/> for <paramref name="down"/> seconds, lets go and waits <paramref name="up"/>.</summary>
    private void Move(Interactable item, Vector2 to, float down, float up)
    {
        var p = item.Transform.Position;
        var from = new Vector2(p.X, p.Y);
        Host.Press(Screen(from.X, from.Y));
        var frames = (int)(down / Host.FrameSeconds);
        for (var i = 1; i <= frames; i++)
        {
            Host.MoveTo(Screen(float.Lerp(from.X, to.X, i / (float)frames), float.Lerp(from.Y, to.Y, i / (float)frames)));
            Step();
        }

        Host.Release();
        _changes.Add(Runtime.Time.RealTime);
        Wait(up);
    }

    private void Wait(float seconds)
    {
        for (var t = 0f; t < seconds; t += Tick)
        {
            for (var f = 0; f < (int)(Tick / Host.FrameSeconds); f++)
            {
                Step();
            }
        }
    }

    // One frame; a save written in it is read back and must hold the cup and the ball where they rest.
    private void Step()
    {
        var before = Host.Logs.Count("State is Saving,...");
        Host.Step();
        if (Host.Logs.Count("State is Saving,...") == before)
        {
            return;
        }

        _saves.Add(Runtime.Time.RealTime);
        var record = Saved();
        AssertAtRest(record, 0, "cup");
        AssertAtRest(record, 1, "ball");
    }

    private MyLevelData Saved()
    {
        SaveWriter.Of(Runtime).Flush();
        Assert.True(LevelSaveFile.TryRead(SavePath, out var record, out var reason), reason);
        return record;
    }

    // On a shelf point exactly on it; elsewhere where it was let go inside the floor, fell to the floor's own
    // height, or started.
    private void AssertAtRest(MyLevelData record, int i, string what)
    {
        var (x, y) = (record.arrayOfPositionsX[i], record.arrayOfPositionsY[i]);
        var onPoint = record.arrayOfStructure[i].parentIndex is 3 or 4;
        var rests = onPoint ? Math.Abs(x) < 0.01f && Math.Abs(y) < 0.01f : Math.Abs(y - FloorY) < 0.05f || Math.Abs(y + 4f) < 0.01f || Math.Abs(y + 2f) < 0.01f;
        Assert.True(rests, $"the {what} is saved at ({x}, {y}){(onPoint ? " on a shelf point" : "")}, in the air");
    }

    protected override void Build(Scene s)
    {
        var world = PlayWorld.Build(s);
        Ground(s, "Floor", new Vector3(0f, -4f, 0f), new Vector2(30f, 1f));
        _shelf = Area(s, "Shelf", new Vector3(3f, 1f, 0f), new Vector2(3f, 0.6f), 50, new(-0.8f, 0.2f), new(0.8f, 0.2f));
        _cup = Item(s, "Cup", new Vector3(-2f, -2f, 0f), order: 10, accepts: [_shelf]);
        _ball = Item(s, "Ball", new Vector3(0f, -2f, 0f), order: 20, accepts: [_shelf]);
        _bar = Bar(s, world, 2, "Mia");

        var open = Picture(s, "Cupboard open", new Vector2(3f, 2f), new Vector3(3f, 1f, 0f), order: 5);
        var closed = Picture(s, "Cupboard closed", new Vector2(3f, 2f), new Vector3(3f, 1f, 0f), order: 100);
        _cupboard = Empty(s, "Cupboard", Vector3.Zero).Add<LockerObject>();
        _cupboard.isAngleBased = false;
        _cupboard.isWorkingIndependently = false;
        _cupboard.OpenStateImage = open;
        _cupboard.CloseStateImage = closed;
        _cupboard.arrayOfAreaUnderConsidration = [_shelf.SceneObject.Get<Collider2D>()];

        var mia = _bar.Transform.GetChild(0).GetChild(0);
        var saver = Empty(s, "Saver", Vector3.Zero).Add<StateSaverAndLoader>();
        saver.arrayOfObjectStateToSave = [_cup, _ball, mia.SceneObject.Get<CharacterManager>()];
        saver.arrayOfAllObjects = [_cup.Transform, _ball.Transform, mia, _shelf.arrayOfPoints[0], _shelf.arrayOfPoints[1], _shelf.Transform];
    }
}
