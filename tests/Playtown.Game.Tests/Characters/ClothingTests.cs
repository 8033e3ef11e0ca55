/*
 * Checks clothes that are dragged onto a character and trade styles with her: the item takes the
 * style she wore and she takes the one it held. BuildRoom sets up Mia, two strips of ground, a
 * shirt, boots and mittens; a test then runs Host.Step, drops or calls an item, and compares the
 * style numbers, pictures, colliders and positions. The remaining tests follow items that dress
 * nobody and must fall to the ground, return to their start or leave a bin. The index held by an
 * item selects both its picture and the matching entry of Mia's wardrobe, so the picture arrays
 * and the wardrobe counts have to agree in length.
 */
using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;
using Playtown.Engine.Physics;
using Playtown.Engine.Scenes;
using Playtown.Game.Characters;
using Playtown.Game.Interaction;

namespace Playtown.Game.Tests.Characters;

public sealed class ClothingTests : CharacterTest
{
    /// <summary>Folded pictures by outfit number, each a different size so that a new collider shows.</summary>
    private static readonly Sprite[] s_folded = [.. Enumerable.Range(0, 4).Select(i => Picture($"folded{i}", 100 + (20 * i), 60 + (10 * i)))];

    /// <summary>
    /// Number 2 is 180 × 220 pixels, which gives the 1.8 × 2.2 collider expected once the shirt is
    /// opened.
    /// </summary>
    private static readonly Sprite[] s_unfolded = [.. Enumerable.Range(0, 4).Select(i => Picture($"unfolded{i}", 180, 200 + (10 * i)))];

    /// <summary>
    /// The left and right pictures serve the boots and the mittens alike; their names tell the
    /// sides apart in the checks.
    /// </summary>
    private static readonly Sprite[] s_left = [.. Enumerable.Range(0, 3).Select(i => Picture($"left{i}", 60, 40))];

    private static readonly Sprite[] s_right = [.. Enumerable.Range(0, 3).Select(i => Picture($"right{i}", 60, 40))];

    private CharacterManager _mia = null!;
    private ClothAttacherObjects _shirt = null!;
    private ShoeAttacher _boots = null!;
    private GloveAttacher _mittens = null!;

    /// <summary>
    /// A floor at y = −2.5 (x −20 to 6) and a low strip at (10, −4.5); Mia in the scene at (0, −1.5) wearing
    /// style 0 of everything; a shirt holding outfit 2 at (−3, 1), boots holding shoes 1 at (−4, 1) and mittens
    /// holding gloves 2 at (−5, 1).
    /// </summary>
    private void BuildRoom(Action<Scene>? more = null) => Build(s =>
    {
        Ground(s, "Floor", new Vector3(-7f, -2.5f, 0f), new Vector2(26f, 1f));
        // Covers x = 7 to 13, which leaves a gap from 6 to 7 with no ground at all.
        Ground(s, "LowStrip", new Vector3(10f, -4.5f, 0f), new Vector2(6f, 1f));
        _mia = Person(s, "Mia", new Vector3(0f, -1.5f, 0f));
        _mia.isInCharacterBar = false;
        Wardrobe(s, _mia, outfits: 4, shoes: 3, gloves: 3);

        var shirt = s.CreateObject("Shirt");
        shirt.Transform.LocalPosition = new Vector3(-3f, 1f, 0f);
        shirt.Add<SpriteRenderer>().Sprite = s_folded[2];
        // The sprite has to be set first, since the collider takes its size from it.
        shirt.Add<BoxCollider2D>().FitToSprite();
        _shirt = shirt.Add<ClothAttacherObjects>();
        _shirt.arrayOfFoldedTextures = s_folded;
        _shirt.arrayOfunFoldedTextures = s_unfolded;
        _shirt.currentIndexHolding = 2;
        // Equals the tag that Person gives its characters.
        _shirt.targetObjectTag = "Character";

        _boots = Pair<ShoeAttacher>(s, "Boots", new Vector3(-4f, 1f, 0f));
        _boots.arrayOfShoeTexture1 = s_left;
        _boots.arrayOfShoeTexture2 = s_right;
        _boots.currentIndexHolding = 1;
        _mittens = Pair<GloveAttacher>(s, "Mittens", new Vector3(-5f, 1f, 0f));
        _mittens.arrayOfGloveTexture1 = s_left;
        _mittens.arrayOfGloveTexture2 = s_right;
        _mittens.currentIndexHolding = 2;
        // Runs after everything is built, so a test can still move Mia or give the shirt areas to
        // accept.
        more?.Invoke(s);
    });

