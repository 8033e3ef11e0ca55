/*
 * Lets go of objects in a small room and checks where they end up: parent, position, sorting
 * order, rotation, sounds and log lines. BuildRoom fills the fields while the scene loads, so a
 * test calls it first, alters the room if it needs to, and steps a frame before moving anything.
 * Drop then drags through the host and returns once the landing is decided. The glide or fall is
 * still running at that point, so tests step further frames to see its middle or its end. A few
 * tests skip the drag and call the object's own methods.
 */
using System.Numerics;
using Playtown.Engine.Audio;
using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;
using Playtown.Engine.Scenes;
using Playtown.Game.Interaction;

namespace Playtown.Game.Tests.Interaction;

public sealed class DropTests : DragTest
{
    private static readonly AudioClip s_thud = Clip("thud");

    private PlacingObjectData _shelf = null!;
    private PlacingObjectData _table = null!;
    private PlacingObjectData _bin = null!;
    private SceneObject _floor = null!;
    private Interactable _cup = null!;

    /// <summary>
    /// A floor strip from x = −20 to 6 at y = −4, a shelf with two points (2.2, 1.2) and (3.8, 1.2), a table
    /// without points at (−5, 0), a bin at (7, −1), and a cup at home at (−2, −2) that all three accept.
    /// </summary>
    private void BuildRoom(Action<Scene>? more = null, Action<Scene>? before = null) => Build(s =>
    {
        // What is added here is created ahead of the floor and the areas, for tests in which
        // creation order could decide a search. The fields are not filled yet for this room; by
        // the time more runs, they are.
        before?.Invoke(s);
        // 26 units around x = −7 end at x = 6, so the strip does not reach under the bin at 7 or
        // under a drop at 8.3.
        _floor = Ground(s, "Floor", new Vector3(-7f, -4f, 0f), new Vector2(26f, 1f));
        _shelf = Area(s, "Shelf", new Vector3(3f, 1f, 0f), new Vector2(3f, 0.6f), 50, new(-0.8f, 0.2f), new(0.8f, 0.2f));
        _table = Area(s, "Table", new Vector3(-5f, 0f, 0f), new Vector2(3f, 1f), 70);
        _table.arrayOfObjectPlacedSounds = [s_thud];
        _bin = Area(s, "Bin", new Vector3(7f, -1f, 0f), new Vector2(1.5f, 1.5f), 60, Vector2.Zero);
        _bin.isTouchedObjectReset = true;
        _cup = Item(s, "Cup", new Vector3(-2f, -2f, 0f), order: 10, accepts: [_shelf, _table, _bin]);
        more?.Invoke(s);
    });

    /// <summary>
    /// These two texts must match the logged messages letter for letter. They tell the search
    /// around the object from the search below it, which can end at the same point, as rows A and C
    /// do.
    /// </summary>
    private const string Near = "Object is dragged inside an area";
    private const string Below = "We raycasted and get an area with points or nor..";

