/*
 * Runs the machines that act on an item once it lands on a placement area: scanners, slide,
 * stairs, springboard, scale and clothes rail. BuildMachine puts the chosen machine component on
 * an area with two points and makes two items that the area accepts. A test drops an item near a
 * point, steps Glide frames until the area announces the placement, then counts frames through the
 * machine's tweens and checks the item at the end of each. Frame counts add up across a test, so
 * an extra step early on shifts the later checks.
 */
using System.Numerics;
using Playtown.Engine.Animation;
using Playtown.Engine.Drawing;
using Playtown.Engine.Interface;
using Playtown.Engine.Objects;
using Playtown.Engine.Physics;
using Playtown.Game.Characters;
using Playtown.Game.Interaction;
using Playtown.Game.Props.Machines;
using Playtown.Game.Tests.Interaction;

namespace Playtown.Game.Tests.Props;

/// <summary>Machines on placement areas, run by real drops: each step checked at its tween's end.</summary>
public sealed class MachineTests : DragTest
{
    /// <summary>Frames from a drop's return to the end of its glide onto the point, when the area announces it.</summary>
    private const int Glide = 14;

    /// <summary>Frames of a tween chained on a completion: it starts on the next frame.</summary>
    private const int HalfSecond = 30;

    /// <summary>A 1.5 s leg, and the frame on which the game clock's float sum passes it.</summary>
    private const int Leg = 91;

    /// <summary>
    /// Clip names that the machines ask for on a character's animator. The names must match
    /// exactly, and the tests read the current one back through State.
    /// </summary>
    private static readonly string[] s_states = ["idleAnimation", "movedownward", "stairsdownward"];

    private PlacingObjectData _area = null!;
    private Interactable _first = null!;
    private Interactable _second = null!;

    /// <summary>An area at (4, 0) with points 1.5 units either side of its centre, two items at (−3, −2) and (−6, −2).</summary>
    private void BuildMachine<T>(Action<T>? setUp = null, bool animate = false)
        where T : Component, new()
    {
        Build(s =>
        {
            // The points lie at x = 4 ± 1.5, so a drop at 2.6 is nearest to Point(0) at 2.5 and
            // one at 5.4 is nearest to Point(1) at 5.5.
            _area = Area(s, "Machine", new Vector3(4f, 0f, 0f), new Vector2(5f, 1f), 40, new(-1.5f, 0f), new(1.5f, 0f));
            var machine = _area.SceneObject.Add<T>();
            // Runs before the first frame, so references such as the lamp or the label are in
            // place when the machine starts.
            setUp?.Invoke(machine);
            _first = Item(s, "First", new Vector3(-3f, -2f, 0f), accepts: [_area]);
            _second = Item(s, "Second", new Vector3(-6f, -2f, 0f), accepts: [_area]);
            if (animate)
            {
                // Each item gets its own animator and controller, so one character's state cannot
                // show up on the other.
                foreach (var item in new[] { _first, _second })
                {
                    var animator = item.SceneObject.Add<Animator>();
                    animator.Controller = new AnimatorController(item.Name, [.. s_states.Select(c => new AnimationClipBuilder(c, 1f, loop: true).Build())]);
                }
            }
        });
        Host.Step();
    }

    private static string? State(Interactable item) => item.SceneObject.Get<Animator>()!.CurrentClipName;

    private Transform Point(int i) => _area.arrayOfPoints[i]!;

    [Fact]
    public void Scanner_SlidesTheItemInShrinksItAndFreesThePoint_ASecondItemRunsItsOwnChain()
    {
        BuildMachine<ScaningMAchine>();

        Drop(_first, new Vector2(2.6f, 0f));
        Host.Step(Glide);
        Assert.Same(Point(0), _first.Transform.Parent);
        // The scanner takes the item out of the player's hands as soon as it is placed, before it
        // has moved.
        Assert.False(_first.isAllowToDrag);

        Host.Step(10);
        Drop(_second, new Vector2(5.4f, 0f));
        // Holds the first item's offset, not the second's. A value between 0.1 and 1 shows that it
        // is still sliding when the second drop happens, so the two chains really overlap.
        var second = _first.Transform.LocalPosition.X;
        Assert.InRange(second, 0.1f, 1f);

        Host.Step(HalfSecond - 20);
        // The slide ends one unit along from the point, after which the shrink begins.
        Assert.Equal(new Vector3(1f, 0f, 0f), _first.Transform.LocalPosition);
        Assert.Same(Point(1), _second.Transform.Parent);

        Host.Step(HalfSecond);
        Assert.Equal(Vector3.Zero, _first.Transform.LocalScale);
        Assert.Null(_first.Transform.Parent);
        Assert.Equal(0, Point(0).ChildCount);
        // The point at 2.5 plus the one-unit slide gives 3.5 in world space. Letting go of the
        // parent must not move the item, and the same sum for the other point is 5.5 + 1 = 6.5.
        Assert.Equal(new Vector3(3.5f, 0f, 0f), _first.Transform.Position);

        Host.Step(HalfSecond);
        Assert.False(_second.isAllowToDrag);
        Host.Step(HalfSecond);
        Assert.Null(_second.Transform.Parent);
        Assert.Equal(new Vector3(6.5f, 0f, 0f), _second.Transform.Position);
        // Scanned items stay locked for good, unlike those a slide or springboard hands back.
        Assert.False(_first.isAllowToDrag || _second.isAllowToDrag);
    }