    [Fact]
    public void Garment_DroppedOnACharacter_SwapsOutfits_RefitsItsCollider_AndFallsToTheNearestGround_BothWays()
    {
        BuildRoom();
        Host.Step();

        // At this height the shirt stays above the floor's top edge of −2, so it meets Mia without
        // touching the ground.
        Drop(_shirt, new Vector2(0f, -1.5f));
        Host.StepSeconds(0.6f);

        Assert.Equal((2, 0), (_mia.currentDressNumber, _shirt.currentIndexHolding));
        Assert.Equal([2], Shown(_mia.arrayOfDress));
        Assert.Same(s_folded[0], _shirt.SceneObject.Get<SpriteRenderer>()!.Sprite);
        // Folded picture 0 is 100 × 60 pixels, hence 1 × 0.6; after the swap back, picture 2 gives
        // 1.4 × 0.8.
        Assert.Equal(new Vector2(1f, 0.6f), Collider(_shirt).Size);
        AssertAt(new Vector2(0f, -2.5f), _shirt.Transform);

        // The second drop starts from the ground and reverses the first, which shows that the
        // shirt really kept style 0.
        Drop(_shirt, new Vector2(0f, -1.5f));
        Host.StepSeconds(0.6f);

        Assert.Equal((0, 2), (_mia.currentDressNumber, _shirt.currentIndexHolding));
        Assert.Equal([0], Shown(_mia.arrayOfDress));
        Assert.Equal(new Vector2(1.4f, 0.8f), Collider(_shirt).Size);
    }

    [Theory]
    [InlineData("shoes", false)]
    [InlineData("shoes", true)]
    [InlineData("gloves", false)]
    [InlineData("gloves", true)]
    public void Pair_DroppedOnACharacter_InTheSceneOrInTheBar_SwapsStylesAndPictures(string kind, bool inBar)
    {
        BuildRoom();
        Host.Step();
        if (inBar)
        {
            // Flag and hidden hand are both set here, and shoes and gloves must swap regardless of
            // them.
            _mia.isInCharacterBar = true;
            _mia.arrayOfHands[0]!.SceneObject.SetActive(false);
        }

        ClothingAttacher pair = kind == "shoes" ? _boots : _mittens;
        Drop(pair, new Vector2(0f, -1.5f));
        Host.StepSeconds(0.6f);

        var (worn, held, first, second) = kind == "shoes"
            ? (_mia.currentShoeNumber, _boots.currentIndexHolding, _mia.arrayOfShoes1, _mia.arrayOfShoes2)
            : (_mia.currentGloveNumber, _mittens.currentIndexHolding, _mia.arrayOfGlove1, _mia.arrayOfGlove2);
        // The style the pair held when it was built, 1 for boots and 2 for mittens, which Mia
        // should now wear.
        var before = kind == "shoes" ? 1 : 2;
        Assert.Equal((before, 0), (worn, held));
        Assert.Equal([before], Shown(first));
        Assert.Equal([before], Shown(second));
        // Both sides are built with left0, so right0 on the second child can only come from the
        // attacher writing it.
        Assert.Equal(("left0", "right0"), (Picture(pair, 0), Picture(pair, 1)));
        AssertAt(new Vector2(0f, -2.5f), pair.Transform);
    }

    [Fact]
    public void Garment_DroppedOnACharacterInTheBar_DressesNothing_AndGoesBackWhereItStarted()
    {
        BuildRoom();
        Host.Step();
        // isInCharacterBar is still false from BuildRoom, so the hidden first hand alone makes the
        // shirt refuse her. Shoes and gloves do not look at it, as the pair test shows.
        _mia.arrayOfHands[0]!.SceneObject.SetActive(false);

        Drop(_shirt, new Vector2(0f, -1.5f));

        Assert.Equal((0, 2), (_mia.currentDressNumber, _shirt.currentIndexHolding));
        Assert.Equal(new Vector3(-3f, 1f, 0f), _shirt.Transform.Position);
        // Order 0 and the default layer are what the shirt was built with, so its sorting is put
        // back along with its position.
        Assert.Equal((0, SortingLayers.Default), (_shirt.GetLowesetSortingOrder(), _shirt.SceneObject.Get<SpriteRenderer>()!.SortingLayerName));
    }

    [Fact]
    public void SameStyleOnBothSides_StillSwitchesTheOutfitsOffAndOn()
    {
        BuildRoom();
        Host.Step();
        _shirt.currentIndexHolding = 0;
        // With style 0 on both sides the numbers cannot show a swap. An extra outfit left on does:
        // it disappears only if the outfits are switched off before number 0 is switched on.
        _mia.arrayOfDress[3]!.SetActive(true);

        Drop(_shirt, new Vector2(0f, -1.5f));

        Assert.Equal((0, 0), (_mia.currentDressNumber, _shirt.currentIndexHolding));
        Assert.Equal([0], Shown(_mia.arrayOfDress));
    }