    /// <summary>
    /// Areas give their own order, 50 or 70, and home gives back the cup's 10. On the ground the
    /// order follows the height, about 500 − 100 × y: −4 gives 900, −3.805 gives 880. Point 1 wins
    /// in A and C because x = 3.5 is 0.3 from it and 1.3 from point 0. The table has no points, so
    /// B stays where it was let go and D comes down to the table's y of 0. G is past the floor's
    /// end at 6 and the bin's edge at 7.75.
    /// </summary>
    [Theory]
    [InlineData("A near anchor", 3.5f, 1.1f, "Shelf point 1", 3.8f, 1.2f, 50, Near)]
    [InlineData("B near area", -5f, 0.205f, "Table", -5f, 0.205f, 70, Near)]
    [InlineData("C anchor below", 3.5f, 3f, "Shelf point 1", 3.8f, 1.2f, 50, Below)]
    [InlineData("D area below", -5f, 3f, "Table", -5f, 0f, 70, Below)]
    [InlineData("E ground here", 0f, -3.805f, null, 0f, -3.805f, 880, null)]
    [InlineData("F fall to ground", 0f, 2f, null, 0f, -4f, 900, null)]
    [InlineData("G home", 8.3f, 2f, null, -2f, -2f, 10, null)]
    public void Drop_EndsWhereItsOutcomeSays(string outcome, float x, float y, string? parent, float endX, float endY, int order, string? logged)
    {
        BuildRoom();
        Host.Step();

        Drop(_cup, new Vector2(x, y));
        // Outlasts both the quarter-second glide to a point and the half-second fall, so the
        // asserts see the cup at rest.
        Host.StepSeconds(0.6f);

        // The outcome is passed as the message so that a failure names its row; a cup without a
        // parent compares as null.
        Assert.True(parent == _cup.Transform.Parent?.SceneObject.Name, outcome);
        Assert.Equal(endX, _cup.Transform.Position.X, 3);
        Assert.Equal(endY, _cup.Transform.Position.Y, 3);
        Assert.Equal((order, GameLayers.Default), (RendererOf(_cup).SortingOrder, RendererOf(_cup).SortingLayerName));
        // Other debug lines are filtered out. Whole lists are compared, so a drop that logged both
        // searches, or one of them twice, would fail too.
        string[] searchLines = [.. Host.Logs.Entries.Where(e => e.Level == Microsoft.Extensions.Logging.LogLevel.Debug).Select(e => e.Message).Where(m => m is Near or Below)];
        Assert.Equal(logged is null ? [] : [logged], searchLines);
    }

    /// <summary>
    /// The cup is let go at 30°. A point (A, C) and home (G) turn it back to 0; the table without
    /// points (B, D) and the ground (E, F) leave the 30° alone.
    /// </summary>
    [Theory]
    [InlineData("A near anchor", 3.5f, 1.1f, 0f)]
    [InlineData("B near area", -5f, 0.205f, 30f)]
    [InlineData("C anchor below", 3.5f, 3f, 0f)]
    [InlineData("D area below", -5f, 3f, 30f)]
    [InlineData("E ground here", 0f, -3.805f, 30f)]
    [InlineData("F fall to ground", 0f, 2f, 30f)]
    [InlineData("G home", 8.3f, 2f, 0f)]
    public void Drop_GivesBackTheHomeRotation_OnlyOnAnAnchorPointOrAtHome(string outcome, float x, float y, float endAngle)
    {
        BuildRoom();
        Host.Step();
        // The pose is set by hand because Drop has no way to turn the cup. It is set after the
        // first frame, so that home keeps the unturned pose, and InteractedWith then starts the
        // landing without a drag.
        _cup.Transform.Position = new Vector3(x, y, 0f);
        _cup.Transform.LocalEulerAngles = new Vector3(0f, 0f, 30f);

        _cup.InteractedWith();
        Host.StepSeconds(0.6f);

        Assert.True(MathF.Abs(endAngle - _cup.Transform.EulerAngles.Z) < 1e-3f, $"{outcome}: {_cup.Transform.EulerAngles.Z}");
    }

    [Fact]
    public void AnchorLanding_SoundsAtOnce_GlidesForAQuarterSecond_ThenAnnouncesThePoint()
    {
        BuildRoom();
        // The shelf has no sounds of its own in BuildRoom; without this line there would be no
        // area sound to hear.
        _shelf.arrayOfObjectPlacedSounds = [s_thud];
        var placed = new List<Transform>();
        _shelf.OnObjectPlaced += placed.Add;
        Host.Step();

        Drop(_cup, new Vector2(3.5f, 1.1f));
        Assert.Equal(["thud"], Audio.ClipNames);
        Assert.Same(_shelf.SceneObject, _cup.lastInteractedWithObject);
        // Seven frames are about 0.12 s, halfway through the glide: the cup is between the drop at
        // 3.5 and the point at 3.8, and the event has not been raised.
        Host.Step(7);
        Assert.Empty(placed);
        Assert.InRange(_cup.Transform.Position.X, 3.5f, 3.8f);

        // Sixteen frames in all, one more than the 15 that a quarter second takes.
        Host.Step(9);
        Assert.Equal([_shelf.arrayOfPoints[1]!], placed);
        Assert.Equal(Vector3.Zero, _cup.Transform.LocalPosition);
    }