    [Fact]
    public void Scanner_SwitchedOff_LetsARunningChainFinish_ButTakesNoNewItem()
    {
        BuildMachine<ScaningMAchine>();
        Drop(_first, new Vector2(2.6f, 0f));
        // Six frames into the slide, so the scanner is switched off in the middle of a chain.
        Host.Step(Glide + 6);

        _area.SceneObject.Get<ScaningMAchine>()!.Enabled = false;
        Drop(_second, new Vector2(5.4f, 0f));
        Host.StepSeconds(1.2f);

        Assert.Null(_first.Transform.Parent);
        // The area still works without its machine: the second item is seated on its point but
        // keeps its size and can be dragged.
        Assert.Same(Point(1), _second.Transform.Parent);
        Assert.True(_second.isAllowToDrag);
        Assert.Equal(Vector3.One, _second.Transform.LocalScale);
    }

    public static TheoryData<string, string> Rides => new()
    {
        { nameof(Slide), "movedownward" },
        { nameof(Slide2), "stairsdownward" },
    };

    [Theory]
    [MemberData(nameof(Rides))]
    public void SlideOrStairs_TakeTheCharacterUpTwoUnits_BringItDown_ThenFreeIt(string kind, string downState)
    {
        // BuildMachine needs its type at compile time, so the row's name has to be turned into a
        // type argument here.
        if (kind == nameof(Slide))
        {
            BuildMachine<Slide>(animate: true);
        }
        else
        {
            BuildMachine<Slide2>(animate: true);
        }

        Drop(_first, new Vector2(2.6f, 0f));
        Host.Step(Glide);
        Assert.True(Host.Logs.Contains("done"));
        Assert.False(_first.isAllowToDrag);

        Host.Step(Leg);
        // The ride is two legs, first up to local height 2, then down. The clip must already have
        // changed at the top, when the first leg ends.
        Assert.Equal(new Vector3(0f, 2f, 0f), _first.Transform.LocalPosition);
        Assert.Equal(downState, State(_first));

        // Held on the way down: nothing is picked up.
        Host.Press(Screen(2.5f, 1.5f));
        Host.Step();
        Assert.Null(ItemMover.selectedItem);
        Host.Release();

        Host.Step(Leg);
        Assert.Equal(Vector3.Zero, _first.Transform.LocalPosition);
        Assert.Equal("idleAnimation", State(_first));
        Assert.True(_first.isAllowToDrag);
        // Once free, the character is sorted by its height in the world again.
        Assert.Equal(WorldDepth.Of(_first.Transform.Position.Y), RendererOf(_first).SortingOrder);
    }

    [Fact]
    public void Springboard_JumpsTheCharacterOnTheSpot_AndLandsItFree()
    {
        BuildMachine<Slide3>(animate: true);

        Drop(_first, new Vector2(2.6f, 0f));
        Host.Step(Glide);
        Assert.Equal("stairsdownward", State(_first));
        Assert.False(_first.isAllowToDrag);

        // The jump is a single 1.5 s leg at 60 frames a second, so 45 frames is its middle, where
        // the character is 1.5 units up. The remaining 46 frames land it.
        Host.Step(45);
        Assert.Equal(1.5f, _first.Transform.LocalPosition.Y, 2);

        Host.Step(Leg - 45);
        Assert.Equal(Vector3.Zero, _first.Transform.LocalPosition);
        Assert.Equal("idleAnimation", State(_first));
        Assert.True(_first.isAllowToDrag);
    }

    [Fact]
    public void Slide_WithAPlacedObjectThatCannotMove_SaysSoAndLeavesIt()
    {
        BuildMachine<Slide>();
        var slide = _area.SceneObject.Get<Slide>()!;
        // An object with no Interactable cannot be dropped by a finger, so it is put straight on
        // the point and OnSlide is called by hand.
        var stone = Empty(_first.SceneObject.Scene, "Stone", Vector3.Zero, Point(0));

        slide.OnSlide(Point(0));
        // Longer than one whole leg, so any movement would show by now.
        Host.StepSeconds(2f);

        Assert.True(Host.Logs.Contains("Slide on Machine: Stone has no Interactable; it is left as it was placed"));
        Assert.Equal(Vector3.Zero, stone.Transform.LocalPosition);
    }

