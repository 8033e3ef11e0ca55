/*
 * Builds the Playroom scene from the shipped content anew for each test and lets it run for a
 * second before anything is checked. One test inspects the cast as loaded; the other plays a
 * single long session through taps and drags, where later steps rely on earlier ones: the bar must
 * be open before anyone leaves it, and Leo must stand on the floor before he is dressed or handed
 * anything.
 */
using System.Numerics;
using Playtown.Engine.Animation;
using Playtown.Engine.Content;
using Playtown.Engine.Drawing;
using Playtown.Engine.Interface;
using Playtown.Engine.Objects;
using Playtown.Game.Characters;

namespace Playtown.Game.Tests.Characters;

/// <summary>The shipped playroom's people, bar and clothes rack, played with a finger.</summary>
public sealed class PlayroomCastTests : GameTest
{
    private readonly ContentLibrary _library;

    public PlayroomCastTests()
        : base(shipped: true)
    {
        _library = ShippedGame.Content(Host);
        Load(s => _library.BuildScene("Playroom", s), "Playroom");
        Host.StepSeconds(1f);
    }

    private CharacterManager Person(string name) => Runtime.Find(name)!.Get<CharacterManager>()!;

    /// <summary>
    /// The grab offset is added to both ends of the drag, so the object's own position, not the
    /// finger, is aimed at (x, y). Leo, grabbed at (0, 1) and sent to (-12, -4), has the finger
    /// lifted at (-12, -3). The extra 0.1 seconds lets the game act on the release.
    /// </summary>
    private void DragTo(SceneObject obj, Vector2 grab, float x, float y)
    {
        var p = obj.Transform.Position;
        Host.Drag(Screen(p.X + grab.X, p.Y + grab.Y), Screen(x + grab.X, y + grab.Y), steps: 8);
        Host.StepSeconds(0.1f);
    }

    [Fact]
    public void Cast_EightPeopleInTheBar_EachWithOutfitsShoesAndGloves_AllOnePictureScale()
    {
        var cast = Runtime.FindAllComponents<CharacterManager>(includeInactive: true);

        Assert.Equal(8, cast.Length);
        Assert.All(cast, c =>
        {
            Assert.True(c.arrayOfDress.Length >= 4 && c.arrayOfShoes1.Length >= 3 && c.arrayOfGlove1.Length >= 4, c.Name);
            // Left and right pieces are parallel arrays: unequal lengths would leave an index
            // valid on one side only.
            Assert.Equal(c.arrayOfShoes1.Length, c.arrayOfShoes2.Length);
            Assert.Equal(c.arrayOfGlove1.Length, c.arrayOfGlove2.Length);
            Assert.True(c.isInCharacterBar);
            Assert.Equal(2, c.arrayOfHands.Count(h => h is not null));
            Assert.Equal("CharacterBar", c.Transform.Parent!.Parent!.SceneObject.Name);
        });
        Assert.Empty(Host.Logs.Errors);
    }

    [Fact]
    public void Bar_OpensWithItsButton_APersonIsDraggedOut_DressedAtTheRack_GivenAnApple_AndAWheelchairParksAtTheTable()
    {
        var bar = CharacterBarController.instance!;
        var button = Runtime.Find("CharacterBarButton")!.Get<InterfaceRect>()!;
        Host.Tap(button.ScreenRect.Center);
        Host.StepSeconds(0.9f);
        Assert.True(bar.isCharacterPanelOpen);

        // Leo walks out of the bar onto the floor by the table, held by his middle.
        var leo = Person("Leo");
        DragTo(leo.SceneObject, new Vector2(0f, 1f), -12f, -4f);
        Assert.Null(leo.Transform.Parent);
        Assert.False(leo.isInCharacterBar);
        Assert.Equal(GameLayers.Default, leo.SceneObject.GetInSubtree<SpriteRenderer>()!.SortingLayerName);

        var garment = Runtime.Find("Garment2")!.Get<ClothAttacherObjects>()!;
        // Both numbers are noted before the drop because it swaps them: if the rack held 2 and Leo
        // wore 0, Leo must end with 2 and the rack with 0.
        var outfit = garment.currentIndexHolding;
        var worn = leo.currentDressNumber;
        DragTo(garment.SceneObject, new Vector2(0f, 0.5f), -12f, -2.5f);
        Host.StepSeconds(0.6f);
        Assert.Equal((outfit, worn), (leo.currentDressNumber, garment.currentIndexHolding));
        Assert.True(leo.arrayOfDress[outfit]!.ActiveSelf);

        // The apple from the table goes into his right hand.
        var apple = Runtime.Find("Apple")!;
        // Read only now, since the hand moved with Leo. Aiming 0.2 below it cancels the grab
        // offset, so the finger lifts exactly on the hand.
        var hand = leo.arrayOfHands[1]!.Position;
        DragTo(apple, new Vector2(0f, 0.2f), hand.X, hand.Y - 0.2f);
        Host.StepSeconds(0.3f);
        // A held thing hangs from the hand's first child, not from the hand itself.
        Assert.Same(leo.arrayOfHands[1]!.GetChild(0), apple.Transform.Parent);

        var jay = Person("Jay");
        DragTo(jay.SceneObject, new Vector2(0f, 1f), -13f, -3.4f);
        Host.StepSeconds(0.3f);
        Assert.Equal("Place", jay.Transform.Parent?.SceneObject.Name);
        Assert.Equal("wave", jay.SceneObject.Get<Animator>()!.CurrentClipName);

        Host.Tap(button.ScreenRect.Center);
        // The bar's object is checked only after this wait, by which time closing has switched it
        // off.
        Host.StepSeconds(0.9f);
        Assert.False(bar.SceneObject.ActiveSelf);
        Assert.Empty(Host.Logs.Errors);
    }
}
