using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;
using Playtown.Game.Characters;
using Playtown.Game.Interaction;
using Playtown.Game.Props.Effects;

namespace Playtown.Game.Tests.Props;

/// <summary>The shipped playground: where things land when a child lets go of them, and the rides and props that answer a tap.</summary>
public sealed class PlaygroundSceneTests() : CastSceneTest("Playground")
{
    private const float Lawn = -3.7f;

    // Grabbed a little above the pivot, as a finger would, inside every toy's tap area.
    private const float Grip = 0.4f;

    private void Carry(string toy, float x, float y)
    {
        Drag(At(toy) + new Vector2(0f, Grip), new Vector2(x, y + Grip));
        Host.StepSeconds(0.5f);
    }

    public static TheoryData<string, string, float, float, string> OntoPlaces => new()
    {
        { "a duck onto the ice-cream counter", "Duck", 13.9f, -0.5f, "Counter" },
        { "the bucket into the pond", "Bucket", -15.7f, -4.4f, "Pond" },
        { "the rake onto a swing", "Rake", -18.7f, -1.3f, "Left" },
        { "the kite onto the see-saw's raised seat", "Kite", -4.8f, -1.2f, "SeatL" },
        { "the beach ball onto the picnic blanket", "BeachBall", 1.9f, -4.7f, "Blanket" },
        { "the spade onto the bench", "Spade", 8.9f, -1.3f, "Bench" },
    };

    /// <summary>A thing let go over a place sits exactly on one of its points: neither floating above it nor sunk into it.</summary>
    [Theory]
    [MemberData(nameof(OntoPlaces))]
    public void AThingLetGoOverAPlace_SitsOnItsPoint(string _, string toy, float x, float y, string area)
    {
        Carry(toy, x, y);

        var point = Named(toy).Transform.Parent;
        Assert.Equal(area, point?.Parent?.SceneObject.Name);
        var p = point!.Position;
        Assert.Equal(p.X, At(toy).X, 2);
        Assert.Equal(p.Y, At(toy).Y, 2);
    }

    public static TheoryData<string, string, float, float> MissingEveryPlace => new()
    {
        { "between the stairs and the trampoline", "Spade", -10f, 1f },
        { "over the hose reel", "Rake", 17.6f, 0.6f },
        { "over the fence behind the lamp post", "Bucket", 11.9f, 1.5f },
        { "the kite, which a hand would take, over the fence", "Kite", 11.9f, 1.5f },
    };

    /// <summary>What misses every place falls to the lawn in front of the rides, never behind them.</summary>
    [Theory]
    [MemberData(nameof(MissingEveryPlace))]
    public void AThingThatMissesEveryPlace_LandsOnTheLawnInFrontOfTheRides(string _, string toy, float x, float y)
    {
        Carry(toy, x, y);

        Assert.Null(Named(toy).Transform.Parent);
        Assert.Equal(Lawn, At(toy).Y, 2);
        foreach (var ride in new[] { "Stairs", "Trampoline", "HoseReel", "Bench", "LampPost", "IceCream" })
        {
            Assert.True(DrawOrder(toy) > DrawOrder(ride), $"{toy} draws behind {ride}");
        }
    }

    [Fact]
    public void RidesAndStands_AnswerATap()
    {
        // A toy on a swing rides it when the swing is pushed.
        Carry("Rake", -18.7f, -1.3f);
        var seat = At("Rake");
        Tap(At("Left") + new Vector2(0f, -1.2f));
        Host.StepSeconds(0.6f);
        Assert.True(Vector2.Distance(seat, At("Rake")) > 0.5f, $"the rake stayed at {At("Rake")}");

        // The see-saw tips the other way at each tap.
        var plank = Named("Plank").Transform;
        Tap(At("SeeSaw") + new Vector2(0f, 0.5f));
        Host.StepSeconds(1f);
        Assert.InRange(plank.EulerAngles.Z, 10f, 12f);
        Tap(At("SeeSaw") + new Vector2(0f, 0.5f));
        Host.StepSeconds(1f);
        Assert.InRange(plank.EulerAngles.Z, 348f, 350f);

        // The freezer hands an ice cream onto the counter; the basket a sandwich onto the blanket.
        Tap(At("Freezer"));
        Host.StepSeconds(0.6f);
        Assert.True(Named("IcePink").ActiveSelf);
        Assert.Equal("Counter", Named("IcePink").Transform.Parent?.Parent?.SceneObject.Name);
        Tap(At("Basket") + new Vector2(0f, 0.6f));
        Host.StepSeconds(0.6f);
        Assert.Equal("Blanket", Named("Sandwich").Transform.Parent?.Parent?.SceneObject.Name);

        // The lamp lights, the spring rider rocks to its tune.
        Tap(At("LampPost") + new Vector2(0f, 2f));
        Assert.True(Named("Lit").ActiveSelf);
        Tap(At("SpringHorse") + new Vector2(0f, 0.9f));
        Host.StepSeconds(0.3f);
        Assert.True(Named("SpringHorse").Get<PlayingBall>()!.IsRunning);
        Assert.NotEqual(0f, Named("Horse").Transform.LocalRotation.Z);
        Assert.Contains("fx/ice-cream", Audio.ClipNames);
    }

    public static TheoryData<string, float, float, float, string, string> PeoplesPlaces => new()
    {
        { "Leo", -17.6f, -18.7f, -1.58f, "Left/Seat", "swing" },
        { "Noor", -3f, -4.78f, -1.31f, "SeatL/P", "seesaw" },
        { "Amara", 9.7f, 8.9f, -1.6f, "Bench/P1", "sit" },
        { "Jay", 12f, 12.6f, -3.2f, "IceCreamSpot/Stand", "wave" },
    };

    /// <summary>People from the bar ride the swing and the see-saw, sit on the bench and queue at the ice-cream cart.</summary>
    [Theory]
    [MemberData(nameof(PeoplesPlaces))]
    public void APersonFromTheBar_TakesTheirPlace(string person, float cameraX, float x, float y, string point, string clip)
    {
        var who = PutPerson(person, cameraX, new Vector2(x, y));

        AssertOn(who, point, clip);
    }

    [Fact]
    public void AWalkerFromTown_SettlesByTheFarBench_SmallAndPartOfThePicture()
    {
        Host.StepSeconds(1.5f);

        var spot = Named("FarSpot").Transform;
        Assert.Equal(1, spot.ChildCount);
        var walker = spot.GetChild(0).SceneObject;
        Assert.True(walker.ActiveInHierarchy);
        Assert.Equal(0.2f, walker.Transform.LocalScale.X, 3);
        Assert.False(walker.Get<CharacterManager>()!.isAllowToDrag);
        Assert.Equal(3, walker.Get<CharacterManager>()!.GetLowesetSortingOrder());
    }

    [Fact]
    public void EveryThingToCarry_IsAtLeastAFingerWideAndHigh()
    {
        var toys = Runtime.FindAllComponents<Interactable>(includeInactive: true)
            .Where(t => t is not CharacterManager and not ClothingAttacher)
            .Select(t => t.SceneObject.Name);

        Assert.Empty(SmallerThanAFinger(toys));
        Assert.Empty(Host.Logs.Errors);
    }
}
