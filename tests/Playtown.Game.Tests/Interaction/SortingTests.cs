/*
 * Checks the numbers behind drawing order and height scaling: WorldDepth.Of, the shifts an
 * Interactable applies to its renderers, and the scale ItemMover gives a transform. An object's
 * parts are moved by one common offset, so that the lowest lands on the requested order and the
 * gaps between them survive. World sorting takes that order from the object's height, while
 * placing takes it from the caller.
 */
using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;
using Playtown.Game.Interaction;

namespace Playtown.Game.Tests.Interaction;

public sealed class SortingTests : GameTest
{
    /// <summary>
    /// The depth is the distance from the top edge times 100, cut to an integer: 5 + 2.345 gives
    /// 734.5 and so 734. A point above the edge counts by its distance too, so 6 gives 100, not
    /// -100.
    /// </summary>
    [Theory]
    [InlineData(5f, 0)]
    [InlineData(0f, 500)]
    [InlineData(-2.345f, 734)]
    [InlineData(6f, 100)]
    [InlineData(-0.009f, 500)]
    public void WorldDepth_GrowsDownwardsFromTheTopEdge_TruncatingTowardZero(float y, int expected) =>
        Assert.Equal(expected, WorldDepth.Of(y, 5f));

    [Fact]
    public void PlaceShift_KeepsThePartsApart_IncludingInactiveOnes_AndSetsTheLayer()
    {
        Interactable item = null!;
        SpriteRenderer[] parts = null!;
        Load(s =>
        {
            var root = Picture(s, "Toy", Vector2.One, Vector3.Zero, order: 5);
            var hidden = Picture(s, "Hidden", Vector2.One, Vector3.Zero, order: 3, parent: root.Transform);
            hidden.SetActive(false);
            // Top hangs below the inactive part, so the search for renderers has to go through
            // inactive objects to reach the highest order, 9.
            var top = Picture(s, "Top", Vector2.One, Vector3.Zero, order: 9, parent: hidden.Transform);
            item = root.Add<Interactable>();
            parts = [root.Get<SpriteRenderer>()!, hidden.Get<SpriteRenderer>()!, top.Get<SpriteRenderer>()!];
        });

        Assert.Equal((3, 9), (item.GetLowesetSortingOrder(), item.GetHighestSortingOrder()));
        item.ChangeMySortingOrderAccordingToPlace(20, GameLayers.Drag);

        // The lowest part goes from 3 to 20, so each part gains 17: 5 becomes 22 and 9 becomes 26.
        Assert.Equal([22, 20, 26], parts.Select(p => p.SortingOrder));
        Assert.All(parts, p => Assert.Equal(GameLayers.Drag, p.SortingLayerName));
    }

    [Fact]
    public void MeshOnlyObject_TakesItsStartingValueFromTheFirstMesh_AndShiftsAlike()
    {
        Interactable item = null!;
        MeshSpriteRenderer a = null!, b = null!;
        Load(s =>
        {
            var root = Empty(s, "Body", Vector3.Zero);
            a = root.Add<MeshSpriteRenderer>();
            a.SortingOrder = 40;
            b = Empty(s, "Arm", Vector3.Zero, root.Transform).Add<MeshSpriteRenderer>();
            b.SortingOrder = 35;
            item = root.Add<Interactable>();
        });

        // The lowest is 35, not 0: a search that started from zero when no sprite exists would
        // report a value no part has.
        Assert.Equal((35, 40), (item.GetLowesetSortingOrder(), item.GetHighestSortingOrder()));
        item.ChangeMySortingOrderAccordingToPlace(0);
        // Every order drops by 35, so 40 becomes 5 and 35 becomes 0.
        Assert.Equal((5, 0), (a.SortingOrder, b.SortingOrder));
    }

    [Fact]
    public void ObjectWithoutRenderers_ReportsZero_AndEveryOperationIsHarmless()
    {
        Interactable item = null!;
        Load(s =>
        {
            PlayWorld.Build(s);
            item = Empty(s, "Ghost", new Vector3(0f, -1f, 0f)).Add<Interactable>();
        });
        Host.Step();

        Assert.Equal((0, 0), (item.GetLowesetSortingOrder(), item.GetHighestSortingOrder()));
        // These three calls have nothing to sort and pass simply by not throwing.
        item.ChangeMySortingOrderAccordingToPlace(12);
        item.ChangeMySortingOrderAccordingToWorld();
        item.ResetMe();
    }

    [Fact]
    public void WorldSorting_UsesTheHeight_AndAlwaysTheDefaultLayer()
    {
        Interactable item = null!;
        SpriteRenderer part = null!;
        Load(s =>
        {
            PlayWorld.Build(s, height: 10f);
            var obj = Picture(s, "Ball", Vector2.One, new Vector3(3f, -2.345f, 0f), order: 7);
            part = Picture(s, "Stripe", Vector2.One, Vector3.Zero, order: 8, parent: obj.Transform).Get<SpriteRenderer>()!;
            item = obj.Add<Interactable>();
        });
        Host.Step();
        // Moves the object to order 1 on the drag layer first, so that the return to the default
        // layer below is a real change.
        item.ChangeMySortingOrderAccordingToPlace(1, GameLayers.Drag);

        item.ChangeMySortingOrderAccordingToWorld();

        Assert.Equal(734, item.GetLowesetSortingOrder());
        // The stripe began one above the ball, 8 against 7, and stays one above it at 735.
        Assert.Equal((735, GameLayers.Default), (part.SortingOrder, part.SortingLayerName));
    }

    [Theory]
    [InlineData(1f, 0.5f)]
    [InlineData(0f, 0.5f)]
    [InlineData(-1f, 0.75f)]
    [InlineData(-2f, 1f)]
    [InlineData(-3f, 1f)]
    public void HeightScale_RunsFromTheHomeScaleToTheMaximum_WhenTheSceneEnablesIt(float y, float expected)
    {
        ItemMover mover = null!;
        Transform target = null!;
        Load(s =>
        {
            mover = Empty(s, "Mover", Vector3.Zero).Add<ItemMover>();
            target = Empty(s, "Item", new Vector3(0f, y, 0f)).Transform;
        });
        // A pick-up stores the home scale here; with no drag in this test it is set directly.
        mover.CurrentScale = 0.5f;

        mover.ChangeMyScaleAccordingToWorld(target);
        // With the flag at its default the height has no effect, even in the rows below zero.
        Assert.Equal(Vector3.One, target.LocalScale);

        mover.useScalingEffect = false;
        mover.ChangeMyScaleAccordingToWorld(target);
        // From 0 down to -2 the scale rises linearly, so -1 is halfway between 0.5 and 1 and gives
        // 0.75; heights outside that range get the nearer end.
        Assert.Equal(new Vector3(expected), target.LocalScale);
    }
}
