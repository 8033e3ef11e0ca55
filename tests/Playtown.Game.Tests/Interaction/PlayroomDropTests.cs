/*
 * Plays drops in the Playroom scene with objects looked up by name, and checks where a thing ends,
 * what holds it and what it is drawn over. A test brings the place or person into view, moves or
 * drops a thing at a point in the world, and reads parent, position and sorting orders afterwards.
 * Drawing order is compared as the lowest order of the thing in front against the highest of what
 * lies behind, so that no part may slip back.
 */
using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Interface;
using Playtown.Game.Characters;
using Playtown.Game.Interaction;
using Playtown.Game.Tests.Props;

namespace Playtown.Game.Tests.Interaction;

/// <summary>The drops of the playroom that meet a person: a hand, the bar, cast-off clothes, a person in the finger.</summary>
public sealed class PlayroomDropTests() : CastSceneTest("Playroom")
{
    /// <summary>
    /// The height at which both the apple and the garment are expected to rest, compared to two
    /// decimals.
    /// </summary>
    private const float Floor = -3.7f;

    private Vector2 MiddleOf(string name) => ChildDrops.MiddleOf(Named(name).Get<Interactable>()!);

    /// <summary>The highest drawing order of a person's own parts, without what the hands hold.</summary>
    private static int OwnTop(CharacterManager who, Interactable held) =>
        who.SceneObject.GetAllInSubtree<Renderer>(includeInactive: true)
            .Where(r => r is SpriteRenderer or MeshSpriteRenderer && !r.Transform.IsChildOf(held.Transform) && r.Transform != held.Transform)
            .Max(r => r.SortingOrder);

    [Fact]
    public void AThingPutInAHand_IsDrawnInFrontOfTheWholePerson_EvenAfterAnArmComesForward_AndGoesWithThem()
    {
        var leo = PutPerson("Leo", -10f, new Vector2(-8f, -4.2f));
        var apple = Named("Apple").Get<Interactable>()!;
        // The thing hangs on the hand's first child, not on the hand itself, so that child is both
        // the target of the drag and the expected parent.
        var grip = leo.arrayOfHands[1]!.GetChild(0);

        Assert.False(leo.isInCharacterBar);
        Drag(MiddleOf("Apple"), new Vector2(grip.Position.X, grip.Position.Y));
        Assert.Same(grip, apple.Transform.Parent);
        Assert.True(apple.GetLowesetSortingOrder() > OwnTop(leo, apple));

        // Bringing the arm forward changes the person's own sorting, so the order the apple got at
        // the drop is not enough: it has to stay above the new top.
        leo.ResetMyAnimatorEventValues();
        leo.ChangeRightHandSorting(1);
        Assert.True(apple.GetLowesetSortingOrder() > OwnTop(leo, apple));

        // With the bar closed again, carried off by the head, clear of the apple in the hand.
        Host.Tap(Named("CharacterBarButton").Get<InterfaceRect>()!.ScreenRect.Center);
        Host.StepSeconds(0.9f);
        // One unit above the middle, so that the press takes the person and not the apple.
        var head = ChildDrops.MiddleOf(leo) + new Vector2(0f, 1f);
        var before = apple.Transform.Position;
        Drag(head, head + new Vector2(3f, 0f));
        Assert.Same(grip, apple.Transform.Parent);
        Assert.Equal(before.X + 3f, apple.Transform.Position.X, 1);
        Assert.True(apple.GetLowesetSortingOrder() > OwnTop(leo, apple));
    }

    [Fact]
    public void AThingLetGoOnAPersonInTheOpenBar_LandsOnTheFloorAboveIt_InSight()
    {
        LookAt(-12f);
        Host.StepSeconds(1f);
        Host.Tap(Named("CharacterBarButton").Get<InterfaceRect>()!.ScreenRect.Center);
        Host.StepSeconds(0.9f);
        Assert.True(CharacterBarController.instance!.isCharacterPanelOpen);
        // Picks the person in the bar nearest to x = -12, where the view was sent, so that the
        // drop point is on screen.
        var mia = Runtime.FindAllComponents<CharacterManager>().Where(c => c.isInCharacterBar).MinBy(c => MathF.Abs(c.Transform.Position.X + 12f))!;

        var apple = Named("Apple").Transform;
        var target = ChildDrops.MiddleOf(mia);
        Host.Drag(Screen(MiddleOf("Apple").X, MiddleOf("Apple").Y), Screen(target.X, target.Y), steps: 8);
        Host.StepSeconds(0.8f);

        // No parent means that the person did not take the apple.
        Assert.Null(apple.Parent);
        Assert.Equal(Floor, apple.Position.Y, 2);
        var view = Camera.Main(Runtime)!.ViewRect();
        Assert.InRange(apple.Position.X, view.X, view.Z);
    }

    [Fact]
    public void ClothesTakenOff_LandAtThePersonsFeet_DrawnInFrontOfThem()
    {
        var leo = PutPerson("Leo", -16f, new Vector2(-15f, -4.2f));
        var garment = Named("Garment2").Get<ClothAttacherObjects>()!;
        // Read before the drop, so that the comparison is with the outfit the garment brought and
        // not with what it holds afterwards.
        var outfit = garment.currentIndexHolding;

        Drag(MiddleOf("Garment2"), ChildDrops.MiddleOf(leo));
        Host.StepSeconds(0.3f);

        Assert.Equal(outfit, leo.currentDressNumber);
        Assert.Equal(Floor, garment.Transform.Position.Y, 2);
        Assert.InRange(garment.Transform.Position.X, leo.Transform.Position.X - 1.5f, leo.Transform.Position.X + 1.5f);
        Assert.True(garment.GetLowesetSortingOrder() > leo.GetHighestSortingOrder());
    }

    [Fact]
    public void WhatTheFingerHolds_IsDrawnOverAThingStillFalling()
    {
        // The kite is let go high up and is still falling, in the drag layer, when the teddy is picked up.
        LookAt(-5f);
        var kite = Named("Kite").Get<Interactable>()!;
        // The fall is set up by hand: the kite is placed in the air, given order 5000 in the drag
        // layer and sent to the ground. A single frame then leaves it still on its way.
        ChildDrops.HoldAt(kite, new Vector2(-5f, 3f));
        kite.ChangeMySortingOrderAccordingToPlace(5000, GameLayers.Drag);
        kite.DetectNearestGround();
        Host.Step();

        var teddy = Named("TeddyBear").Get<Interactable>()!;
        var grip = teddy.SceneObject.Get<Engine.Physics.Collider2D>()!.WorldBounds.Center;
        Host.Press(Screen(grip.X, grip.Y));
        Host.Step();

        Assert.Same(teddy.SceneObject, ItemMover.selectedItem);
        Assert.Equal(GameLayers.Drag, kite.SceneObject.Get<SpriteRenderer>()!.SortingLayerName);
        Assert.Equal(GameLayers.Drag, teddy.SceneObject.Get<SpriteRenderer>()!.SortingLayerName);
        // Both are in the drag layer, so only the sorting order separates them, and the teddy has
        // to go above an order that is already high.
        Assert.True(teddy.GetLowesetSortingOrder() > kite.GetHighestSortingOrder());
        Host.Release();
    }
}
