/*
 * Dresses Mia by dropping garments on her, seats her on the sofa, then leaves and enters again to
 * check that her clothes, the garments' own pictures and her pose return. A second test does the
 * same for a garment left unfolded. Each entry runs Build, so the fields point at fresh objects
 * afterwards, while the static sprites are shared by both visits. That sharing is what lets the
 * tests compare pictures by reference.
 */
using System.Numerics;
using Playtown.Engine.Animation;
using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;
using Playtown.Engine.Physics;
using Playtown.Engine.Scenes;
using Playtown.Game.Characters;
using Playtown.Game.Interaction;
using Playtown.Game.Persistence;
using Playtown.Game.Persistence.Side;

namespace Playtown.Game.Tests.Persistence;

/// <summary>
/// Mia in a room with a sofa that seats whoever lands on it (its clip "Sit"), a shirt holding outfit 2 and
/// mittens holding gloves 2; dressed, seated, and the room left and entered again.
/// </summary>
public sealed class DressUpSaveTests : CharacterSaveTest
{
    private static readonly Sprite[] s_folded = [.. Enumerable.Range(0, 3).Select(i => new Sprite($"folded{i}", Texture.Solid($"f{i}", 1, 1, 10, 20, 30), 1f))];
    /// <summary>
    /// Twice as high as the folded pictures, so a collider that kept the folded size would be
    /// noticed.
    /// </summary>
    private static readonly Sprite[] s_unfolded = [.. Enumerable.Range(0, 3).Select(i => new Sprite($"unfolded{i}", Texture.Solid($"u{i}", 1, 2, 10, 20, 30), 1f))];
    private static readonly Sprite[] s_gloves = [.. Enumerable.Range(0, 3).Select(i => new Sprite($"glove{i}", Texture.Solid($"g{i}", 1, 1, 10, 20, 30), 1f))];

    private StateSaverAndLoader _saver = null!;
    private CharacterManager _mia = null!;
    private ClothAttacherObjects _shirt = null!;
    private GloveAttacher _mittens = null!;
    private PlacingObjectData _sofa = null!;

    [Fact]
    public void WhatMiaWears_WhatTheClothesShow_AndHowSheSits_ComeBackAfterLeaving()
    {
        Enter();
        Host.StepSeconds(0.5f);
        // Mia stands at this spot, so the shirt lands on her; the pause after each drop lets it
        // take effect before the next.
        Drop(_shirt, new Vector2(0f, -1.5f));
        Host.StepSeconds(0.6f);
        Drop(_mittens, new Vector2(0f, -1.5f));
        Host.StepSeconds(0.6f);
        Drop(_mia, new Vector2(6f, -1.6f));
        Host.StepSeconds(0.6f);
        // Both garments were built holding number 2, which has now passed to Mia.
        Assert.Equal((2, 2), (_mia.currentDressNumber, _mia.currentGloveNumber));
        Assert.Same(_sofa.arrayOfPoints[0], _mia.Transform.Parent);
        Assert.Equal("Sit", _mia.SceneObject.Get<Animator>()!.CurrentClipName);

        Leave();
        // Keeps the side record as written on leaving, to be compared with a fresh capture at the
        // end.
        Assert.True(LevelSaveFile.TryRead(SavePath, "Room", out _, out var saved, out var reason), reason);
        Enter();
        Host.StepSeconds(2.2f);

        // The shoes stay at 0 because nothing was dropped that changes them.
        Assert.Equal((2, 0, 2), (_mia.currentDressNumber, _mia.currentShoeNumber, _mia.currentGloveNumber));
        // Exactly one outfit may be active; a result such as [0, 2] would mean the old one was not
        // hidden.
        Assert.Equal([2], Shown(_mia.arrayOfDress));
        Assert.Equal([2], Shown(_mia.arrayOfGlove1));
        // Putting clothes on is a swap: the shirt gave away 2 and took the 0 Mia wore before, and
        // that must survive the restore too.
        Assert.Equal(0, _shirt.currentIndexHolding);
        Assert.Same(s_folded[0], _shirt.SceneObject.Get<SpriteRenderer>()!.Sprite);
        Assert.Equal(s_folded[0].Size, _shirt.SceneObject.Get<BoxCollider2D>()!.Size);
        Assert.Equal(0, _mittens.currentIndexHolding);
        Assert.All(Pictures(_mittens), p => Assert.Same(s_gloves[0], p));
        Assert.Same(_sofa.arrayOfPoints[0], _mia.Transform.Parent);
        Assert.Equal("Sit", _mia.SceneObject.Get<Animator>()!.CurrentClipName);
        Assert.True(_mia.arrayOfHands[0]!.SceneObject.ActiveSelf);
        // Null means no difference, so this also covers saved state that the checks above do not
        // name.
        Assert.Null(SideRecord.FirstDifference(saved!, _saver.CaptureSide()));
    }