    /// <summary>
    /// BuildRoom makes the floor before Mia for the other tests too. The height is what differs: at
    /// y = −2.2 the shirt reaches below the floor's top edge of −2, so both are reported.
    /// </summary>
    [Fact]
    public void GroundReportedBeforeTheCharacter_OnlyReSortsTheItemWhereItStands()
    {
        // The floor strip is made before Mia here, so the overlap query reports it first.
        BuildRoom(s => _mia.Transform.LocalPosition = new Vector3(0f, -2.2f, 0f));
        Host.Step();

        Drop(_shirt, new Vector2(0f, -2.2f));
        Host.StepSeconds(0.6f);

        Assert.Equal((0, 2), (_mia.currentDressNumber, _shirt.currentIndexHolding));

        // It stays at its height, moved aside from Mia rather than hidden behind her.
        Assert.Equal(-2.2f, _shirt.Transform.Position.Y, 3);
        Assert.Equal(WorldDepth.Of(-2.2f), _shirt.GetLowesetSortingOrder());
    }

    /// <summary>
    /// Distance counts in both directions. From (2, 4) the floor's pivot is about 11.1 away and the
    /// strip's about 11.7, although the strip is nearer sideways (8 against 9). From (9, 2) it is
    /// about 16.6 against 6.6.
    /// </summary>
    [Theory]
    [InlineData("the floor's pivot is nearer", 2f, 4f, -2.5f)]
    [InlineData("the low strip's pivot is nearer, though lower", 9f, 2f, -4.5f)]
    public void GoToGround_TakesTheGroundWhosePivotIsNearest(string why, float x, float y, float expectedY)
    {
        BuildRoom();
        Host.Step();
        _boots.Transform.Position = new Vector3(x, y, 0f);

        _boots.GoToGround();
        Host.StepSeconds(0.6f);

        Assert.True(MathF.Abs(expectedY - _boots.Transform.Position.Y) < 1e-3f, why);
        // The fall is straight down: the pivot chooses the ground, but x does not move towards it.
        Assert.Equal(x, _boots.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData("shirt", -3f, 1f)]
    [InlineData("boots", -4f, 1f)]
    public void ReleasedWhereNothingTakesIt_GoesBackWhereItStarted(string item, float homeX, float homeY)
    {
        BuildRoom();
        Host.Step();
        Interactable it = item == "shirt" ? _shirt : _boots;

        // x = 6.5 lies in the gap between the two strips, so a straight line down meets no ground.
        Drop(it, new Vector2(6.5f, 3f));

        Assert.Equal(new Vector3(homeX, homeY, 0f), it.Transform.Position);
        Assert.Equal(SortingLayers.Default, it.SceneObject.GetInSubtree<SpriteRenderer>()!.SortingLayerName);
    }

    /// <summary>
    /// With the character bar open the view reaches below the picture: clothes let go there, touching the front
    /// floor's lower edge or under it, end in sight rather than be lost once the bar closes.
    /// </summary>
    [Theory]
    [InlineData("shirt", -5.2f)]
    [InlineData("boots", -5.2f)]
    [InlineData("boots", -6.5f)]
    public void LetGoBelowThePicture_EndsInSight(string item, float letGoY)
    {
        // This strip spans y = −5.0 to −4.2. The boots' collider is 0.4 high, so at −5.2 it just
        // touches the lower edge, and at −6.5 it is wholly below.
        BuildRoom(s => Ground(s, "FrontFloor", new Vector3(-7f, -4.6f, 0f), new Vector2(26f, 0.8f)));
        World.CameraObject.Transform.Position = new Vector3(0f, -2f, -10f);
        Host.Step();
        Interactable it = item == "shirt" ? _shirt : _boots;

        Drop(it, new Vector2(-8f, letGoY));
        Host.StepSeconds(0.6f);

        Assert.InRange(it.Transform.Position.Y, -5f, 5f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Garment_DroppedInABinThatThrowsThingsAway_ComesBackWhereItStarted_OutOfTheBin(bool builtOnARack)
    {
        PlacingObjectData bin = null!;
        BuildRoom(s =>
        {
            bin = Area(s, "Bin", new Vector3(4f, 0f, 0f), new Vector2(1.5f, 1.5f), 60, Vector2.Zero);
            bin.isTouchedObjectReset = true;
            // The shirt accepts no area until it is listed here, so the bin would otherwise not
            // take it.
            _shirt.arrayOfAreasToCollideWith = [bin.SceneObject.Get<Collider2D>()];
            if (builtOnARack)
            {
                // Its start is then kept relative to the rack: (3, -1) from the rack's (-6, 2).
                var rack = s.CreateObject("Rack");
                rack.Transform.LocalPosition = new Vector3(-6f, 2f, 0f);
                // keepWorld leaves the shirt at (−3, 1), so both cases share the same expected
                // end.
                _shirt.Transform.SetParent(rack.Transform, keepWorld: true);
            }
        });
        Host.Step();

        Drop(_shirt, new Vector2(4f, 0.1f));
        // Short enough to catch the shirt still on the bin's point; the bin throws it out during
        // the 1.5 s that follow.
        Host.StepSeconds(0.1f);
        Assert.Same(bin.arrayOfPoints[0], _shirt.Transform.Parent);
        Host.StepSeconds(1.5f);

        // Holds for the rack case as well: the shirt returns to its place in the world but not to
        // the rack as its parent.
        Assert.Null(_shirt.Transform.Parent);
        AssertAt(new Vector2(-3f, 1f), _shirt.Transform);
        Assert.Equal(Vector3.One, _shirt.Transform.LocalScale);
    }

    [Fact]
    public void AreaBelowThatIsFull_IsPassedOver_AndTheItemFallsToTheGround()
    {
        PlacingObjectData hook = null!;
        BuildRoom(s =>
        {
            hook = Area(s, "Hook", new Vector3(2f, 0f, 0f), new Vector2(2f, 1f), 40, Vector2.Zero);
            // The hook's only point now has a child, which is what makes the area full.
            Empty(s, "Coat", Vector3.Zero, hook.arrayOfPoints[0]);
            _shirt.arrayOfAreasToCollideWith = [hook.SceneObject.Get<Collider2D>()];
        });
        Host.Step();

        Drop(_shirt, new Vector2(2f, 3f));
        Host.StepSeconds(0.6f);

        Assert.Null(_shirt.Transform.Parent);
        AssertAt(new Vector2(2f, -2.5f), _shirt.Transform);
        // Shows that the hook was found below and turned down, not simply missed.
        Assert.Contains(Host.Logs.Entries, e => e.Message == "We raycasted and get an area with points or nor..");
    }

    [Fact]
    public void Open_ShowsTheUnfoldedPicture_WithAColliderThatFitsIt()
    {
        BuildRoom();
        Host.Step();

        // Needs no drop: the picture follows from the index 2 the shirt already holds.
        _shirt.open();

        Assert.Same(s_unfolded[2], _shirt.SceneObject.Get<SpriteRenderer>()!.Sprite);
        Assert.Equal(new Vector2(1.8f, 2.2f), Collider(_shirt).Size);
        Assert.Contains(Host.Logs.Entries, e => e.Message == "Invoke1");
    }

    private static T Pair<T>(Scene s, string name, Vector3 position)
        where T : ClothingAttacher, new()
    {
        var obj = s.CreateObject(name);
        obj.Transform.LocalPosition = position;
        obj.Add<BoxCollider2D>().Size = new Vector2(1.2f, 0.4f);
        // The order matters: the left side becomes child 0 and the right side child 1, and the
        // picture checks read them by index.
        foreach (var (side, x) in new[] { ("Left", -0.3f), ("Right", 0.3f) })
        {
            var shoe = s.CreateObject(side, obj.Transform);
            shoe.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            shoe.Add<SpriteRenderer>().Sprite = s_left[0];
        }

        var pair = obj.Add<T>();
        // The field is looked up by name on the concrete type, so renaming it still compiles but
        // makes this line throw.
        pair.GetType().GetField("targetObjectTag")!.SetValue(pair, "Character");
        return pair;
    }

    /// <summary>
    /// With 100 pixels to the unit, picture sizes divided by 100 are the collider sizes the tests
    /// expect.
    /// </summary>
    private static Sprite Picture(string name, int width, int height) => new(name, Texture.Solid(name, width, height, 200, 120, 90), 100f);

    private static string? Picture(ClothingAttacher pair, int child) => pair.Transform.GetChild(child).SceneObject.Get<SpriteRenderer>()!.Sprite?.Name;

    /// <summary>
    /// Refitting can leave a destroyed collider among the components, so those are skipped; Single
    /// then fails if two live ones remain.
    /// </summary>
    private static BoxCollider2D Collider(Interactable item) => item.SceneObject.Components.OfType<BoxCollider2D>().Single(c => !c.IsDestroyed);

    /// <summary>
    /// Returns the index of each style switched on, so a check against one number also proves the
    /// others are off.
    /// </summary>
    private static int[] Shown(SceneObject?[] styles) => [.. Enumerable.Range(0, styles.Length).Where(i => styles[i]!.ActiveSelf)];
}