    [Fact]
    public void LoopingObject_LandingWhereTheAreaIsSilent_LoopsItsOwnSound_UntilPickedUp()
    {
        BuildRoom();
        _cup.isLoopType = true;
        // The shelf stays silent here, so the cup's own sound is the one to play, and isLoopType
        // makes it loop.
        _cup.arrayOfObjectPlacedSounds = [s_thud];
        Host.Step();

        Drop(_cup, new Vector2(3.5f, 1.1f));
        Host.StepSeconds(0.3f);
        var loop = _cup.myAudioSource!;
        Assert.True(loop.IsPlaying);
        Assert.Equal(("thud", true), (Audio.Played.Single().Clip.Name, Audio.Played.Single().Loop));

        // The glide has ended, so the press has to aim at the point (3.8, 1.2), not at the place
        // of the drop.
        Host.Press(Screen(3.8f, 1.2f));
        Host.Step();

        Assert.Same(_cup.SceneObject, ItemMover.selectedItem);
        Assert.False(loop.IsPlaying);
        // Picking up must clear the clip as well as stop the source.
        Assert.Null(loop.Clip);
    }

    [Fact]
    public void AreaBelow_DropsForHalfASecond_AndSoundsOnlyOnLanding()
    {
        BuildRoom();
        Host.Step();
        // The last assert compares the whole position, so the cup, starting at a depth of 0.7,
        // must also end at the table's depth of 0.
        _cup.Transform.Position = new Vector3(-2f, -2f, 0.7f);

        Drop(_cup, new Vector2(-5f, 3f));
        // Twenty frames are a third of a second: still in the air, and still silent.
        Host.Step(20);
        Assert.Empty(Audio.Played);
        Assert.True(_cup.Transform.Position.Y > 0f);

        // 31 frames in all, one past the half second of the fall.
        Host.Step(11);
        Assert.Equal(["thud"], Audio.ClipNames);
        Assert.Equal(new Vector3(-5f, 0f, 0f), _cup.Transform.Position);
    }

    [Fact]
    public void Fall_StaysInTheDragLayerUntilItLands()
    {
        BuildRoom();
        Host.Step();

        Drop(_cup, new Vector2(0f, 2f));
        // A quarter second is half of the fall; the 16 frames further down take it just past its
        // end, where the order becomes 500 + 400 = 900 for y = −4.
        Host.Step(15);
        Assert.Equal(GameLayers.Drag, RendererOf(_cup).SortingLayerName);
        Assert.InRange(_cup.Transform.Position.Y, -4f, 2f);

        Host.Step(16);
        Assert.Equal((900, GameLayers.Default), (RendererOf(_cup).SortingOrder, RendererOf(_cup).SortingLayerName));
    }

    /// <summary>
    /// x = 7 is beyond the floor, so the bin is what can take the cup at either height. The bin is
    /// remembered as the last object interacted with when it was found by looking down (2), but not
    /// when it was found around the cup (−1).
    /// </summary>
    [Theory]
    [InlineData(-1f, false)]
    [InlineData(2f, true)]
    public void Bin_SwallowsTheObject_WhichReappearsAtHomeWithinASecond(float dropY, bool remembersTheBin)
    {
        BuildRoom();
        Host.Step();

        // Dropped onto the bin it is found around the object; dropped above it, only by looking down.
        Drop(_cup, new Vector2(7f, dropY));
        Assert.Same(_bin.arrayOfPoints[0], _cup.Transform.Parent);
        Host.StepSeconds(0.5f);
        AssertAt(new Vector2(7f, -1f), _cup.Transform);
        // Half a second in, the cup is at the bin's point and partly shrunk, neither at full size
        // nor gone.
        Assert.InRange(_cup.Transform.LocalScale.X, 0.01f, 0.99f);

        // Makes 1.05 s since the landing was decided. By then parent, place and scale must all be
        // back as they were.
        Host.StepSeconds(0.55f);
        Assert.Null(_cup.Transform.Parent);
        Assert.Equal(new Vector3(-2f, -2f, 0f), _cup.Transform.Position);
        Assert.Equal(Vector3.One, _cup.Transform.LocalScale);
        Assert.Equal(remembersTheBin ? _bin.SceneObject : null, _cup.lastInteractedWithObject);
    }

