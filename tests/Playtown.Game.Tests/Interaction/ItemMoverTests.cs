/*
 * Drives picking up, carrying and releasing with simulated touches, and checks the dragged object
 * as well as the state a drag leaves behind. Each test builds a small scene and steps a frame
 * before the first touch, then steps again after a touch so that the mover can react before the
 * asserts. Results are read from ItemMover.selectedItem and CameraController.stop, which are
 * static and so outlive a scene, and from the objects' transforms, layers and colliders. A release
 * takes effect only after ReleaseFrames frames, so what follows it needs one frame more.
 */
using System.Numerics;
using Playtown.Engine.Audio;
using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;
using Playtown.Game.Interaction;

namespace Playtown.Game.Tests.Interaction;

public sealed class ItemMoverTests : DragTest
{
    private Interactable _a = null!;
    private Interactable _b = null!;

    /// <summary>
    /// A and B lie 0.2 apart, so a press at x = 1.1 falls on both and only the mover's choice
    /// decides between them. The floor is centred on y = -4, the height at which a dropped object
    /// is expected to rest.
    /// </summary>
    private void BuildPair(int orderA, int orderB) => Build(s =>
    {
        Ground(s, "Floor", new Vector3(0f, -4f, 0f), new Vector2(40f, 1f));
        _a = Item(s, "A", new Vector3(1f, 1f, 0f), orderA);
        _b = Item(s, "B", new Vector3(1.2f, 1f, 0f), orderB);
    });

    /// <summary>
    /// The last case pins the tie: with both at order 20, A wins, which the scene adds first.
    /// </summary>
    [Theory]
    [InlineData(12, 40, "B")]
    [InlineData(40, 12, "A")]
    [InlineData(20, 20, "A")]
    public void PickUp_TakesTheObjectDrawnOnTop_TheFirstFoundOnATie(int orderA, int orderB, string picked)
    {
        BuildPair(orderA, orderB);
        Host.Step();

        Host.Press(Screen(1.1f, 1f));
        Host.Step();

        Assert.Equal(picked, ItemMover.selectedItem?.Name);
    }

    /// <summary>A basket with a front drawn over what lies in it: presses on the thing inside take the thing, whatever its order.</summary>
    [Theory]
    [InlineData(30, 1.5f, "Apple")]
    [InlineData(60, 1.5f, "Apple")]
    [InlineData(30, -0.5f, "Basket")]
    public void PickUp_TakesAThingLyingInAnother_BeforeItsHolder(int appleOrder, float pressY, string picked)
    {
        // The basket covers y from -1 to 2 (centre 0.5, height 3), so a press at 1.5 falls on
        // basket, front and apple together, while at -0.5 the basket is expected. The apple's
        // orders 30 and 60 lie on either side of the front's 50, which shows that nesting
        // outweighs drawing order.
        Build(s =>
        {
            Ground(s, "Floor", new Vector3(0f, -4f, 0f), new Vector2(40f, 1f));
            var basket = Item(s, "Basket", new Vector3(0f, 0.5f, 0f), 20, new Vector2(4f, 3f));
            Picture(s, "Front", new Vector2(4f, 3f), new Vector3(0f, 0.5f, 0f), 50, basket.Transform);
            var apple = Item(s, "Apple", new Vector3(0f, 1.5f, 0f), appleOrder);
            apple.Transform.SetParent(basket.Transform, keepWorld: true);
        });
        Host.Step();

        Host.Press(Screen(0f, pressY));
        Host.Step();

        Assert.Equal(picked, ItemMover.selectedItem?.Name);
    }

    [Fact]
    public void PickUp_PassesOverObjectsThatMayNotBeDragged()
    {
        BuildPair(12, 40);
        _b.isAllowToDrag = false;
        Host.Step();

        Host.Press(Screen(1.1f, 1f));
        Host.Step();
        Assert.Equal("A", ItemMover.selectedItem?.Name);

        _a.isAllowToDrag = false;
        // The first drag has to be over before the second press: during the release wait A would
        // still be the selected item, and the null below would fail.
        Host.Release();
        Host.Step(ReleaseFrames + 1);
        Host.Press(Screen(1.1f, 1f));
        Host.Step();
        Assert.Null(ItemMover.selectedItem);
        Assert.False(World.Mover.IsBusy);
    }

