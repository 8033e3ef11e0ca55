/*
 * Plays the shipped kitchen scene with simulated taps and drags, then checks what the scene itself
 * shows: parents, positions, sprites, particle emission and the names of the clips played. Objects
 * are found by their scene names, so a rename in the content breaks the tests that use it. A
 * typical test reads a position, acts at a small offset from it, steps the host long enough for
 * the animation to end, and only then asserts. The waits matter, because many results, such as a
 * filled cone or an unlocked fridge, exist only once simulated time has passed.
 */
using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Interface;
using Playtown.Engine.Objects;
using Playtown.Engine.Particles;
using Playtown.Game.Characters;
using Playtown.Game.Interaction;
using Playtown.Game.Props.Dispensers;
using Playtown.Game.Props.Effects;
using Playtown.Game.Props.Lockers;
using Playtown.Game.Props.Switches;

namespace Playtown.Game.Tests.Props;

/// <summary>The shipped kitchen, loaded from the content folder and played with a finger.</summary>
public sealed class KitchenSceneTests() : ShippedSceneTest("Kitchen")
{
    /// <summary>
    /// Scene names checked for finger size in the loading test. A name must match an object in the
    /// kitchen content exactly.
    /// </summary>
    private static readonly string[] s_targets =
    [
        "Door", "Knob", "OvenWindow", "Kettle", "Tap", "Nozzle", "CookieJar", "FruitBowl", "PopcornMaker",
        "LeverV", "LeverS", "ConeV", "Milk", "Cheese", "Carrot", "MugRed", "Pot", "PlateYellow", "Cookie1", "Banana1",
    ];

    [Fact]
    public void Kitchen_LoadsCleanly_IsThreeScreensWide_AndEverythingToTapIsAFingerWide()
    {
        Assert.Empty(Library.Diagnostics.Errors);
        Assert.Empty(Host.Logs.Errors);
        var picture = Named("Background").Get<SpriteRenderer>()!.Bounds.Size;
        var camera = Camera.Main(Runtime)!;
        // Twice HalfWidth is one screen, so the picture must span three of them: with a half width
        // of 8 units it would need at least 48.
        Assert.True(picture.X >= 3f * 2f * camera.HalfWidth, $"the kitchen is {picture.X} wide");
        Assert.Empty(SmallerThanAFinger(s_targets));
    }

    [Fact]
    public void IceCreamLever_FillsItsConeOnce_AndTheFullConeCanBeCarriedToTheTable()
    {
        var cone = Named("ConeV");
        var filling = cone.Transform.Find("Filling")!.SceneObject.Get<SpriteRenderer>()!;
        // An empty cone is one whose filling is drawn with no height. Pouring stretches it, and it
        // counts as full when the drawn height equals the sprite's own height to two decimals.
        Assert.Equal(0f, filling.DrawnSize.Y);
        Assert.True(Named("SparkleV").Get<ParticleSystem>()!.IsEmitting);

        Tap(At("LeverV") + new Vector2(0f, 0.6f));
        Host.StepSeconds(0.6f);
        Assert.Equal(filling.Sprite!.Size.Y, filling.DrawnSize.Y, 2);
        Assert.True(cone.Get<Interactable>()!.isAllowToDrag);
        Assert.Contains("fx/pour-cream", Audio.ClipNames);

        // The cone is draggable only because the pour has finished. Its sparkle, on while the
        // lever had a cone to fill, must be off once the cone hangs under the table's point.
        Drag(At("ConeV") + new Vector2(0f, 0.4f), new Vector2(8.4f, -1.0f));
        Assert.Equal("Left", cone.Transform.Parent?.SceneObject.Name);
        Assert.False(Named("SparkleV").Get<ParticleSystem>()!.IsEmitting);

        // The clip list keeps growing, so the count is taken just before the second pull. An equal
        // count afterwards shows that the lever pours nothing with its cone gone.
        var pours = Audio.ClipNames.Count(n => n == "fx/pour-cream");
        Tap(At("LeverV") + new Vector2(0f, 0.6f));
        Assert.Equal(pours, Audio.ClipNames.Count(n => n == "fx/pour-cream"));
    }

