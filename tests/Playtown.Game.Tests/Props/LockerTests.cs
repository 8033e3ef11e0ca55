/*
 * Exercises LockerObject, which opens and closes on taps and locks the things in the areas it
 * governs, both as a turning door and as a pair of swapped pictures. BuildLocker makes the scene
 * and stores the locker, its area and its toy in fields, so it must run before the other helpers
 * are used. Tests then tap the door, step simulated time past the unlock delay, and check state,
 * locks and looks through AssertLocked and AssertShows. The delay is about 1 s for the turning
 * kind and 0.5 s for the picture kind, and the waits are chosen around those two figures.
 */
using System.Numerics;
using Playtown.Engine.Objects;
using Playtown.Engine.Physics;
using Playtown.Engine.Scenes;
using Playtown.Game.Interaction;
using Playtown.Game.Props.Lockers;

namespace Playtown.Game.Tests.Props;

public sealed class LockerTests : PropTest
{
    /// <summary>
    /// The 2 × 2 door spans x from −4 to −2 and the 2 × 2 area from 1 to 3, so a finger on one
    /// never touches the other.
    /// </summary>
    private static readonly Vector2 s_door = new(-3f, 0f);
    private static readonly Vector2 s_inside = new(2f, 0f);
    private static readonly Vector2 s_floor = new(6f, -3f);

    private readonly Engine.Audio.AudioClip _open = Clip("open", 0.2f);
    private readonly Engine.Audio.AudioClip _close = Clip("close", 0.2f);
    private LockerObject _locker = null!;
    private PlacingObjectData _area = null!;
    private Interactable _toy = null!;

    /// <summary>
    /// A locker whose tap area is a 2 × 2 door at (−3, 0), governing an area at (2, 0) with one anchor point that
    /// holds a toy; a floor to take the toy out onto.
    /// </summary>
    private void BuildLocker(bool angleBased, Action<LockerObject>? configure = null)
    {
        Build(s =>
        {
            Ground(s, "Floor", new Vector3(0f, -3f, 0f), new Vector2(30f, 1f));
            _area = Area(s, "Inside", new Vector3(s_inside, 0f), new Vector2(2f, 2f), 40, Vector2.Zero);
            _toy = Item(s, "Toy", Vector3.Zero, accepts: _area);
            // The toy starts on the anchor point, so the locker has something to lock from its
            // first frame.
            PutOn(_toy, _area.arrayOfPoints[0]!);
            // The turning kind is itself the picture that rotates. The other kind is an empty
            // object with an open and a closed picture as children, of which one is shown at a
            // time.
            var obj = angleBased ? Picture(s, "Locker", new Vector2(2f, 2f), new Vector3(s_door, 0f)) : Empty(s, "Locker", new Vector3(s_door, 0f));
            _locker = obj.Add<LockerObject>();
            _locker.isAngleBased = angleBased;
            _locker.rotationAngleY = 150f;
            _locker.arrayOfAreaUnderConsidration = [_area.SceneObject.Get<Collider2D>()];
            _locker.openingSound = _open;
            _locker.closingSound = _close;
            if (!angleBased)
            {
                _locker.OpenStateImage = Picture(s, "Open", new Vector2(2f, 2f), Vector3.Zero, parent: obj.Transform);
                _locker.CloseStateImage = Picture(s, "Closed", new Vector2(2f, 2f), Vector3.Zero, parent: obj.Transform);
            }

            // Runs after the defaults are set, so a test can replace or extend them, and before
            // the first frame, so the locker starts with the changed values.
            configure?.Invoke(_locker);
        });
        Host.Step();
    }

    private bool ToyIsHome => _toy.Transform.Parent == _area.arrayOfPoints[0];

    private void TakeToyOut() => DragFrom(s_inside, s_floor);

    /// <summary>
    /// Locked means two things together: the toy cannot be dragged, and the area's collider is off.
    /// Both must change with the door.
    /// </summary>
    private void AssertLocked(bool locked)
    {
        Assert.Equal(!locked, _toy.isAllowToDrag);
        Assert.Equal(!locked, _area.SceneObject.Get<Collider2D>()!.Enabled);
    }