    [Theory]
    [InlineData(true, 3.5f, -4f)]
    [InlineData(false, -2f, -2f)]
    public void FullArea_IsPassedOver_AndTheObjectFallsOrGoesHome(bool floorBelow, float endX, float endY)
    {
        BuildRoom(s =>
        {
            // A child of a point makes that point taken, even a plain picture that cannot be
            // dragged. With both points filled the shelf has no room, though the cup is let go
            // right on it.
            Picture(s, "Vase", Vector2.One, Vector3.Zero, parent: _shelf.arrayOfPoints[0]);
            Picture(s, "Jug", Vector2.One, Vector3.Zero, parent: _shelf.arrayOfPoints[1]);
        });
        if (!floorBelow)
        {
            // Moves the strip to x = −33 to −7, so nothing lies below the drop at 3.5 and the cup
            // goes home instead of falling.
            _floor.Transform.Position = new Vector3(-20f, -4f, 0f);
        }

        Host.Step();

        Drop(_cup, new Vector2(3.5f, 1.1f));
        Host.StepSeconds(0.6f);

        Assert.Null(_cup.Transform.Parent);
        AssertAt(new Vector2(endX, endY), _cup.Transform);
    }

    public static TheoryData<string, int, string?, float, float> HomeTaken => new()
    {
        // why, things put on the shelf meanwhile, where the mug ends, at
        { "its point taken: the other point", 1, "Shelf point 1", 3.8f, 1.2f },
        { "both taken: the floor below its point", 2, null, 2.2f, -4f },
    };

    /// <summary>A mug whose home is a shelf point goes home after another thing has been put there: it does not hide behind it.</summary>
    [Theory]
    [MemberData(nameof(HomeTaken))]
    public void GoingHome_ToAPointTakenMeanwhile_TakesTheNextFreePointOrTheFloor(string why, int taken, string? parent, float endX, float endY)
    {
        Interactable mug = null!;
        BuildRoom(s =>
        {
            mug = Item(s, "Mug", Vector3.Zero, order: 50, accepts: [_shelf]);
            // Without keeping the world position the mug sits exactly on point 0, at (2.2, 1.2).
            // The frame stepped below makes this its home.
            mug.Transform.SetParent(_shelf.arrayOfPoints[0], keepWorld: false);
        });
        Host.Step();
        // The mug must leave its point before the vases come, or it would itself count as a child
        // there.
        mug.Transform.SetParent(null);
        mug.Transform.Position = new Vector3(-8f, -4f, 0f);
        // One vase takes the mug's home point and leaves point 1 free; two fill the shelf, so the
        // mug ends on the floor at the x of its home point, 2.2.
        for (var i = 0; i < taken; i++)
        {
            var other = Item(Runtime.Scenes.Active!, $"Vase{i}", Vector3.Zero, order: 50);
            other.Transform.SetParent(_shelf.arrayOfPoints[i], keepWorld: false);
        }

        mug.ResetMe();
        Host.StepSeconds(0.6f);

        Assert.True(parent == mug.Transform.Parent?.SceneObject.Name, why);
        AssertAt(new Vector2(endX, endY), mug.Transform);
    }

    [Fact]
    public void WithoutLookingDown_NothingAround_FallsToTheGround()
    {
        BuildRoom();
        // Above the shelf, much as in row C, but with the look downwards off the shelf is passed
        // over and the cup falls to the floor's y of −4.
        _cup.isCheckDownwards = false;
        Host.Step();

        Drop(_cup, new Vector2(3.5f, 3f));
        Host.StepSeconds(0.6f);

        Assert.Null(_cup.Transform.Parent);
        AssertAt(new Vector2(3.5f, -4f), _cup.Transform);
    }

