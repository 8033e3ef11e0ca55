using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Interface;
using Playtown.Game.Characters;
using Playtown.Game.Props.Lockers;
using Playtown.Game.Props.Ropes;

namespace Playtown.Game.Tests.Props;

/// <summary>The shipped fire station: where its things land when a child carries them about, and what answers a tap.</summary>
public sealed class FireStationSceneTests() : ShippedSceneTest("FireStation")
{
    // Grabbed a little above the pivot, as a finger would, inside every thing's tap area.
    private const float Grip = 0.4f;

    private static readonly string[] s_targets =
    [
        "Door1", "Siren", "Helmet", "Boots", "Door", "HozeDoor", "Extinguisher", "Kettle", "CookieJar", "MugRed",
        "Bell", "tyre", "rotationpump", "headofPipe", "lughter", "Cat", "Dog", "Bone", "Ladder",
    ];

    private void OpenLocker(string locker)
    {
        Tap(At(locker) + new Vector2(0f, 1.6f));
        Host.StepSeconds(1.1f);
        Assert.Equal(lockerState.open, Named(locker).Transform.Find("Door")!.SceneObject.Get<LockerObject>()!.CurrentState);
    }

    private void Carry(string thing, float x, float y)
    {
        Drag(At(thing) + new Vector2(0f, Grip), new Vector2(x, y + Grip));
        Host.StepSeconds(0.5f);
    }

    [Fact]
    public void FireStation_LoadsCleanly_AndEverythingToTapIsAFingerWide()
    {
        Assert.Empty(Library.Diagnostics.Errors);
        Assert.Empty(Host.Logs.Errors);
        Assert.Empty(SmallerThanAFinger(s_targets));
    }

    public static TheoryData<string, string, float, float, string, float> Landings => new()
    {
        // thing, locker to open first ("" for none), where it is let go, the place it lands on, and its height there
        { "Helmet", "Locker1", -5.4f, -1.6f, "Point2", -2.5f },
        { "Boots2", "Locker2", -4.2f, -1.6f, "Point3", -2.5f },
        { "MugRed", "", -8.0f, 3.5f, "P3", 3.05f },
        { "Cat", "", 27.4f, -1.2f, "Cushion", -2.05f },
        { "Bone", "", 1.3f, -1.8f, "In", -2.25f },
        { "Dog", "", -0.6f, -1.3f, "Door", -2.43f },
    };

    /// <summary>Let go over a place (or a little above it), a thing settles on it: on its top, not floating, not sunk.</summary>
    [Theory]
    [MemberData(nameof(Landings))]
    public void AThingLetGoOverItsPlace_SettlesOnIt(string thing, string locker, float x, float y, string place, float height)
    {
        if (locker.Length > 0)
        {
            OpenLocker(locker);
        }

        Carry(thing, x, y);

        Assert.Equal(place, Named(thing).Transform.Parent?.SceneObject.Name);
        Assert.Equal(height, At(thing).Y, 2);
    }

    public static TheoryData<string, float, float, float> Falls => new()
    {
        // thing, where it is let go, the floor it falls to
        { "Bone", -12.2f, 2.6f, 1.2f },
        { "MugBlue", -12.6f, -0.2f, -2.6f },
        { "Dog", 13f, 3.5f, -2.6f },
        { "Bucket", 9f, -4f, -4f },
    };

    /// <summary>What misses every place falls to the floor below it (the crew room's upstairs) and draws in front of the house and the station.</summary>
    [Theory]
    [MemberData(nameof(Falls))]
    public void AThingThatMissesEveryPlace_FallsToTheFloorBelowIt(string thing, float x, float y, float floor)
    {
        Carry(thing, x, y);

        Assert.Null(Named(thing).Transform.Parent);
        Assert.Equal(floor, At(thing).Y, 1);
        Assert.True(DrawOrder(thing) > DrawOrder("bg"));
    }

    [Fact]
    public void AClosedLocker_KeepsItsHelmet_AndTheOpenOneGivesItUp()
    {
        Carry("Helmet3", -5.4f, -1.6f);
        Assert.Equal("Shelf", Named("Helmet3").Transform.Parent?.SceneObject.Name);

        OpenLocker("Locker3");
        Carry("Helmet3", -5.4f, -1.6f);
        Assert.Equal("Bench", Named("Helmet3").Transform.Parent?.Parent?.SceneObject.Name);
    }