    private void AssertShows(bool open, bool angleBased)
    {
        if (angleBased)
        {
            // The turning kind shows its state by its Y angle, 150 when open and 0 when closed.
            // The picture kind must show exactly one of its two images.
            Assert.Equal(open ? 150f : 0f, _locker.Transform.EulerAngles.Y, 2);
        }
        else
        {
            Assert.Equal((open, !open), (_locker.OpenStateImage!.ActiveSelf, _locker.CloseStateImage!.ActiveSelf));
        }
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, 0.5f)]
    public void Locker_OpensAndClosesOnTaps_AndLocksWhatIsInside(bool angleBased, float unlockSeconds)
    {
        BuildLocker(angleBased);
        Assert.Equal(lockerState.close, _locker.CurrentState);
        // The locker plays its closing sound as it starts, so one "close" is on record before any
        // tap.
        Assert.Equal(["close"], Audio.ClipNames);
        Host.StepSeconds(1f);
        AssertLocked(true);
        AssertShows(open: false, angleBased);

        // Closed: the toy cannot be taken.
        TakeToyOut();
        Assert.True(ToyIsHome);

        Tap(s_door.X, s_door.Y);
        Assert.Equal(lockerState.open, _locker.CurrentState);
        Assert.Equal("open", Audio.ClipNames.Last());
        // These two waits bracket the unlock: contents are still locked about 0.9 s after the tap
        // and free by 1.05 s for the turning kind, or 0.4 s and 0.55 s for the picture kind.
        Host.StepSeconds(unlockSeconds - 0.1f);
        AssertLocked(true);
        Host.StepSeconds(0.15f);
        AssertLocked(false);
        AssertShows(open: true, angleBased);

        TakeToyOut();
        // Out of the locker the toy belongs to no anchor point, so it has no parent.
        Assert.Null(_toy.Transform.Parent);

        // Back in, then closed on it: locked at the tap, before the door has moved.
        Drop(_toy, s_inside);
        Host.StepSeconds(0.5f);
        Assert.True(ToyIsHome);
        Tap(s_door.X, s_door.Y);
        Assert.Equal(lockerState.close, _locker.CurrentState);
        AssertLocked(true);
        Assert.Equal("close", Audio.ClipNames.Last());
        Host.StepSeconds(1f);
        AssertShows(open: false, angleBased);
        TakeToyOut();
        Assert.True(ToyIsHome);
    }

    /// <summary>A person standing in front of the door, or a toy behind it: the one thing in the finger answers, the locker keeps still.</summary>
    [Theory]
    [InlineData(true, 30)]
    [InlineData(true, -10)]
    [InlineData(false, 30)]
    [InlineData(false, -10)]
    public void ThingToPickUpUnderTheFinger_TakesTheTouch_AndTheLockerStaysShut(bool angleBased, int thingOrder)
    {
        Interactable person = null!;
        // The setup callback ignores the locker and only serves to add the person while the scene
        // is being built. Order 30 and order −10 must give the same result, so the draw order does
        // not decide who gets the touch.
        BuildLocker(angleBased, _ => person = Item(Runtime.Scenes.Active!, "Person", new Vector3(s_door, 0f), thingOrder, new Vector2(1.5f, 1.5f)));

        PressAt(s_door.X, s_door.Y);
        Assert.Same(person.SceneObject, ItemMover.selectedItem);
        Lift();
        Host.Step(ReleaseFrames);
        // Longer than either kind needs to open, so a locker that had wrongly reacted would have
        // finished by now.
        Host.StepSeconds(1.1f);

        Assert.Equal(lockerState.close, _locker.CurrentState);
        // 0.9 from the centre is inside the door's half size of 1 but outside the person's 0.75,
        // so this tap reaches the locker alone and shows that it still works.
        Tap(s_door.X + 0.9f, s_door.Y + 0.9f);
        Host.StepSeconds(1.1f);
        Assert.Equal(lockerState.open, _locker.CurrentState);
    }

    [Fact]
    public void FingerOnTheLocker_HoldsTheCameraUntilLifted_ATapElsewhereDoesNot()
    {
        BuildLocker(angleBased: true);

        PressAt(s_door.X, s_door.Y);
        Assert.True(CameraController.stop);
        Lift();
        Assert.False(CameraController.stop);

        Host.StepSeconds(1f);
        PressAt(8f, 3f);
        Assert.False(CameraController.stop);
        Lift();
        // The first touch opened the locker. It is still open here, so the press at (8, 3) did not
        // count as a tap on it.
        Assert.Equal(lockerState.open, _locker.CurrentState);
    }

    [Fact]
    public void AngleBasedLocker_IgnoresTapsWhileItTurns()
    {
        BuildLocker(angleBased: true);
        Tap(s_door.X, s_door.Y);
        // Half a second is mid-turn, so the next tap is dropped and not queued. Another 0.6 s
        // takes the door past its full turn, and a tap closes it again.
        Host.StepSeconds(0.5f);

        Tap(s_door.X, s_door.Y);
        Assert.Equal(lockerState.open, _locker.CurrentState);

        Host.StepSeconds(0.6f);
        Tap(s_door.X, s_door.Y);
        Assert.Equal(lockerState.close, _locker.CurrentState);
    }

    [Fact]
    public void PictureLocker_ClosedAgainBeforeItsUnlock_KeepsItsContentsLocked()
    {
        BuildLocker(angleBased: false);
        Tap(s_door.X, s_door.Y);
        // Tapped shut at 0.2 s, before the unlock due at 0.5 s. Unlike the turning kind, this one
        // accepts the tap at once, and the 1 s wait shows that the pending unlock no longer takes
        // effect.
        Host.StepSeconds(0.2f);
        Tap(s_door.X, s_door.Y);

        Host.StepSeconds(1f);

        Assert.Equal(lockerState.close, _locker.CurrentState);
        AssertLocked(true);
    }

    [Fact]
    public void HidingLocker_HidesItsAreasWhileClosed_AndShowsThemWhenOpen()
    {
        BuildLocker(angleBased: false, l => l.isToHideAlsoWhenClosed = true);
        // The area itself is switched off, while the toy is only hidden through its parents, hence
        // ActiveSelf for one and ActiveInHierarchy for the other.
        Assert.False(_area.SceneObject.ActiveSelf);
        Assert.False(_toy.SceneObject.ActiveInHierarchy);

        Tap(s_door.X, s_door.Y);
        Host.StepSeconds(0.6f);

        Assert.True(_toy.SceneObject.ActiveInHierarchy);
        AssertLocked(false);
    }

    [Fact]
    public void LockerDrivenByAnother_IgnoresTaps_AndOpensWhenItsStateIsWritten()
    {
        BuildLocker(angleBased: true, l => l.isWorkingIndependently = false);
        Tap(s_door.X, s_door.Y);
        Host.StepSeconds(1.1f);
        Assert.Equal(lockerState.close, _locker.CurrentState);
        AssertLocked(true);

        // With isWorkingIndependently off a tap does nothing, but writing the state is enough to
        // turn the door and, after the usual delay, free the contents.
        _locker.CurrentState = lockerState.open;
        Host.StepSeconds(1.1f);

        AssertLocked(false);
        AssertShows(open: true, angleBased: true);
    }

    [Fact]
    public void LockingAnOpenLocker_LocksOnlyTheFirstThingOnEachPoint_AndLeavesItOpen()
    {
        Interactable second = null!;
        SceneObject ornament = null!;
        Interactable loose = null!;
        BuildLocker(angleBased: true, l =>
        {
            var s = l.SceneObject.Scene;
            second = Item(s, "Second", Vector3.Zero);
            // Added after the toy, so it is the second child of the same anchor point.
            second.Transform.SetParent(_area.arrayOfPoints[0]!, keepWorld: false);

            // An area without anchor points holds its things directly; a plain picture there is passed over.
            var shelf = Area(s, "Shelf", new Vector3(5f, 2f, 0f), new Vector2(2f, 1f), 40);
            loose = Item(s, "Loose", new Vector3(5f, 2f, 0f));
            loose.Transform.SetParent(shelf.Transform);
            ornament = Picture(s, "Ornament", Vector2.One, new Vector3(5f, 2f, 0f), parent: shelf.Transform);
            // Appends to the area list BuildLocker has already filled, so both kinds of area are
            // governed at once.
            l.arrayOfAreaUnderConsidration = [.. l.arrayOfAreaUnderConsidration, shelf.SceneObject.Get<Collider2D>()];
        });
        Tap(s_door.X, s_door.Y);
        Host.StepSeconds(1.1f);
        AssertLocked(false);

        // Called directly, with no tap, so only the locks may change: the state stays open and the
        // door stays turned.
        _locker.LockObjects();

        Assert.Equal(lockerState.open, _locker.CurrentState);
        AssertShows(open: true, angleBased: true);
        // The toy is the first thing on its point and is locked, the second on that point stays
        // free, and the one lying directly on the shelf is locked too.
        Assert.Equal((false, true, false), (_toy.isAllowToDrag, second.isAllowToDrag, loose.isAllowToDrag));
        Assert.True(ornament.ActiveSelf);
    }

    [Fact]
    public void LockerWithoutAreas_StillOpensAndClosesWithItsSounds()
    {
        BuildLocker(angleBased: true, l => l.arrayOfAreaUnderConsidration = []);
        Host.StepSeconds(0.5f);
        Tap(s_door.X, s_door.Y);
        Host.StepSeconds(1.1f);
        Tap(s_door.X, s_door.Y);
        Host.StepSeconds(1.1f);

        Assert.Equal(["close", "open", "close"], Audio.ClipNames);
        AssertShows(open: false, angleBased: true);
        // With no areas listed, the closed locker leaves this collider alone. In the other tests
        // it would be off by now.
        Assert.True(_area.SceneObject.Get<Collider2D>()!.Enabled);
    }
}
