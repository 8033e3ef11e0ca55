using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Particles;
using Playtown.Game.Characters;
using Playtown.Game.Interaction;
using Playtown.Game.Props.Effects;
using Playtown.Game.Props.Lockers;
using Playtown.Game.Props.Switches;

namespace Playtown.Game.Tests.Props;

/// <summary>The shipped garage: where cars, tools and people land when a child lets go of them, and the machines that answer a tap.</summary>
public sealed class GarageSceneTests() : CastSceneTest("Garage")
{
    private const float Pavement = -4.1f;

    // Grabbed a little above the pivot, as a finger would, inside every thing's tap area.
    private const float Grip = 0.4f;

    private void Carry(string thing, float x, float y)
    {
        Host.StepSeconds(1f);
        Drag(At(thing) + new Vector2(0f, Grip), new Vector2(x, y + Grip));
        Host.StepSeconds(0.5f);
    }

    public static TheoryData<string, string, float, float, string> OntoPlaces => new()
    {
        { "the van onto the lift", "Van", -10.3f, -1.9f, "Platform" },
        { "a wheel onto the workbench", "SpareWheel", -16.1f, -2.4f, "Workbench" },
        { "the hammer onto the workbench", "Hammer", -14.85f, -2.3f, "Workbench" },
        { "a cone onto the bench at the stop", "ConeA", 7f, -2.6f, "StopBench" },
    };

    /// <summary>A thing let go over a place sits exactly on one of its points: neither floating above it nor sunk into it.</summary>
    [Theory]
    [MemberData(nameof(OntoPlaces))]
    public void AThingLetGoOverAPlace_SitsOnItsPoint(string _, string thing, float x, float y, string area)
    {
        Carry(thing, x, y);

        var point = Named(thing).Transform.Parent;
        Assert.True(area == point?.Parent?.SceneObject.Name, $"{thing} is on {point?.Parent?.SceneObject.Name}/{point?.SceneObject.Name} at {At(thing)}");
        Assert.Equal(point!.Position.X, At(thing).X, 2);
        Assert.Equal(point.Position.Y, At(thing).Y, 2);
    }

    public static TheoryData<string, string, float, float> MissingEveryPlace => new()
    {
        { "above the roller door", "SpareWheel2", -18.5f, 1.5f },
        { "over the bus", "ConeA", 2f, 1f },
        { "over the office window", "ConeB", 10.5f, 1.5f },
    };

    /// <summary>What misses every place falls to the pavement in front of the bus, the workbench and the machines, never behind them.</summary>
    [Theory]
    [MemberData(nameof(MissingEveryPlace))]
    public void AThingThatMissesEveryPlace_LandsOnThePavementInFront(string _, string thing, float x, float y)
    {
        Carry(thing, x, y);

        Assert.Null(Named(thing).Transform.Parent);
        Assert.Equal(Pavement, At(thing).Y, 2);
        foreach (var furniture in new[] { "Door", "Workbench", "Lift", "TownBus", "VendingMachine", "StopBench" })
        {
            Assert.True(DrawOrder(thing) > DrawOrder(furniture), $"{thing} draws behind {furniture}");
        }
    }

    public static TheoryData<string, float, float, float, string, string> PeoplesPlaces => new()
    {
        { "Leo", 0f, -2.4f, -1.55f, "DriverSeat/P", "sit" },
        { "Amara", 0f, 2.25f, -1.55f, "BusSeats/P2", "sit" },
        { "Jay", 2f, 3.75f, -1.55f, "BusSeats/P3", "sit" },
        { "Sam", 6f, 7f, -2.75f, "StopBench/Point2", "sit" },
    };

    /// <summary>People from the bar drive the bus, ride at its windows and wait on the bench at the stop.</summary>
    [Theory]
    [MemberData(nameof(PeoplesPlaces))]
    public void APersonFromTheBar_TakesTheirPlace(string person, float cameraX, float x, float y, string point, string clip)
    {
        var who = PutPerson(person, cameraX, new Vector2(x, y));

        AssertOn(who, point, clip);

        // A rider shows through the windows: in front of the bus's inside, behind its body.
        if (point.StartsWith("Bus", StringComparison.Ordinal) || point.StartsWith("Driver", StringComparison.Ordinal))
        {
            Assert.InRange(who.GetLowesetSortingOrder(), DrawOrder("Cabin") + 1, DrawOrder("TownBus") - 1);
            Assert.InRange(who.GetHighestSortingOrder(), DrawOrder("Cabin") + 1, DrawOrder("TownBus") - 1);
        }
    }

    [Fact]
    public void TheLift_RaisesACarPutOnIt_AndComesDownWhenTheCarIsTakenOff()
    {
        var platform = Named("Platform").Transform;
        Host.StepSeconds(1.3f);
        Assert.Equal(0.45f, platform.LocalPosition.Y, 2);

        Carry("Van", -10.3f, -1.9f);
        Host.StepSeconds(1.2f);
        Assert.Equal(1.9f, platform.LocalPosition.Y, 2);
        Assert.Equal(platform.Position.Y, At("Van").Y, 2);

        Carry("Van", -8f, -4.6f);
        Host.StepSeconds(1.3f);
        Assert.Equal(0.45f, platform.LocalPosition.Y, 2);
    }

    [Fact]
    public void MachinesAndTheToolbox_AnswerATap()
    {
        // The toolbox opens and its pliers can be taken out.
        Tap(At("Toolbox") + new Vector2(0f, 0.6f));
        Host.StepSeconds(0.7f);
        Assert.Equal(lockerState.open, Named("Toolbox").Get<LockerObject>()!.CurrentState);
        Assert.True(Named("Pliers").ActiveInHierarchy && Named("Pliers").Get<Interactable>()!.isAllowToDrag);

        Tap(At("Display"));
        Assert.Equal("garage/pump-display-1", Named("Display").Get<SpriteRenderer>()!.Sprite!.Name);
        Tap(At("TrafficLight") + new Vector2(0f, 2.6f));
        Assert.Equal("garage/traffic-light-amber", Named("TrafficLight").Get<SpriteRenderer>()!.Sprite!.Name);

        Tap(At("WashButton") + new Vector2(0f, 0.8f));
        Assert.True(Named("Water").Get<ParticleSystem>()!.IsEmitting);
        Assert.True(Named("WashButton").Get<SwitcherObject>()!.Source!.IsPlaying);

        Tap(At("Radio") + new Vector2(0f, 0.6f));
        Assert.True(Named("Radio").Get<PlayingBall>()!.IsRunning);

        // The drinks machine drops a bottle onto the bench in front of it, where the child sees it come out.
        Tap(At("VendingMachine") + new Vector2(0f, 1.8f));
        Host.StepSeconds(0.8f);
        Assert.True(Named("BottleRed").ActiveSelf);
        Assert.Equal("StopBench", Named("BottleRed").Transform.Parent?.Parent?.SceneObject.Name);
        Assert.Equal(1, Named("VendingMachine").Get<Playtown.Game.Props.Dispensers.ObjectGenerator>()!.currentIndexToActive);
    }

    [Fact]
    public void EveryThingToCarry_IsAtLeastAFingerWideAndHigh()
    {
        var things = Runtime.FindAllComponents<Interactable>(includeInactive: true)
            .Where(t => t is not CharacterManager and not ClothingAttacher)
            .Select(t => t.SceneObject.Name);

        Assert.Empty(SmallerThanAFinger(things));
        Assert.Empty(Host.Logs.Errors);
    }
}