    [Fact]
    public void BellSirenAndKettle_AnswerATap()
    {
        var bell = Named("Bell").Transform;
        Host.StepSeconds(0.15f);
        Assert.Equal(0f, bell.LocalEulerAngles.Z, 2);
        Tap(At("Bell") + new Vector2(0f, -0.8f));
        Host.StepSeconds(0.15f);
        Assert.InRange(bell.LocalEulerAngles.Z, 10f, 30f);

        Tap(At("Siren") + new Vector2(0f, 0.6f));
        Assert.True(Named("Glow").ActiveSelf);
        Tap(At("Siren") + new Vector2(0f, 0.6f));
        Assert.False(Named("Glow").ActiveSelf);

        Tap(At("Kettle") + new Vector2(0f, 0.6f));
        Host.StepSeconds(0.1f);
        Assert.True(Named("Steam").ActiveSelf);
    }

    /// <summary>Opens the bar with its button and drags a person out of it to a world point, the view staying put.</summary>
    private void OutOfTheBar(string person, float x, float y)
    {
        LookAt(-10f);
        Host.StepSeconds(1f);
        Host.Tap(Named("CharacterBarButton").Get<InterfaceRect>()!.ScreenRect.Center);
        Host.StepSeconds(0.9f);
        var from = At(person) + new Vector2(0f, 1f);
        Host.Drag(Screen(from.X, from.Y), Screen(x, y + 1f), steps: 8);
        Host.StepSeconds(0.8f);
    }

    [Fact]
    public void APersonFromTheBar_DressesAsAFirefighter_SlidesDownThePole_AndSitsAtTheCrewTable()
    {
        var leo = Named("Leo").Get<CharacterManager>()!;
        OutOfTheBar("Leo", -12.6f, -2.6f);
        Assert.False(leo.isInCharacterBar);
        Assert.Equal(-2.6f, At("Leo").Y, 1);

        // The jacket and the boots from the first locker dress him, and he wears the station's red and teal.
        OpenLocker("Locker1");
        Carry("Jacket", At("Leo").X, At("Leo").Y + 1.2f);
        Carry("Boots", At("Leo").X, At("Leo").Y + 0.4f);
        Assert.Equal((4, 3), (leo.currentDressNumber, leo.currentShoeNumber));
        Assert.True(Named("Leo").Transform.Find("Outfits/Outfit4")!.SceneObject.ActiveSelf);

        // Let go by the pole upstairs, he slides down to its foot; let go over a chair, he sits at the table.
        Carry("Leo", -3.4f, 2.2f);
        Assert.Equal("Pole", Named("Leo").Transform.Parent?.Parent?.SceneObject.Name);
        Assert.Equal(-2.45f, At("Leo").Y, 2);
        Carry("Leo", -11.3f, 2.4f);
        Assert.Equal("ChairLeft", Named("Leo").Transform.Parent?.Parent?.SceneObject.Name);
        Assert.Empty(Host.Logs.Errors);
    }

    [Fact]
    public void Jay_InHisWheelchair_ComesUpToTheCrewTable()
    {
        OutOfTheBar("Jay", -8.6f, 1.6f);

        Assert.Equal("CrewTableSpot", Named("Jay").Transform.Parent?.Parent?.SceneObject.Name);
        Assert.Equal(1.2f, At("Jay").Y, 2);
    }

    [Fact]
    public void TheYardsHoseReel_PutsOutTheFireNextDoor_AndSpringsBackToItsReel()
    {
        var nozzle = Named("ReelNozzle").Transform.GetChild(0);
        var home = nozzle.Position;
        var fire = Named("House").Transform.Find("tyre/Flames")!;
        Assert.Same(Named("HoseReel").Transform, nozzle.SceneObject.Get<AttacherObjects>()!.thread!.Transform.Parent);

        Drag(new Vector2(home.X, home.Y), At("House"));
        Host.StepSeconds(0.5f);

        Assert.Equal(0f, fire.LocalScale.X, 3);
        Assert.True(Vector3.Distance(home, nozzle.Position) < 0.01f, $"the nozzle is at {nozzle.Position}");
    }
}
