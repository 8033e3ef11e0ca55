/*
 * Plays the shipped shop with a simulated finger: things are dragged onto their places, furniture
 * is tapped and people are walked out of the character bar. The base class opens the scene and
 * turns world points into screen points, moving the camera to whatever is touched. Results are
 * read back from a thing's parents as "Area/Point", from its height and draw order, and from the
 * names of the clips played. The theories take their rows from the static tables beside them,
 * while the facts play longer sequences in which later steps rely on what earlier ones left
 * behind.
 */
using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Interface;
using Playtown.Game.Characters;
using Playtown.Game.Interaction;
using Playtown.Game.Props.Dispensers;
using Playtown.Game.Props.Lockers;
using Playtown.Game.Props.Switches;

namespace Playtown.Game.Tests.Props;

/// <summary>The shipped shop, loaded from the content folder: where things land when a child lets go of them, and what answers a tap.</summary>
public sealed class ShopSceneTests : ShippedSceneTest
{
    // Furniture stands at -2.6; what misses every place falls to the floor line in front of it.
    private const float Floor = -3.7f;

    /// <summary>
    /// xUnit makes a new instance for each test case, so every row of a theory loads the scene
    /// anew.
    /// </summary>
    public ShopSceneTests()
        : base("Shop")
    {
        // A first visit settles what lies in the areas a moment after the scene opens.
        Host.StepSeconds(1.5f);
    }

    /// <summary>A thing, where it is let go (its bottom edge), the point it must end on and that point's height.</summary>
    public static TheoryData<string, float, float, string, float> Landings => new()
    {
        { "Milk", -23.1f, -0.3f, "Belt/P2", -0.74f },
        { "Cheese", -21f, -0.2f, "Scanner/P1", -0.85f },
        { "Bread", -15.5f, -2.6f, "Bag/P3", -2.8f },
        { "Pear", -10.2f, 0.9f, "Scale/P1", 0.52f },
        { "Juice", -25f, -2.2f, "Basket/P2", -2.75f },
        { "Tomato", -1.5f, -0.6f, "Middle/P2", -0.8f },
        { "Croissant", -1.8f, -2.0f, "Bottom/P2", -2.3f },
        { "Shirt", 23f, 0.1f, "Rail/P2", -0.35f },
    };

    /// <summary>Let go a little above or a little into a place, a thing ends on its point: never floating above it, never sunk into it.</summary>
    [Theory]
    [MemberData(nameof(Landings))]
    public void AThingLetGoOverItsPlace_EndsOnThePoint(string thing, float x, float y, string point, float height)
    {
        // With the default grip of 0.5, the milk's finger ends at (-23.1, 0.2), which brings the
        // bottom edge to -0.3, 0.44 above the belt's point at -0.74.
        LetGoAt(thing, x, y);

        Assert.Equal(point, PointOf(thing));
        // The right parent alone would not show a thing hanging above its point, so the height is
        // compared too, rounded to two decimals.
        Assert.Equal(height, At(thing).Y, 2);
    }

