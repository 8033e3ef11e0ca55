using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Game.Props.Lockers;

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

    private int Order(string name) => Named(name).Get<SpriteRenderer>()!.SortingOrder;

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
        { "Boots2", "Locker2", -4.2f, -2.6f, "Point3", -2.5f },
        { "MugRed", "", -10.6f, 3.5f, "P2", 3.2f },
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
        { "Bone", -10.8f, 2.6f, 1.2f },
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
        Assert.True(Order(thing) > Order("bg"));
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
}
