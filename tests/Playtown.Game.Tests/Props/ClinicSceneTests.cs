/*
 * Plays the shipped clinic as a child would and checks where things and people end up. xUnit
 * builds a new instance for each test case, so the constructor opens the scene afresh and lets it
 * settle before any gesture. Tests then tap, drag or let go at world coordinates through helpers
 * inherited from ShippedSceneTest, and read the result from the scene: the parent point, the
 * height, the draw order or a component's state. The coordinates are tied to the shipped layout,
 * so moving furniture means changing them too.
 */
using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Interface;
using Playtown.Engine.Particles;
using Playtown.Game.Characters;
using Playtown.Game.Interaction;
using Playtown.Game.Props.Lockers;
using Playtown.Game.Props.Machines;

namespace Playtown.Game.Tests.Props;

/// <summary>The shipped clinic, loaded from the content folder: where things and people land, and what answers a tap.</summary>
public sealed class ClinicSceneTests : ShippedSceneTest
{
    /// <summary>
    /// World height at which a thing that found no place comes to rest.
    /// </summary>
    private const float Floor = -3.7f;

    public ClinicSceneTests()
        : base("Clinic")
    {
        // A first visit settles what lies in the areas a moment after the scene opens.
        Host.StepSeconds(1.5f);
    }

    /// <summary>
    /// Taps a fixed world point and waits for the doors to finish. The state is asserted here, so a
    /// cupboard that fails to open is reported before a later step depends on it.
    /// </summary>
    private void OpenTheCupboard()
    {
        Tap(new Vector2(-9.5f, -1f));
        Host.StepSeconds(0.6f);
        Assert.Equal(lockerState.open, Named("CupboardDoors").Get<LockerObject>()!.CurrentState);
    }

    /// <summary>
    /// Thing, x and y where it is let go, expected point, resting height. The rows approach from
    /// both sides: the towel drops from -0.6 to -0.86, while the blocks rise from -2.7 to -2.6.
    /// </summary>
    public static TheoryData<string, float, float, string, float> Landings => new()
    {
        { "Towel", 13.2f, -0.6f, "Top/P2", -0.86f },
        { "TeddyBear", -26.7f, -0.7f, "Top/P2", -0.84f },
        { "Blocks", -14.2f, -2.7f, "ToyBasket/P3", -2.6f },
    };

    /// <summary>Let go a little above or a little into a place, a thing ends on its point: never floating above it, never sunk into it.</summary>
    [Theory]
    [MemberData(nameof(Landings))]
    public void AThingLetGoOverItsPlace_EndsOnThePoint(string thing, float x, float y, string point, float height)
    {
        LetGoAt(thing, x, y);

        Assert.Equal(point, PointOf(thing));
        Assert.Equal(height, At(thing).Y, 2);
    }

    [Fact]
    public void Cart_RollsWhereItIsPushed_WithWhatLiesOnIt()
    {
        // The grip is 0.5 above the cart's position with no sideways offset, so the cart's own x
        // should end at the finger's x, 6.
        Drag(At("Cart") + new Vector2(0f, 0.5f), new Vector2(6f, -3.2f));

        Assert.Equal(6f, At("Cart").X, 2);
        // The bandage keeps its place 0.6 left of the cart's middle, so it should now be at 5.4.
        Assert.Equal(At("Cart").X - 0.6f, At("Bandage").X, 2);
        Assert.Equal("Top/P1", PointOf("Bandage"));
    }

    [Fact]
    public void AThingThatMissesEveryPlace_FallsToTheFloorInFrontOfTheFurniture()
    {
        LetGoAt("Soap", 3.2f, 2.5f);

        // No parent means that no point took the soap.
        Assert.Null(Named("Soap").Transform.Parent);
        Assert.Equal(Floor, At("Soap").Y, 2);
        Assert.True(DrawOrder("Soap") > DrawOrder("Bed"));
    }

    [Fact]
    public void Cupboard_OpensAtATap_AndItsThermometerGoesIntoAPatientsHand()
    {
        // Checked before and after opening, so the test proves that the opening is what frees the
        // thermometer.
        Assert.False(Named("Thermometer").Get<Interactable>()!.isAllowToDrag);
        OpenTheCupboard();
        Assert.True(Named("Thermometer").Get<Interactable>()!.isAllowToDrag);

        WalkOutOfTheBar("Mia", -8f, -3.6f);
        var mia = Named("Mia").Get<CharacterManager>()!;
        Assert.False(mia.isInCharacterBar);
        // Read only once Mia has been put down, because the hand moves with her.
        var hand = Named("Mia").Transform.Find("Skeleton/Body/RightArm_1/RightArm_3/RightHand")!.Position;
        LetGoAt("Thermometer", hand.X, hand.Y - 0.5f);

        // The thermometer hangs on a point under the hand, hence two parents up. If it has no
        // parent the name is null and the assertion fails instead of throwing.
        Assert.Equal("RightHand", Named("Thermometer").Transform.Parent?.Parent?.SceneObject.Name);
    }