    /// <summary>
    /// The first value only labels the row in the test's name. Both heights lie above the floor
    /// line at -3.7, so the thing has to fall to reach it.
    /// </summary>
    public static TheoryData<string, float, float> Misses => new()
    {
        { "over the wall", 0.6f, 3.5f },
        { "behind the freezer", 8f, -2.2f },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void AThingThatMissesEveryPlace_FallsToTheFloorInFrontOfTheFurniture(string _, float x, float y)
    {
        LetGoAt("Milk2", x, y);

        // A thing on the floor has no parent; one caught by an anchor point would be its child.
        Assert.Null(Named("Milk2").Transform.Parent);
        Assert.Equal(Floor, At("Milk2").Y, 2);
        // Having fallen in front, the carton must also be drawn over the counter and the freezer.
        Assert.True(DrawOrder("Milk2") > DrawOrder("Counter") && DrawOrder("Milk2") > DrawOrder("Freezer"));
    }

    [Fact]
    public void Checkout_TheScannerPutsAPriceOnTheTill_AndTheTillAndCardReaderAnswerTaps()
    {
        var price = Named("Price").Get<TextLabel>()!;
        LetGoAt("Cheese", -21f, -0.2f);
        // Parsing throws on a blank or non-numeric label, so this line also proves that a price
        // was written. The range includes both 1 and 19.
        Assert.InRange(int.Parse(price.Text, System.Globalization.CultureInfo.InvariantCulture), 1, 19);
        Assert.Contains("fx/scanner-beep", Audio.ClipNames);

        Tap(At("Till") + new Vector2(0f, 0.6f));
        Assert.Equal("shop/till-open", Named("Till").Get<SpriteRenderer>()!.Sprite!.Name);
        Tap(At("CardReader") + new Vector2(0f, 0.6f));
        Assert.True(Named("Tick").ActiveSelf);
    }

    [Fact]
    public void Trolley_CarriesWhatIsInIt_AndWhatIsInItCanBeTakenOutAgain()
    {
        LetGoAt("Juice", -25f, -2.2f);
        // The trolley is gripped 0.4 above its own position, and the juice must already lie in the
        // basket for the ride to prove anything.
        Drag(At("Trolley") + new Vector2(0f, 0.4f), new Vector2(-14f, -3.3f));
        Assert.Equal(At("Trolley").X, At("Juice").X, 2);
        Assert.Equal("Basket/P2", PointOf("Juice"));

        // LetGoAt reads the juice's position afresh, so the grip finds it where the trolley has
        // taken it.
        LetGoAt("Juice", -1.8f, -0.8f);
        Assert.Equal("Middle/P2", PointOf("Juice"));
    }

    [Fact]
    public void Freezer_OpensAtATap_AndWhatIsInsideCanBeTakenOut()
    {
        Assert.False(Named("FreezerInside").ActiveSelf);
        Tap(new Vector2(8f, -1.5f));
        Host.StepSeconds(0.6f);
        Assert.Equal(lockerState.open, Named("FreezerLid").Get<LockerObject>()!.CurrentState);
        // ActiveInHierarchy counts the parents as well, so a lolly under a parent that is still
        // hidden would fail here.
        Assert.True(Named("IceLolly").ActiveInHierarchy);

        LetGoAt("IceLolly", -10.2f, 0.9f);
        Assert.Equal("Scale/P1", PointOf("IceLolly"));
    }

    [Fact]
    public void Crates_HandOutApplesIntoTheFinger_AndBottlesOntoTheLedge_ThatTheMachineTakesIn()
    {
        var crate = At("AppleCrate") + new Vector2(0f, 0.6f);
        // Press does not move the camera as Tap does, so the view has to be set before the screen
        // point is worked out.
        LookAt(crate.X);
        Host.Press(Screen(crate.X, crate.Y));
        Host.Step(2);
        // Checked while the finger is still down: the apple must be held by this same press, not
        // by a second one.
        Assert.Same(Named("Apple1"), ItemMover.selectedItem);
        Host.Release();
        Host.StepSeconds(0.6f);

        Tap(At("BottleCrate") + new Vector2(0f, 0.6f));
        Host.StepSeconds(0.6f);
        // The bottle's parent is a point and the point's parent is the ledge, so any point on the
        // ledge will do.
        Assert.Equal("BottleLedge", Named("Bottle1").Transform.Parent?.Parent?.SceneObject.Name);
        LetGoAt("Bottle1", 11.8f, -1.4f);
        Host.StepSeconds(1.2f);
        // A swallowed bottle is shrunk to nothing but stays in the scene, where Named can still
        // find it.
        Assert.Equal(Vector3.Zero, Named("Bottle1").Transform.LocalScale);

        // The crate goes round again: the swallowed bottle comes back out, whole.
        Tap(At("BottleCrate") + new Vector2(0f, 0.6f));
        Tap(At("BottleCrate") + new Vector2(0f, 0.6f));
        Tap(At("BottleCrate") + new Vector2(0f, 0.6f));
        Host.StepSeconds(0.6f);
        Assert.Equal("BottleLedge", Named("Bottle1").Transform.Parent?.Parent?.SceneObject.Name);
        Assert.Equal(Vector3.One, Named("Bottle1").Transform.LocalScale);
        // Bottle1 comes out at the first tap and again by the fourth, which fits a round of three:
        // index 1, 2, 0, 1.
        Assert.Equal(1, Named("BottleCrate").Get<ObjectGenerator>()!.currentIndexToActive);
    }

    [Fact]
    public void RideBellAndScanner_AnswerATouch()
    {
        Tap(At("Ride") + new Vector2(0f, 1.4f));
        Host.StepSeconds(0.4f);
        // This is the Z part of a quaternion, not an angle in degrees; anything but zero means the
        // ride is tilted at this moment.
        Assert.NotEqual(0f, Named("Ride").Transform.LocalRotation.Z);
        Assert.Contains("music/shop-ride", Audio.ClipNames);

        Tap(At("Bell") + new Vector2(0f, 0.5f));
        Assert.Contains("fx/service-bell", Audio.ClipNames);

        // Drag grips the scanner at its own position and uses the end point as given, without the
        // grip that LetGoAt adds.
        Drag(At("HandScanner"), new Vector2(-22f, 1f));
        Assert.Contains("fx/scanner-beep", Audio.ClipNames);
        Assert.Equal("Holster/P1", PointOf("HandScanner"));
        Assert.NotNull(Named("CardReader").Get<SwitcherObject>());
    }

    public static TheoryData<string, string, float, float, string> PeoplesPlaces => new()
    {
        { "Mia", "the rocket ride", -28.2f, -2.2f, "P1" },
        { "Ken", "behind the counter", -23.4f, -2.0f, "Stand" },
        { "Jay", "behind the bakery counter", 3.2f, -2.0f, "Stand" },
        { "Rosa", "at the mirror", 26f, -3.3f, "Stand" },
    };

    [Theory]
    [MemberData(nameof(PeoplesPlaces))]
    public void APersonFromTheBar_RidesOrServesWhereTheyAreLetGo(string name, string _, float x, float y, string point)
    {
        // The coordinates are for the feet; the finger holds the person one unit higher at both
        // ends of the walk.
        WalkOutOfTheBar(name, x, y);

        Assert.Equal(point, Named(name).Transform.Parent?.SceneObject.Name);
    }

    [Fact]
    public void EverythingToDragOrTap_IsAtLeastAFingerWideAndHigh()
    {
        // Inactive things are included so that pooled and hidden ones are measured too. The names
        // added at the end are furniture to tap, listed by hand.
        var toys = Runtime.FindAllComponents<Interactable>(includeInactive: true)
            .Where(t => t is not CharacterManager)
            .Select(t => t.SceneObject.Name)
            .Concat(["Ride", "Till", "CardReader", "Bell", "AppleCrate", "BottleCrate", "TownDoor"]);

        Assert.Empty(SmallerThanAFinger(toys));
    }
}