    [Fact]
    public void PickUp_LiftsTheObjectIntoTheDragLayer_AndSwitchesOffTheAreasItCarries()
    {
        Interactable tray = null!;
        SpriteRenderer hidden = null!;
        PlacingObjectData carried = null!, inactive = null!;
        var tap = Clip("tap");
        var calls = new List<string>();
        Build(s =>
        {
            // The box doubles the size of its children, so that the tray's own scale (0.5) and its
            // size in the world (1) differ.
            var box = Empty(s, "Box", new Vector3(2f, 0f, 0f));
            box.Transform.LocalScale = new Vector3(2f, 2f, 1f);
            tray = Item(s, "Tray", Vector3.Zero, order: 5);
            tray.Transform.SetParent(box.Transform, keepWorld: false);
            tray.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
            tray.tappingSound = tap;
            hidden = Picture(s, "Hidden", Vector2.One, Vector3.Zero, order: 6, parent: tray.Transform).Get<SpriteRenderer>()!;
            // With the picture inactive, the lid's area put under it still has a null myCollider2D
            // when the tray is lifted, and the pickup has to get past it.
            hidden.SceneObject.SetActive(false);
            carried = Area(s, "Slot", Vector3.Zero, Vector2.One, 0);
            carried.Transform.SetParent(tray.Transform, keepWorld: false);
            inactive = Area(s, "Lid", Vector3.Zero, Vector2.One, 0);
            inactive.Transform.SetParent(hidden.Transform, keepWorld: false);
        });
        Host.Step();
        tray.OnTouchDown += () => calls.Add("down");
        tray.OnTouchEnded += () => calls.Add($"ended, slot {carried.myCollider2D!.Enabled}");
        // Scale and tilt are disturbed after the first frame, so the pickup must restore the home
        // values. Keeping the size in the world would give 0.7 * 2 = 1.4 instead of 0.5.
        tray.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
        tray.Transform.LocalEulerAngles = new Vector3(0f, 0f, 40f);

        Host.Press(Screen(2f, 0f));
        Host.Step();

        Assert.Null(tray.Transform.Parent);
        Assert.Equal(new Vector3(2f, 0f, 0f), tray.Transform.Position);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1f), tray.Transform.LocalScale);
        Assert.Equal(Quaternion.Identity, tray.Transform.LocalRotation);
        Assert.Equal(new Vector3(2f, 0f, 0f), ItemMover.previousPosition);
        Assert.Equal((GameLayers.Drag, GameLayers.Default), (RendererOf(tray).SortingLayerName, hidden.SortingLayerName));
        Assert.False(carried.myCollider2D!.Enabled);
        Assert.Null(inactive.myCollider2D);
        Assert.Equal(["tap"], Audio.ClipNames);
        Assert.Equal(["down"], calls);

        // The handler notes the slot's state at the moment it runs: the area is still off when
        // OnTouchEnded fires and comes on only afterwards.
        Host.Release();
        Host.Step(ReleaseFrames + 1);
        Assert.Equal(["down", "ended, slot False"], calls);
        Assert.True(carried.myCollider2D.Enabled);
    }

    /// <summary>
    /// The limits move with the camera, 5 units above and below it. With the camera at y = 2, a
    /// finger at 11 leaves the object at 7 and a finger at -5 leaves it at -3.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void Carrying_FollowsTheFinger_ButNotAboveOrBelowThePictureAroundTheCamera(float cameraY)
    {
        BuildPair(10, 10);
        World.CameraObject.Transform.Position = new Vector3(0f, cameraY, -10f);
        Host.Step();

        Host.Press(Screen(1f, 1f));
        Host.Step();
        Host.MoveTo(Screen(-3f, cameraY + 9f));
        Host.Step();
        AssertAt(new Vector2(-3f, cameraY + 5f), _a.Transform);
        Host.MoveTo(Screen(-3f, cameraY - 7f));
        Host.Step();
        AssertAt(new Vector2(-3f, cameraY - 5f), _a.Transform);
        Assert.Equal(Vector3.One, _a.Transform.LocalScale);
    }

    [Fact]
    public void Carrying_WithHeightScaling_ScalesFromTheHomeScaleTowardsTheMaximumOnEveryMove()
    {
        Interactable toy = null!;
        Build(s =>
        {
            toy = Item(s, "Toy", new Vector3(1f, 1f, 0f));
            toy.Transform.LocalScale = new Vector3(0.5f, 0.8f, 1f);
        });
        // The scale follows the finger's height here with useScalingEffect set to false.
        World.Mover.useScalingEffect = false;
        Host.Step();

        Host.Press(Screen(1f, 1f));
        Host.Step();
        // The home scale is taken from X (0.5), not from the 0.8 of Y, and the moves below then
        // give that one number to all three axes.
        Assert.Equal(0.5f, World.Mover.CurrentScale);

        // height of the finger, scale expected there
        (float Y, float Scale)[] moves = [(0f, 0.5f), (-1f, 0.75f), (-2f, 1f), (-3f, 1f), (1f, 0.5f), (-0.5f, 0.625f)];
        // The expected scale is 0.5 plus 0.25 for each unit below y = 0, kept between 0.5 and 1,
        // so -0.5 gives 0.625. The finger goes back up to 1 before the last move, so a scale that
        // built up from move to move would fail.
        foreach (var (y, scale) in moves)
        {
            Host.MoveTo(Screen(0f, y));
            Host.Step();
            Assert.Equal(new Vector3(scale), toy.Transform.LocalScale, new Vector3Comparer());
        }
    }

    [Fact]
    public void Release_WaitsAMoment_DuringWhichANewTouchIsIgnored()
    {
        BuildPair(10, 10);
        Host.Step();

        DragAndLetGo(new Vector2(1f, 1f), new Vector2(-3f, 2f));
        // This tap on B falls into the wait after the release and uses up all of it but one frame,
        // which is why a single step below ends the drag.
        Host.Tap(Screen(1.2f, 1f));
        Assert.Same(_a.SceneObject, ItemMover.selectedItem);
        Assert.Equal(GameLayers.Drag, RendererOf(_a).SortingLayerName);
        AssertAt(new Vector2(-3f, 2f), _a.Transform);

        Host.Step();
        Assert.Null(ItemMover.selectedItem);
        Assert.False(World.Mover.IsBusy);
        Host.StepSeconds(0.6f);
        AssertAt(new Vector2(-3f, -4f), _a.Transform);
        AssertAt(new Vector2(1.2f, 1f), _b.Transform);
    }

    [Fact]
    public void Camera_HoldsStillForTheWholeDrag_IncludingTheRelease()
    {
        BuildPair(10, 10);
        Host.Step();
        var camera = World.CameraObject.Transform;

        Host.Press(Screen(1f, 1f));
        Host.Step();
        Assert.True(CameraController.stop);
        // The finger travels 6 units, from x = 1 to -5, and the camera must not follow.
        for (var i = 1; i <= 10; i++)
        {
            Host.MoveTo(Screen(1f - (0.6f * i), 1f));
            Host.Step();
        }

        Host.Release();
        // The boundary is exact: after ReleaseFrames frames the camera is still held, and the next
        // frame frees it.
        Host.Step(ReleaseFrames);
        Assert.True(CameraController.stop);
        Host.Step();
        Assert.False(CameraController.stop);
        Assert.Equal(new Vector3(0f, 0f, -10f), camera.Position);
    }

    [Fact]
    public void LeavingTheSceneMidDrag_FreesTheNextScenesCamera()
    {
        BuildPair(10, 10);
        Host.Step();
        Host.Press(Screen(1f, 1f));
        Host.Step();
        Assert.True(CameraController.stop);

        // The new scene replaces the old one with the finger still down, so no release comes to
        // clear the static flag. Left set, it would hold the next camera still.
        Build(_ => { });

        Assert.False(CameraController.stop);
        Assert.Null(ItemMover.selectedItem);
    }

    /// <summary>
    /// The cases with true switch the mover off inside the release wait, one frame after letting
    /// go; the others do it with the finger still down.
    /// </summary>
    [Theory]
    [InlineData("mover switched off", false)]
    [InlineData("mover switched off", true)]
    [InlineData("its object inactive", false)]
    [InlineData("its object inactive", true)]
    [InlineData("mover destroyed", false)]
    public void SwitchingTheMoverOffMidDrag_LandsTheObjectAndGivesBackItsLayerAndAreas(string how, bool afterLettingGo)
    {
        PlacingObjectData carried = null!;
        Build(s =>
        {
            Ground(s, "Floor", new Vector3(0f, -4f, 0f), new Vector2(40f, 1f));
            _a = Item(s, "A", new Vector3(1f, 1f, 0f));
            carried = Area(s, "Slot", Vector3.Zero, new Vector2(0.5f, 0.5f), 0);
            carried.Transform.SetParent(_a.Transform, keepWorld: false);
        });
        Host.Step();
        var ended = 0;
        _a.OnTouchEnded += () => ended++;

        Host.Press(Screen(1f, 1f));
        Host.Step();
        Host.MoveTo(Screen(-3f, 2f));
        Host.Step();
        if (afterLettingGo)
        {
            Host.Release();
            Host.Step();
        }

        switch (how)
        {
            case "mover switched off":
                World.Mover.Enabled = false;
                break;
            case "its object inactive":
                World.Mover.SceneObject.SetActive(false);
                break;
            default:
                Runtime.Destroy(World.Mover);
                break;
        }

        // The mover is already off when this lift arrives, and after an earlier letting go it is a
        // second one. It must not end the drag again, hence the count of exactly one below.
        Host.Release();
        Host.StepSeconds(0.6f);

        Assert.Null(ItemMover.selectedItem);
        Assert.False(CameraController.stop);
        Assert.Equal(1, ended);
        Assert.Equal(GameLayers.Default, RendererOf(_a).SortingLayerName);
        Assert.True(carried.myCollider2D!.Enabled);
        AssertAt(new Vector2(-3f, -4f), _a.Transform);
    }

    [Fact]
    public void TouchOverEmptySpace_OnlyReleasesTheCameraWhenLifted()
    {
        BuildPair(10, 10);
        Host.Step();

        // Location keeps the point of the press, x = -6, although the finger ends at -5; what
        // moves is the camera.
        Host.Drag(Screen(-6f, 3f), Screen(-5f, 3f), steps: 2);

        Assert.Null(ItemMover.selectedItem);
        Assert.Equal(new Vector3(-6f, 3f, 0f), World.Mover.Location, new Vector3Comparer());
        Assert.False(CameraController.stop);
        Assert.NotEqual(0f, World.CameraObject.Transform.Position.X);
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) < 1e-3f;

        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash code, which a
        /// constant guarantees.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