    [Fact]
    public void CharacterScanner_PlaysItsLightFromTheStart_AtEveryPlacement()
    {
        Animator light = null!;
        BuildMachine<CharacterScaning>(scanner =>
        {
            var lamp = Empty(scanner.SceneObject.Scene, "Light", new Vector3(4f, 3f, 0f));
            light = lamp.Add<Animator>();
            light.Controller = new AnimatorController("light", [new AnimationClipBuilder("glow", 2f, loop: false).Build()]);
            // The light starts switched off, so finding it enabled later proves that the placement
            // turned it on.
            light.Enabled = false;
            scanner.lightObject = light;
        });

        Drop(_first, new Vector2(2.6f, 0f));
        Host.Step(Glide + HalfSecond);
        Assert.True(light.Enabled);
        Assert.Equal("glow", light.CurrentClipName);
        var played = light.CurrentTime;

        Drop(_second, new Vector2(5.4f, 0f));
        Host.Step(Glide);

        // Without a restart the clip would have run on past the earlier reading. A smaller time
        // means the second placement played it from the beginning.
        Assert.True(light.CurrentTime < played);
        Assert.Equal(2, Host.Logs.Count("Cheks"));
        Assert.True(_first.isAllowToDrag && _second.isAllowToDrag);
    }

    [Fact]
    public void Scale_ShowsAWholeNumberFrom1To19_AtEveryPlacement()
    {
        TextLabel label = null!;
        BuildMachine<WeightingObject>(scale =>
        {
            label = Empty(scale.SceneObject.Scene, "Weight", Vector3.Zero).Add<TextLabel>();
            // Keeps the label from catching touches meant for the items.
            label.RaycastTarget = false;
            scale.ChangeText = label;
        });

        Drop(_first, new Vector2(2.6f, 0f));
        Host.Step(Glide);
        Assert.True(Host.Logs.Contains("Cheks"));
        Assert.InRange(int.Parse(label.Text, System.Globalization.CultureInfo.InvariantCulture), 1, 19);

        var scale = _area.SceneObject.Get<WeightingObject>()!;
        var seen = new HashSet<string>();
        // If the 19 numbers are equally likely, the chance of missing any of them in 400 draws is
        // below one in a hundred million. Calling StartMachine directly avoids 400 real drops.
        for (var i = 0; i < 400; i++)
        {
            scale.StartMachine(Point(0));
            seen.Add(label.Text);
        }

        // Both sides are sorted as text, so 10 comes before 2 in each, and equality means that
        // exactly the numbers 1 to 19 were seen.
        Assert.Equal(Enumerable.Range(1, 19).Select(n => n.ToString(System.Globalization.CultureInfo.InvariantCulture)).Order(), seen.Order());
    }

    [Fact]
    public void Rail_UnfoldsTheGarmentHungOnIt_AndLeavesOtherThingsAsTheyAre()
    {
        var folded = new Sprite("shirt folded", Texture.Solid("f", 1, 1, 200, 100, 100), 1f);
        var unfolded = new Sprite("shirt unfolded", Texture.Solid("u", 1, 1, 200, 100, 100), 0.5f);
        ClothAttacherObjects shirt = null!;
        BuildMachine<Unfolded>(rail =>
        {
            var obj = Picture(rail.SceneObject.Scene, "Shirt", Vector2.One, new Vector3(-4f, 2f, 0f), 12);
            obj.Get<SpriteRenderer>()!.Sprite = folded;
            obj.Add<BoxCollider2D>().Size = Vector2.One;
            shirt = obj.Add<ClothAttacherObjects>();
            // The folded and unfolded lists run in parallel, and currentIndexHolding picks the
            // pair, so it must be a valid index in both.
            shirt.arrayOfFoldedTextures = [folded, folded];
            shirt.arrayOfunFoldedTextures = [unfolded, unfolded];
            shirt.currentIndexHolding = 1;
            // The shirt is built by hand and not by Item, so the rail has to be listed here for
            // the drop to be accepted.
            shirt.arrayOfAreasToCollideWith = [rail.SceneObject.Get<Collider2D>()];
        });

        Drop(shirt, new Vector2(2.6f, 0f));
        Host.Step(Glide);
        Drop(_second, new Vector2(5.4f, 0f));
        Host.Step(Glide);

        Assert.Same(unfolded, shirt.SceneObject.Get<SpriteRenderer>()!.Sprite);
        // The rail accepts anything that lands on it but changes only garments. Other items are
        // logged and stay on their point.
        Assert.True(Host.Logs.Contains("Unfolded on Machine: Second has no ClothAttacherObjects; it is left as it was placed"));
        Assert.Same(Point(1), _second.Transform.Parent);
    }
}