    [Fact]
    public void Fridge_OpensOnATap_AndWhatIsInsideCanBeTakenOutAndWashed()
    {
        var milk = Named("Milk");
        Tap(At("Door") + new Vector2(0.6f, 0f));
        // A locker keeps its contents undraggable until its unlock delay has run, so this wait has
        // to come before the milk is dragged.
        Host.StepSeconds(1.1f);
        Assert.Equal(lockerState.open, Named("Door").Get<LockerObject>()!.CurrentState);

        Drag(At("Milk") + new Vector2(0f, 0.5f), new Vector2(-17f, 0.5f));
        // A placed thing is a child of an anchor point, and the point is a child of its area. The
        // area's name is therefore two parents up, while the shelf check below reads the point
        // itself, one parent up.
        Assert.Equal("WorktopA", milk.Transform.Parent?.Parent?.SceneObject.Name);
        Assert.Equal(-0.62f, milk.Transform.Position.Y, 2);

        // The sink takes it, washes it away and sends it home to its shelf.
        Drag(At("Milk") + new Vector2(0f, 0.5f), new Vector2(-13f, 0f));
        Host.StepSeconds(1.2f);
        Assert.Equal("TopLeft", milk.Transform.Parent?.SceneObject.Name);
    }

    /// <summary>The wall cupboard's doors answer a tap anywhere on them, the latch between them too, which opens both.</summary>
    [Theory]
    [InlineData(-0.7f, true, false)]
    [InlineData(0f, true, true)]
    [InlineData(0.7f, false, true)]
    public void WallCupboard_OpensTheDoorTapped_AndBothFromTheLatch(float fromMiddle, bool left, bool right)
    {
        var middle = At("WallCupboard");
        Tap(middle + new Vector2(fromMiddle, 0f));
        Host.StepSeconds(0.6f);

        var open = (Named("LeftDoor").Get<LockerObject>()!.CurrentState, Named("RightDoor").Get<LockerObject>()!.CurrentState);
        // Both doors are compared as a pair, so a row also proves that the other door stayed shut:
        // −0.7 expects (open, close), and 0, on the latch, expects (open, open).
        Assert.Equal((left ? lockerState.open : lockerState.close, right ? lockerState.open : lockerState.close), open);
    }

    /// <summary>
    /// Releases range from 0.32 above the top (Pot, −0.3 over −0.62) to 2.12 above it (PlateMint,
    /// 1.5 over −0.62). The table's top is lower than the worktops', hence its own height.
    /// </summary>
    public static TheoryData<string, float, float, string, float> Landings => new()
    {
        // thing, where it is let go, the place it lands on (or under), its height there
        { "Pot", -7f, -0.3f, "WorktopB", -0.62f },
        { "PlateYellow", 23f, -0.1f, "WorktopD", -0.62f },
        { "PlateMint", -1.4f, 1.5f, "WorktopC", -0.62f },
        { "Pot", 10f, -0.9f, "Table", -1.35f },
    };

    /// <summary>Let go a little or well above a worktop or the table, a thing lands on its top: it neither floats nor sinks.</summary>
    [Theory]
    [MemberData(nameof(Landings))]
    public void AThingLetGoAboveATop_LandsOnIt(string thing, float x, float y, string top, float height)
    {
        // The same 0.4 is added at both ends, so the finger moves by exactly the distance from the
        // thing's pivot to (x, y). The first Pot row lifts the finger at (−7, 0.1).
        Drag(At(thing) + new Vector2(0f, 0.4f), new Vector2(x, y + 0.4f));
        Host.StepSeconds(0.5f);

        Assert.Equal(top, Named(thing).Transform.Parent?.Parent?.SceneObject.Name);
        Assert.Equal(height, At(thing).Y, 2);
    }

    [Fact]
    public void CookieJar_HandsOutCookiesOntoTheWorktop_OneAfterAnother()
    {
        var jar = Named("CookieJar").Get<ObjectGenerator>()!;
        // Counts from 1 because the cookies are named Cookie1 and Cookie2. The jar's index ends at
        // 2, the number handed out.
        for (var i = 1; i <= 2; i++)
        {
            Tap(At("CookieJar") + new Vector2(0f, 0.8f));
            Host.StepSeconds(0.6f);
            var cookie = Named($"Cookie{i}");
            Assert.True(cookie.ActiveSelf && cookie.Get<Interactable>()!.isAllowToDrag);
            Assert.Equal("WorktopA", cookie.Transform.Parent?.Parent?.SceneObject.Name);
        }

        Assert.Equal(2, jar.currentIndexToActive);
    }