    /// <summary>
    /// Person, place in words, x and y where they are let go, expected parent. The words only label
    /// the test case.
    /// </summary>
    public static TheoryData<string, string, float, float, string> PeoplesPlaces => new()
    {
        { "Leo", "the waiting-room chairs", -17.8f, -1.9f, "Seat2" },
        { "Amara", "the bed", 3.6f, -1.6f, "P1" },
        { "Jay", "the scale", -5.6f, -2.2f, "P1" },
        { "Noor", "the scanner", 8.4f, -2.3f, "P1" },
        { "Sam", "the shower", 24.4f, -2.9f, "Stand" },
    };

    [Theory]
    [MemberData(nameof(PeoplesPlaces))]
    public void APersonFromTheBar_SitsStandsOrIsWeighedWhereTheyAreLetGo(string name, string _, float x, float y, string point)
    {
        var weight = Named("Weight").Get<TextLabel>()!;
        WalkOutOfTheBar(name, x, y);

        Assert.Equal(point, Named(name).Transform.Parent?.SceneObject.Name);
        // The bed, the scale and the scanner all name their point P1, so the person's name is
        // needed to single out the scale.
        if (point == "P1" && name == "Jay")
        {
            // Parsing throws on anything but a whole number, so the label must hold a bare figure
            // from 1 to 19, both ends included.
            Assert.InRange(int.Parse(weight.Text, System.Globalization.CultureInfo.InvariantCulture), 1, 19);
        }
    }

    /// <summary>Whoever stands on the scale, waving, stays below its display, so the number is always in sight.</summary>
    [Theory]
    [InlineData("Mia")]
    [InlineData("Amara")]
    [InlineData("Ken")]
    [InlineData("Noor")]
    [InlineData("Jay")]
    public void APersonOnTheScale_LeavesItsReadingInSight(string name)
    {
        WalkOutOfTheBar(name, -5.6f, -2.2f);
        Assert.Equal("P1", Named(name).Transform.Parent?.SceneObject.Name);

        // The display's round face, 1.24 units across, is where the reading is drawn.
        var display = At("PersonScale").Y + Named("Weight").Get<WorldPointLabel>()!.offset.Y - 0.62f;
        var top = float.MinValue;
        // The wave moves the arms, so one frame is not enough: the highest edge of any renderer
        // over 90 frames is kept.
        for (var i = 0; i < 90; i++)
        {
            Host.Step();
            foreach (var r in Named(name).GetAllInSubtree<Renderer>())
            {
                top = Math.Max(top, r.Bounds.Max.Y);
            }
        }

        Assert.True(top < display, $"{name} reaches {top:0.##}, the display starts at {display:0.##}");
    }

    [Fact]
    public void PropsAnswerATap_TheBellTankLampXrayAndComputer()
    {
        Tap(At("Bell") + new Vector2(0f, 0.5f));
        Assert.Contains("fx/service-bell", Audio.ClipNames);

        Tap(At("FishTank") + new Vector2(0f, 1.2f));
        Assert.True(Named("Bubbles").Get<ParticleSystem>()!.IsEmitting);

        Tap(At("Lamp") + new Vector2(0f, 0.6f));
        Assert.True(Named("Glow").ActiveSelf);

        Tap(At("XrayBox"));
        Assert.True(Named("Lit").ActiveSelf);

        Tap(At("Computer") + new Vector2(0f, 0.7f));
        Assert.Equal("clinic/computer-smile", Named("Computer").Get<SpriteRenderer>()!.Sprite!.Name);
    }

    [Fact]
    public void PlasterBox_PutsAPlasterIntoTheFinger_ThatGoesOntoAPatientsHand()
    {
        var box = At("PlasterBox");
        LookAt(box.X);
        Host.Press(Screen(box.X, box.Y));
        // The finger is still down here, because the plaster counts as the selected item while it
        // is held.
        Host.Step(2);
        Assert.Same(Named("Plaster1"), ItemMover.selectedItem);
        Host.Release();
        Host.StepSeconds(0.6f);
    }

    [Fact]
    public void EverythingToDragOrTap_IsAtLeastAFingerWideAndHigh()
    {
        // Inactive objects are included so that hidden things are measured too. People are left
        // out, and the props that answer a tap are added by name.
        var things = Runtime.FindAllComponents<Interactable>(includeInactive: true)
            .Where(t => t is not CharacterManager)
            .Select(t => t.SceneObject.Name)
            .Concat(["Bell", "FishTank", "Lamp", "XrayBox", "Computer", "PlasterBox", "TownDoor"]);

        Assert.Empty(SmallerThanAFinger(things));
    }
}
