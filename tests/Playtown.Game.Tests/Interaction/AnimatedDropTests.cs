/*
 * Checks which clip starts when a doll is dropped on an animated seat or table, and what picking
 * the doll up undoes. BuildSeat fills the shared fields with a new scene; a test then sets clips
 * and flags, steps the host once and moves the doll with Drop or a press. Two settings compete:
 * animationToTrigger on the object and clipToPlay on the area. Clips are fetched with ClipOf after
 * the build, since they belong to the animators made there, and Playing reads the outcome back
 * from those animators.
 */
using System.Numerics;
using Playtown.Engine.Animation;
using Playtown.Engine.Audio;
using Playtown.Engine.Objects;
using Playtown.Game.Interaction;

namespace Playtown.Game.Tests.Interaction;

/// <summary>Drops and pick-ups where the object or the area carries an animator.</summary>
public sealed class AnimatedDropTests : DragTest
{
    private static readonly AudioClip s_creak = Clip("creak", 2f);

    private PlacingObjectData _seat = null!;
    private Interactable _seatBody = null!;
    private Interactable _doll = null!;
    private readonly List<Transform> _placed = [];

    /// <summary>
    /// The order of the names matters: the first is the clip that the tests expect from an animator
    /// nobody has triggered, "still" for the seat and "idle" for the doll. The clips loop, so a
    /// test may wait longer than their one second.
    /// </summary>
    private static Animator Animate(SceneObject obj, params string[] clips)
    {
        var animator = obj.Add<Animator>();
        animator.Controller = new AnimatorController(obj.Name, [.. clips.Select(c => new AnimationClipBuilder(c, 1f, loop: true).Build())]);
        return animator;
    }

    /// <summary>
    /// Gives the very clip that the animator holds, not an equal copy. It throws when the object
    /// has no animator or the name does not occur exactly once, so it needs a scene built with that
    /// animator.
    /// </summary>
    private static AnimationClip ClipOf(SceneObject obj, string name) => obj.Get<Animator>()!.Clips.Single(c => c.Name == name);

    /// <summary>A seat at (3, 1) with one point, which is itself a movable object, and a doll at (−2, −2) over a floor.</summary>
    private void BuildSeat(bool seatAnimator = true, bool dollAnimator = true) => Build(s =>
    {
        Ground(s, "Floor", new Vector3(0f, -4f, 0f), new Vector2(40f, 1f));
        _seat = Area(s, "Seat", new Vector3(3f, 1f, 0f), new Vector2(2f, 0.6f), 50, new Vector2(0f, 0.2f));
        _seat.isLoopType = true;
        _seat.arrayOfObjectPlacedSounds = [s_creak];
        _seatBody = _seat.SceneObject.Add<Interactable>();
        _seatBody.isAllowToDrag = false;
        if (seatAnimator)
        {
            Animate(_seat.SceneObject, "still", "rock");
        }

        _doll = Item(s, "Doll", new Vector3(-2f, -2f, 0f), accepts: [_seat]);
        if (dollAnimator)
        {
            Animate(_doll.SceneObject, "idle", "wave", "sit");
        }
    });

    private string? Playing(Component c) => c.SceneObject.Get<Animator>()?.CurrentClipName;

    [Fact]
    public void ObjectsOwnClip_NearAnAnchorArea_SitsAtOnce_TheAreaPlaysIt_AndNothingIsAnnounced()
    {
        BuildSeat();
        _doll.animationToTrigger = ClipOf(_seat.SceneObject, "rock");
        _seat.OnObjectPlaced += _placed.Add;
        Host.Step();

        // (3.1, 1.1) lies inside the seat's box, which spans x 2 to 4 and y 0.7 to 1.3. The doll
        // is therefore found near the seat, and its local position is already zero when Drop
        // returns: no glide took place.
        Drop(_doll, new Vector2(3.1f, 1.1f));

        Assert.Equal(Vector3.Zero, _doll.Transform.LocalPosition);
        Assert.Equal("rock", Playing(_seat));
        Assert.False(_seatBody.isAllowToChangeAnimation);
        Assert.Same(_seat.SceneObject, _doll.lastInteractedWithObject);
        // Half a second is twice the usual glide time, so an announcement that was merely late
        // would show up here.
        Host.StepSeconds(0.5f);
        Assert.Empty(_placed);
        Assert.Equal(Vector3.Zero, _doll.Transform.LocalPosition);
    }

    [Fact]
    public void SameObject_ReachingTheAreaFromAbove_GlidesAndIsAnnounced_WithoutItsClip()
    {
        BuildSeat();
        _doll.animationToTrigger = ClipOf(_seat.SceneObject, "rock");
        _seat.OnObjectPlaced += _placed.Add;
        Host.Step();

        // At y = 3 the doll hangs clear above the seat, whose top is at 1.3, so only the look
        // downwards finds it. That route glides to the point, which is why the local position is
        // not yet zero after the drop.
        Drop(_doll, new Vector2(3.1f, 3f));
        Assert.NotEqual(Vector3.Zero, _doll.Transform.LocalPosition);
        Host.StepSeconds(0.3f);

        Assert.Equal([_seat.arrayOfPoints[0]!], _placed);
        Assert.Equal("still", Playing(_seat));
        Assert.True(_seatBody.isAllowToChangeAnimation);
    }