    [Fact]
    public void CookerKettleOvenAndPopcorn_AnswerEachTap()
    {
        // The knob toggles: one tap lights the flame and the next puts it out, with no wait needed
        // between them.
        Tap(At("Knob"));
        Assert.True(Named("FlameLeft").Get<ParticleSystem>()!.IsEmitting);
        Tap(At("Knob"));
        Assert.False(Named("FlameLeft").Get<ParticleSystem>()!.IsEmitting);

        Tap(At("OvenWindow"));
        Assert.Equal("kitchen/oven-risen", Named("OvenWindow").Get<SpriteRenderer>()!.Sprite!.Name);

        Tap(At("Kettle") + new Vector2(0f, 0.6f));
        Host.StepSeconds(0.1f);
        Assert.True(Named("Steam").ActiveSelf);

        Tap(At("PopcornMaker") + new Vector2(0f, 1f));
        // touchCount is a flag here, not a number: one tap turns it true.
        Assert.True(Named("PopcornMaker").Get<SwitcherObject>()!.touchCount);
        Assert.True(Named("Pop").Get<ParticleSystem>()!.LiveCount > 0);
        Assert.Contains("fx/popcorn", Audio.ClipNames);
        Assert.NotNull(Named("Kettle").Get<StateChangerObject>());
    }

    [Fact]
    public void PotFillerArm_FollowsTheFingerByItsNozzle()
    {
        var nozzle = Named("Nozzle");
        var start = At("Nozzle");
        var to = new Vector2(-4.2f, 0.9f);
        // The camera is moved before any Screen call, since a world point's place on the screen
        // depends on where the camera looks.
        LookAt(-4f);
        Host.Press(Screen(start.X, start.Y));
        Host.Step();
        // The finger moves in eighths, one frame each, and ends exactly on the target at i = 8. It
        // is kept down afterwards because the water is expected to run only while the nozzle is
        // held.
        for (var i = 1; i <= 8; i++)
        {
            Host.MoveTo(Screen(float.Lerp(start.X, to.X, i / 8f), float.Lerp(start.Y, to.Y, i / 8f)));
            Host.Step();
        }

        Assert.True(Named("Water").Get<ParticleSystem>()!.IsEmitting);
        Assert.True(Vector2.Distance(to, At("Nozzle")) < 0.05f, $"nozzle at {nozzle.Transform.Position}");
        Host.Release();
        Host.Step();
        Assert.False(Named("Water").Get<ParticleSystem>()!.IsEmitting);
        Assert.NotNull(Named("Nozzle").Get<HingeMachinesObjects>());
    }

    [Fact]
    public void APersonFromTheBar_SitsAtTheTable_AndTakesAnAppleInHand()
    {
        LookAt(10f);
        Host.StepSeconds(1f);
        Host.Tap(Named("CharacterBarButton").Get<InterfaceRect>()!.ScreenRect.Center);
        Host.StepSeconds(0.9f);
        // Read only after the bar has had time to open, so that the finger goes down where she is
        // now and not where she was before.
        var from = At("Amara") + new Vector2(0f, 1f);
        Host.Drag(Screen(from.X, from.Y), Screen(7.1f, -1.6f), steps: 8);
        Host.StepSeconds(0.8f);

        Assert.False(Named("Amara").Get<CharacterManager>()!.isInCharacterBar);
        Assert.Equal("ChairLeft", Named("Amara").Transform.Parent?.Parent?.SceneObject.Name);

        // The apple from the fruit bowl, let go over her hand, stays in it.
        Tap(At("FruitBowl") + new Vector2(0f, 0.6f));
        Host.StepSeconds(0.6f);
        // Looked up after she has sat down, because the hand moves with her. The apple ends under
        // a Grip object, not directly under an area.
        var hand = Named("Amara").Transform.Find("Skeleton/Body/RightArm_1/RightArm_3/RightHand")!;
        Drag(At("Apple") + new Vector2(0f, 0.4f), new Vector2(hand.Position.X, hand.Position.Y + 0.4f));
        Assert.Equal("Grip", Named("Apple").Transform.Parent?.SceneObject.Name);
        Assert.Empty(Host.Logs.Errors);
    }
}