    [Theory]
    [InlineData(8.3f, 2.005f, 300)]
    [InlineData(0f, 4.005f, 100)]
    public void NoGroundWithinReach_LeavesTheObjectWhereItIs_SortedByItsHeight(float x, float y, int order)
    {
        BuildRoom();
        _cup.isCheckDownwards = false;
        // A strip far below is out of reach for the 4-unit drop.
        _floor.Transform.Position = new Vector3(0f, y - 101f, 0f);
        // At 26 wide around x = 0 the strip runs from −13 to 13, so it does lie under both drops,
        // just too deep. The expected orders come from the height where the cup stays: 500 − 100 ×
        // 2.005 is about 300, and 4.005 gives about 100.
        Host.Step();

        Drop(_cup, new Vector2(x, y));
        Host.StepSeconds(0.6f);

        AssertAt(new Vector2(x, y), _cup.Transform);
        Assert.Equal((order, GameLayers.Default), (RendererOf(_cup).SortingOrder, RendererOf(_cup).SortingLayerName));
    }

    /// <summary>
    /// The plank is 2 wide, so it reaches 0.5 from its pivot: a gap of 0.4 finds the table, 0.6
    /// does not. At 0.6 the picture still overlaps the table, so overlap alone is not enough.
    /// </summary>
    [Theory]
    [InlineData(0.4f, "Table")]
    [InlineData(0.6f, null)]
    public void NearSearch_ReachesAQuarterOfThePictureWidth(float gap, string? parent)
    {
        Interactable plank = null!;
        BuildRoom(s => plank = Item(s, "Plank", new Vector3(-1f, 3f, 0f), size: new Vector2(2f, 0.5f), accepts: [_table]));
        Host.Step();

        // The table's right edge is at x = −3.5; the plank's pivot is dropped gap units to its right.
        Drop(plank, new Vector2(-3.5f + gap, 0.2f));

        // No further wait is needed: the parent is set when the landing is decided, before any
        // glide ends.
        Assert.True(parent == plank.Transform.Parent?.SceneObject.Name);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AreaAndGroundBothInReach_TheAreaWinsWhicheverComesFirst(bool groundFirst)
    {
        // The rug covers exactly the table's rectangle, so creation order is what differs between
        // the two runs.
        Action<Scene> rug = s => Ground(s, "Rug", new Vector3(-5f, 0f, 0f), new Vector2(3f, 1f));
        BuildRoom(more: groundFirst ? null : rug, before: groundFirst ? rug : null);
        Host.Step();

        Drop(_cup, new Vector2(-5f, 0.205f));

        Assert.Same(_table.Transform, _cup.Transform.Parent);
    }

    [Fact]
    public void UnacceptedAreaOverGround_LeavesTheObjectWhereItIs()
    {
        BuildRoom(s => Ground(s, "Rug", new Vector3(-5f, 0f, 0f), new Vector2(3f, 1f)));
        // The table no longer takes the cup. The rug in the same place holds it where it is, and
        // its order comes from its height: 500 − 20.5, about 480, not the table's 70.
        _cup.arrayOfAreasToCollideWith = [];
        Host.Step();

        Drop(_cup, new Vector2(-5f, 0.205f));

        Assert.Null(_cup.Transform.Parent);
        AssertAt(new Vector2(-5f, 0.205f), _cup.Transform);
        Assert.Equal(480, RendererOf(_cup).SortingOrder);
    }

    [Theory]
    [InlineData(false, -5f, 0.205f)]
    [InlineData(true, -2f, -2f)]
    public void AreaTaggedGround_IsGroundOnlyWhileSwitchedOff(bool areaOn, float endX, float endY)
    {
        BuildRoom();
        _cup.arrayOfAreasToCollideWith = [];
        // The strip now ends at x = −17, well away from the table at −5, so the table alone could
        // serve as ground.
        _floor.Transform.Position = new Vector3(-30f, -4f, 0f);
        _table.Enabled = areaOn;
        _table.SceneObject.Tag = Interactable.GroundTag;
        Host.Step();

        // Off, the table is ground to stand on; on, it is an area that does not take the cup, and with no
        // ground below either the cup goes home.
        Drop(_cup, new Vector2(-5f, 0.205f));
        Host.StepSeconds(0.6f);

        Assert.Null(_cup.Transform.Parent);
        AssertAt(new Vector2(endX, endY), _cup.Transform);
    }

    [Fact]
    public void NearestGround_OnATie_IsTheOneTheRayMeetsFirst()
    {
        // Both pivots lie 5 units from the cup: the step 2 units below, 4 units deep, and the floor 5 below.
        BuildRoom(s =>
        {
            Ground(s, "Step", new Vector3(0f, -1f, 4f), new Vector2(2f, 0.2f));
            Ground(s, "Low floor", new Vector3(0f, -3f, 0f), new Vector2(2f, 0.2f));
        });
        Host.Step();
        // From here the step's pivot is 3 down and 4 deep, √(9 + 16) = 5, and the low floor's is 5
        // straight down. The room's own floor pivot, at (−7, −4), is over 9 away and does not
        // compete.
        _cup.Transform.Position = new Vector3(0f, 2f, 0f);

        _cup.DetectNearestGround();
        Host.StepSeconds(0.6f);

        AssertAt(new Vector2(0f, -1f), _cup.Transform);
    }

    /// <summary>
    /// Two points at the same distance give the lower index, as in the first row. A cup resting on
    /// a point gets that point back although it is taken, by the cup itself. Resting in something
    /// else, it searches as if loose, and −1 means that no point is free.
    /// </summary>
    public static TheoryData<float[], bool[], string, int> PointCases => new()
    {
        // distances of the points, which are taken, where the object rests, expected index
        { [2.0f, 0.5f, 0.5f], [false, false, false], "loose", 1 },
        { [0.2f, 0.9f, 0.4f], [true, false, false], "loose", 2 },
        { [0.2f, 0.9f], [true, true], "loose", -1 },
        { [0.2f, 0.9f, 0.4f], [false, true, false], "on point 1", 1 },
        { [0.2f, 0.9f, 0.4f], [true, false, false], "in a box", 2 },
        { [0.2f, 0.9f], [true, true], "in a box", -1 },
    };

    [Theory]
    [MemberData(nameof(PointCases))]
    public void NearestAvailablePoint_IsTheClosestFreeOne_OrTheOneAlreadyHeld(float[] distances, bool[] taken, string rest, int expected)
    {
        PlacingObjectData rack = null!;
        Interactable cup = null!;
        Load(s =>
        {
            PlayWorld.Build(s);
            // Rack and cup both stand at the origin, so a point's x offset is its distance from
            // the cup.
            rack = Area(s, "Rack", Vector3.Zero, Vector2.One, 0, [.. distances.Select(d => new Vector2(d, 0f))]);
            cup = Item(s, "Cup", Vector3.Zero, accepts: [rack]);
            for (var i = 0; i < taken.Length; i++)
            {
                // Point 1 gets no occupant when the cup is to rest there: the cup is what takes
                // it.
                if (taken[i] && !(rest == "on point 1" && i == 1))
                {
                    Empty(s, "Occupant", Vector3.Zero, rack.arrayOfPoints[i]);
                }
            }

            if (rest == "on point 1")
            {
                cup.Transform.SetParent(rack.arrayOfPoints[1], keepWorld: false);
            }
            else if (rest == "in a box")
            {
                cup.Transform.SetParent(Empty(s, "Box", Vector3.Zero).Transform, keepWorld: false);
            }
        });

        // 0 picks the rack, the one area the cup accepts; the result is an index into the rack's
        // points.
        Assert.Equal(expected, cup.FindNearestAvailableChildPointInArea(0));
    }
}