    [Fact]
    public void UnfoldedGarment_LiesUnfoldedAgain()
    {
        Enter();
        Host.StepSeconds(0.5f);
        // Unfolded without being worn, so the shirt still holds 2 and must come back showing the
        // third unfolded picture, with a collider to match.
        _shirt.open();
        Leave();

        Enter();
        Host.StepSeconds(2.2f);

        Assert.Same(s_unfolded[2], _shirt.SceneObject.Get<SpriteRenderer>()!.Sprite);
        Assert.Equal(s_unfolded[2].Size, _shirt.SceneObject.Get<BoxCollider2D>()!.Size);
    }

    /// <summary>
    /// Gives the indices of the active styles: for [off, off, on] the result is [2]. A null slot
    /// would throw.
    /// </summary>
    private static int[] Shown(SceneObject?[] styles) => [.. styles.Select((o, i) => (o, i)).Where(p => p.o!.ActiveSelf).Select(p => p.i)];

    /// <summary>
    /// Relies on the two gloves being the first two children of the pair, as Build creates them.
    /// </summary>
    private static IEnumerable<Sprite?> Pictures(ClothingAttacher pair) =>
        Enumerable.Range(0, 2).Select(i => pair.Transform.GetChild(i).SceneObject.Get<SpriteRenderer>()!.Sprite);

    protected override void Build(Scene s)
    {
        PlayWorld.Build(s);
        Ground(s, "Floor", new Vector3(-4f, -2.5f, 0f), new Vector2(20f, 1f));
        _sofa = Area(s, "Sofa", new Vector3(6f, -1.5f, 0f), new Vector2(3f, 1f), 50, new Vector2(0f, 0.2f));
        _sofa.clipToPlay = new AnimationClipBuilder("Sit", 1f).Build();
        _mia = Person(s, "Mia", new Vector3(0f, -1.5f, 0f), accepts: [_sofa]);
        _mia.isInCharacterBar = false;
        // Three outfits and three pairs of gloves make 2 the highest valid index, the number both
        // garments hold.
        Wardrobe(s, _mia, outfits: 3, shoes: 2, gloves: 3);
        // Mia's animator needs a clip with the same name as the sofa's, so that sitting down can
        // be seen in the current clip.
        Animated(_mia.SceneObject, "Idle", "Sit");

        var shirt = s.CreateObject("Shirt");
        shirt.Transform.LocalPosition = new Vector3(-3f, 1f, 0f);
        // The picture must agree with the index 2 held below, and must be set before the collider
        // is fitted to it.
        shirt.Add<SpriteRenderer>().Sprite = s_folded[2];
        shirt.Add<BoxCollider2D>().FitToSprite();
        _shirt = shirt.Add<ClothAttacherObjects>();
        _shirt.arrayOfFoldedTextures = s_folded;
        _shirt.arrayOfunFoldedTextures = s_unfolded;
        _shirt.currentIndexHolding = 2;
        _shirt.targetObjectTag = "Character";

        var mittens = s.CreateObject("Mittens");
        mittens.Transform.LocalPosition = new Vector3(-5f, 1f, 0f);
        // The pair has no picture of its own, only its children do, so the collider's size is
        // given by hand.
        mittens.Add<BoxCollider2D>().Size = new Vector2(1.2f, 0.4f);
        foreach (var (side, x) in new[] { ("Left", -0.3f), ("Right", 0.3f) })
        {
            var glove = s.CreateObject(side, mittens.Transform);
            glove.Transform.LocalPosition = new Vector3(x, 0f, 0f);
            glove.Add<SpriteRenderer>().Sprite = s_gloves[2];
        }

        _mittens = mittens.Add<GloveAttacher>();
        // Both hands use the same pictures, so one expected sprite serves for left and right.
        _mittens.arrayOfGloveTexture1 = s_gloves;
        _mittens.arrayOfGloveTexture2 = s_gloves;
        _mittens.currentIndexHolding = 2;
        _mittens.targetObjectTag = "Character";

        _saver = Empty(s, "Saver", Vector3.Zero).Add<StateSaverAndLoader>();
        _saver.arrayOfObjectStateToSave = [_mia, _shirt, _mittens];
        // The sofa's point is listed because it is Mia's parent once she sits, and her place is
        // restored through it.
        _saver.arrayOfAllObjects = [_mia.Transform, _shirt.Transform, _mittens.Transform, _sofa.Transform, _sofa.arrayOfPoints[0]];
    }
}