    /// <summary>
    /// Both clips are set, so the test shows which one wins: the area's "sit" plays on the doll,
    /// while the doll's own "rock" is left unused and the seat stays on "still".
    /// </summary>
    [Theory]
    [InlineData(1.1f)]
    [InlineData(3f)]
    public void AreaClip_IsPlayedByTheLandingObject_FromNearOrAbove(float dropY)
    {
        BuildSeat();
        _seat.clipToPlay = ClipOf(_doll.SceneObject, "sit");
        _doll.animationToTrigger = ClipOf(_seat.SceneObject, "rock");
        Host.Step();

        Drop(_doll, new Vector2(3.1f, dropY));

        Assert.Equal(("sit", "still"), (Playing(_doll), Playing(_seat)));
    }

    [Theory]
    [InlineData(1.1f, "idle", null)]
    [InlineData(3f, "sit", "Seat")]
    public void BinArea_FoundAround_SkipsBothClips_FoundBelow_PlaysItsOwn(float dropY, string dollPlays, string? remembered)
    {
        BuildSeat();
        _seat.isTouchedObjectReset = true;
        _seat.clipToPlay = ClipOf(_doll.SceneObject, "sit");
        _doll.animationToTrigger = ClipOf(_seat.SceneObject, "rock");
        Host.Step();

        Drop(_doll, new Vector2(3.1f, dropY));

        Assert.Equal((dollPlays, "still"), (Playing(_doll), Playing(_seat)));
        Assert.Equal(remembered, _doll.lastInteractedWithObject?.Name);
        Assert.True(_seatBody.isAllowToChangeAnimation);
        // An offset from the point shows that the doll is still on its way: the bin flag also
        // rules out sitting down at once, even for the near drop.
        Assert.NotEqual(Vector3.Zero, _doll.Transform.LocalPosition);
    }

    /// <summary>
    /// The table spans y −0.5 to 0.5, so the first drop lands inside it and the second above it.
    /// With no points to sit on, the table itself becomes the parent, and the clip comes from the
    /// doll's own animator.
    /// </summary>
    [Theory]
    [InlineData(-5f, 0.205f)]
    [InlineData(-5f, 3f)]
    public void AreaWithoutPoints_LetsTheObjectPlayItsOwnClip(float x, float y)
    {
        PlacingObjectData table = null!;
        Build(s =>
        {
            table = Area(s, "Table", new Vector3(-5f, 0f, 0f), new Vector2(3f, 1f), 70);
            _doll = Item(s, "Doll", new Vector3(-2f, -2f, 0f), accepts: [table]);
            Animate(_doll.SceneObject, "idle", "wave");
        });
        _doll.animationToTrigger = ClipOf(_doll.SceneObject, "wave");
        Host.Step();

        Drop(_doll, new Vector2(x, y));

        Assert.Equal("wave", Playing(_doll));
        Assert.Same(table.Transform, _doll.Transform.Parent);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PickingUpFromASeat_ResetsTheSeatOnlyIfItIsAnimated(bool seatAnimator)
    {
        BuildSeat(seatAnimator);
        // Without an animator there is no "rock" to fetch, and ClipOf would throw, so the doll
        // then lands without a clip.
        if (seatAnimator)
        {
            _doll.animationToTrigger = ClipOf(_seat.SceneObject, "rock");
        }

        Host.Step();
        Drop(_doll, new Vector2(3.1f, 1.1f));
        Assert.True(_seat.myAudioSource!.IsPlaying);

        Host.Press(Screen(3f, 1.2f));
        Host.Step();

        Assert.Same(_doll.SceneObject, ItemMover.selectedItem);
        // An animated seat is reset fully: sound stopped, memory of the seat cleared, first clip
        // back. A plain seat keeps its looping creak and stays remembered.
        Assert.Equal(!seatAnimator, _seat.myAudioSource.IsPlaying);
        Assert.Equal(seatAnimator ? null : _seat.SceneObject, _doll.lastInteractedWithObject);
        if (seatAnimator)
        {
            Assert.Equal("still", Playing(_seat));
            Assert.True(_seatBody.isAllowToChangeAnimation);
        }
    }

    [Theory]
    [InlineData(true, "idle")]
    [InlineData(false, "wave")]
    public void PickUp_SendsTheObjectBackToItsFirstClip_WhenAllowed(bool allowed, string expected)
    {
        BuildSeat();
        _doll.isAllowToChangeAnimation = allowed;
        Host.Step();
        // Moves the doll off its first clip before the press; otherwise "idle" afterwards would
        // prove nothing.
        _doll.SceneObject.Get<Animator>()!.Play("wave");

        Host.Press(Screen(-2f, -2f));
        Host.Step();

        Assert.Equal(expected, Playing(_doll));
    }
}
