/*
 * Builds small scenes in code and checks how single toys and decorations answer a finger or the
 * passing of time. Each test hands Build a function that creates the objects and wires the
 * component's fields, then steps the host so the components can start. The toy tests go on to
 * press, lift, drag or reparent, while the decoration tests only let time run. Results are read
 * from the objects themselves, from the list of clips played, which grows through a test, and from
 * the static CameraController.stop.
 */
using System.Numerics;
using Playtown.Engine.Animation;
using Playtown.Engine.Audio;
using Playtown.Engine.Drawing;
using Playtown.Engine.Kinematics;
using Playtown.Engine.Objects;
using Playtown.Engine.Particles;
using Playtown.Engine.Physics;
using Playtown.Game.Interaction;
using Playtown.Game.Props.Effects;

namespace Playtown.Game.Tests.Props;

public sealed class ToyTests : PropTest
{
    /// <summary>
    /// Where the tapped toys stand: away from the origin, where many of the helper objects are
    /// placed.
    /// </summary>
    private static readonly Vector2 s_toy = new(2f, 1f);
    /// <summary>
    /// Only the last point decides where a dragged end comes to rest; the earlier ones make the arm
    /// bend on the way.
    /// </summary>
    private static readonly Vector2[] s_fingerPath = [new(-1f, 2f), new(-3f, 0.5f), new(-1.5f, 1.5f)];

    [Fact]
    public void Balloon_PopsWithABurstAndABang_IsNotPressableWhileAway_AndComesBack()
    {
        // These are filled in by the function given to Build and must not be used before it has
        // run.
        SceneObject balloon = null!;
        ParticleSystem burst = null!;
        AudioSource bang = null!;
        Build(s =>
        {
            balloon = Picture(s, "Balloon", new Vector2(1.5f, 2f), new Vector3(s_toy, 0f));
            balloon.Tag = "Ballon";
            balloon.Add<PolygonCollider2D>().Points = [new(-0.75f, -1f), new(0.75f, -1f), new(0.75f, 1f), new(-0.75f, 1f)];
            // Starts far from the balloon, so finding it at the toy's place later proves that the
            // popper moved it.
            burst = Empty(s, "Burst", new Vector3(9f, 9f, 0f)).Add<ParticleSystem>();
            bang = Empty(s, "Bang", Vector3.Zero).Add<AudioSource>();
            bang.Clip = Clip("pop", 0.2f);
            var popper = balloon.Add<UniversalDownButton>();
            // As wired here, light1 is what disappears, light2 is the burst brought to its place
            // and Drumy is the bang.
            popper.light1 = balloon;
            popper.light2 = burst.SceneObject;
            popper.Drumy = bang;
        });
        Host.Step();

        PressAt(s_toy.X, s_toy.Y);
        // The camera is held from the press itself, before the finger lifts.
        Assert.True(CameraController.stop);
        Lift();
        Assert.False(balloon.ActiveSelf);
        Assert.False(balloon.Get<PolygonCollider2D>()!.Enabled);
        Assert.True(burst.IsEmitting);
        Assert.Equal(new Vector3(s_toy, 0f), burst.Transform.Position);

        Host.StepSeconds(0.7f);
        // The balloon is still away, so this tap must add no second "pop" to the list.
        Tap(s_toy.X, s_toy.Y);
        Assert.Equal(["pop"], Audio.ClipNames);

        // Together with the wait above, at least 1.5 seconds have passed since the pop, enough for
        // the balloon to be back.
        Host.StepSeconds(0.8f);
        Assert.True(balloon.ActiveSelf);
        Assert.True(balloon.Get<PolygonCollider2D>()!.Enabled);
        Tap(s_toy.X, s_toy.Y);
        Assert.Equal(["pop", "pop"], Audio.ClipNames);
    }

    [Fact]
    public void Filler_EmptiesEachNewCup_AndPoursOnce()
    {
        var cream = new Sprite("cream", Texture.Solid("cream", 1, 1, 250, 240, 200), 1f);
        SceneObject holder = null!;
        SceneObject lever = null!;
        ParticleSystem stream = null!;
        AudioSource pour = null!;
        Interactable cup = null!;
        Build(s =>
        {
            holder = Empty(s, "Holder", new Vector3(-2f, -1f, 0f));
            cup = Item(s, "Cup", Vector3.Zero);
            // Starts locked to the holder, so that finding it draggable later shows the pouring
            // released it.
            cup.isAllowToDrag = false;
            PutOn(cup, holder.Transform);
            Picture(s, "Filling", new Vector2(0.8f, 0.6f), Vector3.Zero, parent: cup.Transform);
            // The clip raises the filling's drawn height from 0 to 0.6 in half a second, standing
            // in for the level in the cup.
            cup.SceneObject.Add<Animator>().Controller = new AnimatorController("cup",
                new AnimationClipBuilder("fill", 0.5f).Curve("Filling", AnimatedProperty.DrawnHeight, new Keyframe(0f, 0f), new Keyframe(0.5f, 0.6f)).Build());
            // Switched off so that nothing fills before the lever is tapped; the filler has to
            // turn it on, and it must be off again at the end.
            cup.SceneObject.Get<Animator>()!.Enabled = false;
            lever = Pressable(s, "Lever", new Vector3(s_toy, 0f), new Vector2(1.5f, 1.5f));
            stream = Empty(s, "Stream", Vector3.Zero).Add<ParticleSystem>();
            pour = Empty(s, "Ketchup", Vector3.Zero).Add<AudioSource>();
            pour.Clip = Clip("pour");
            var filler = lever.Add<IceCreamPouring>();
            filler.FillingCream = holder;
            filler.Cream = cream;
            filler.IceCreamPArticles = stream.SceneObject;
            filler.SecondObjects = lever;
        });
        Host.Step();
        var filling = cup.Transform.GetChild(0).SceneObject.Get<SpriteRenderer>()!;
        // The picture was built 0.6 high, so a height of zero after the first step shows that the
        // filler emptied the cup.
        Assert.Equal(new Vector2(0.8f, 0f), filling.DrawnSize);

        Tap(s_toy.X, s_toy.Y);
        Assert.Same(cream, filling.Sprite);
        Assert.True(stream.IsEmitting);
        Assert.True(pour.IsPlaying);
        // The lever takes no taps while it pours.
        Assert.False(lever.Get<BoxCollider2D>()!.Enabled);
        // Slightly longer than the half-second clip, so the filling has reached its full height.
        Host.StepSeconds(0.55f);
        Assert.Equal(0.6f, filling.DrawnSize.Y, 2);
        Assert.False(cup.SceneObject.Get<Animator>()!.Enabled);
        Assert.True(cup.isAllowToDrag);

        // The cup is already full, so the list must still hold a single "pour".
        Tap(s_toy.X, s_toy.Y);
        Assert.Equal(["pour"], Audio.ClipNames);

        // Taken away and put back: a cup arriving on the holder starts empty again.
        cup.Transform.SetParent(null);
        // A frame with the holder empty is needed for the cup's return to count as a new arrival.
        Host.Step();
        PutOn(cup, holder.Transform);
        Host.Step();
        Assert.Equal(0f, filling.DrawnSize.Y);
    }

    [Fact]
    public void TapSwitchedToy_RunsStopsAndRunsAgain_WithItsSoundFollowing()
    {
        SceneObject drum = null!;
        AudioSource beat = null!;
        Build(s =>
        {
            drum = Pressable(s, "Drum", new Vector3(s_toy, 0f), new Vector2(1.5f, 1.5f));
            // Both clips loop, so the current clip changes only when a tap switches it, not
            // because one has run out.
            drum.Add<Animator>().Controller = new AnimatorController("drum", new AnimationClip("Default", 1f, true), new AnimationClip("Working", 1f, true));
            beat = Empty(s, "Beat", Vector3.Zero).Add<AudioSource>();
            beat.Clip = Clip("beat", 2f);
            var toy = drum.Add<PlayingBall>();
            toy.PerformActivityOnItems = drum;
            toy.SoundToPlay = beat.SceneObject;
        });
        Host.Step();

        var seen = new List<(string?, bool)>();
        for (var i = 0; i < 3; i++)
        {
            Tap(s_toy.X, s_toy.Y);
            // Clip and sound are noted as a pair after each tap, so one running without the other
            // shows up in the comparison.
            seen.Add((drum.Get<Animator>()!.CurrentClipName, beat.IsPlaying));
        }

        Assert.Equal([("Working", true), ("Default", false), ("Working", true)], seen);
    }

    /// <summary>The spray runs while the finger rests on it; a quick tap still gives a splash long enough to see.</summary>
    [Theory]
    [InlineData(1f, false)]
    [InlineData(0.05f, true)]
    public void Spray_RunsWhileTheFingerRestsOnIt_AndATapGivesAShortSplash(float held, bool sprayingAfterTheLift)
    {
        ParticleSystem mist = null!;
        Build(s =>
        {
            var can = Pressable(s, "Spray", new Vector3(s_toy, 0f), new Vector2(1.5f, 1.5f));
            mist = Empty(s, "Mist", Vector3.Zero).Add<ParticleSystem>();
            can.Add<SprayParticle>().spr = mist;
        });
        Host.Step();

        PressAt(s_toy.X, s_toy.Y);
        // One second outlasts the shortest splash, so the spray stops at the lift; 0.05 seconds
        // does not, so it goes on after it.
        Host.StepSeconds(held);
        Assert.True(mist.IsEmitting);
        Assert.True(CameraController.stop);
        Lift();
        Assert.Equal(sprayingAfterTheLift, mist.IsEmitting);
        Assert.False(CameraController.stop);
        // A full shortest splash counted from the lift covers whatever is left of one begun at the
        // press.
        Host.StepSeconds(SprayParticle.LeastSpraySeconds);
        Assert.False(mist.IsEmitting);
    }

    [Fact]
    public void Marker_SparklesWhileSomethingLiesOnIt()
    {
        SceneObject marker = null!;
        ParticleSystem sparkle = null!;
        Build(s =>
        {
            marker = Empty(s, "Marker", Vector3.Zero);
            sparkle = Empty(s, "Sparkle", Vector3.Zero).Add<ParticleSystem>();
            marker.Add<CheckingGotChildOrNot>().IceCreamBtn = sparkle.SceneObject;
        });
        Host.Step();
        // With nothing lying on it, the marker writes "0" to the log.
        Assert.Contains(Host.Logs.Entries, e => e.Message == "0");
        Assert.False(sparkle.IsEmitting);

        var thing = Empty(Runtime.Scenes.Active!, "Thing", Vector3.Zero, marker.Transform);
        // The marker notices a change of children as frames pass, so a step follows both the
        // arrival and the removal.
        Host.Step();
        Assert.True(sparkle.IsEmitting);

        thing.Transform.SetParent(null);
        Host.Step();
        Assert.False(sparkle.IsEmitting);
    }

    [Fact]
    public void HingedArm_DraggedByItsEnd_BendsItsBonesAfterTheFinger_AndKeepsItsOwnAngleWithoutAFocus()
    {
        SceneObject arm = null!;
        Transform end = null!;
        Transform tip = null!;
        Build(s =>
        {
            // Two bones of length 2 lie along the x axis, so the tip starts at (4, 0), exactly on
            // the end point, and the chain has nothing to correct until the drag.
            arm = Pressable(s, "Arm", new Vector3(0f, 0f, 0f), new Vector2(1f, 1f));
            var upper = Empty(s, "Upper", Vector3.Zero, arm.Transform);
            var lower = Empty(s, "Lower", new Vector3(2f, 0f, 0f), upper.Transform);
            tip = Empty(s, "Tip", new Vector3(2f, 0f, 0f), lower.Transform).Transform;
            // Has no parent, so the drag moves it in world space, independent of the bones that
            // reach for it.
            end = Empty(s, "End", new Vector3(4f, 0f, 0f)).Transform;
            var chain = arm.Add<CcdChain>();
            chain.Bones = [upper.Transform, lower.Transform];
            chain.Effector = tip;
            chain.Target = end;
            arm.Add<HingeMachinesObjects>().IK_CCD = end;
        });
        Host.Step();

        // Pressed at the arm's own origin: the end point moves one to one with the finger.
        PressAt(0f, 0f);
        Assert.True(CameraController.stop);
        foreach (var p in s_fingerPath)
        {
            Host.MoveTo(Screen(p.X, p.Y));
            Host.Step();
        }

        Lift();
        // The finger went from (0, 0) to (-1.5, 1.5), so the end goes from (4, 0) to (2.5, 1.5).
        // That is about 2.9 from the root, within the arm's reach of 4.
        AssertAt(new Vector2(2.5f, 1.5f), end);
        // Gives the chain a frame to settle on the end's final position before the tip is
        // measured.
        Host.Step();
        Assert.True(Vector2.Distance(Flat(end.Position), Flat(tip.Position)) < 0.02f, $"tip at {tip.Position}, end at {end.Position}");
        // Only the bones may bend: with no focus point set, the arm object keeps its rotation.
        Assert.Equal(Quaternion.Identity, arm.Transform.Rotation);
        Assert.False(CameraController.stop);
    }

    [Fact]
    public void HingedArm_WithAFocus_TurnsTowardsItWhileDragged()
    {
        SceneObject arm = null!;
        Build(s =>
        {
            arm = Pressable(s, "Arm", Vector3.Zero, Vector2.One);
            var end = Empty(s, "End", new Vector3(2f, 0f, 0f)).Transform;
            var hinge = arm.Add<HingeMachinesObjects>();
            hinge.IK_CCD = end;
            hinge.focusPoint = Empty(s, "Focus", new Vector3(0f, 3f, 0f)).Transform;
        });
        Host.Step();

        PressAt(0f, 0f);
        // The finger creeps 0.01 a frame, up to 0.59, so the drag stays alive for sixty frames.
        for (var i = 0; i < 60; i++)
        {
            Host.MoveTo(Screen(0.01f * i, 0f));
            Host.Step();
        }

        // Ten times the frame time a frame: after a second it faces the focus, straight up.
        Assert.Equal(90f, arm.Transform.EulerAngles.Z, 0);
        Lift();
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}

/// <summary>
/// Decorations need no finger: each is put alone on a picture and watched as time runs.
/// </summary>
public sealed class DecorationTests : PropTest
{
    private SceneObject _deco = null!;

    /// <summary>
    /// The step at the end starts the component, so a test's own timing begins one frame into the
    /// movement.
    /// </summary>
    private void BuildDecoration<T>()
        where T : Engine.Objects.Component, new()
    {
        Build(s =>
        {
            _deco = Picture(s, "Deco", Vector2.One, new Vector3(3f, 2f, 0f));
            _deco.Add<T>();
        });
        Host.Step();
    }

    [Fact]
    public void Pendulum_SwingsToThirtyDegreesAndBack_EveryOneAndAHalfSeconds()
    {
        BuildDecoration<pinpongrotate>();

        Host.StepSeconds(1.5f);
        // The float as third argument is a tolerance of one degree, not a number of decimals, and
        // it absorbs that extra frame.
        Assert.Equal(30f, _deco.Transform.EulerAngles.Z, 1f);
        Host.StepSeconds(1.5f);
        Assert.Equal(0f, _deco.Transform.EulerAngles.Z % 360f, 1f);
    }

    [Fact]
    public void Spinner_TurnsTwiceEverySixSeconds()
    {
        BuildDecoration<MoveToRandomPosition>();
        var seen = new List<float>();
        // 24 samples of 0.25 seconds cover six seconds. At an even pace two turns make 30 degrees
        // a sample, far below the 180 that marks a wrap.
        for (var i = 0; i < 24; i++)
        {
            Host.StepSeconds(0.25f);
            seen.Add(_deco.Transform.EulerAngles.Z);
        }

        // Wrapping past 360 four times in 6 s is two whole turns.
        var wraps = seen.Zip(seen.Skip(1)).Count(p => p.Second < p.First - 180f);
        Assert.Equal(2, wraps);
    }

    [Fact]
    public void Flipper_FacesTheOtherWayEverySecond()
    {
        BuildDecoration<LoopRotation>();
        var flips = new List<bool>();
        for (var i = 0; i < 4; i++)
        {
            Host.StepSeconds(1f);
            flips.Add(_deco.Get<SpriteRenderer>()!.FlipX);
        }

        Assert.Equal([true, false, true, false], flips);
    }

    [Fact]
    public void Blinker_GoesOffAndOnWithinASecondEach_AndStartsAgainWhenShownAgain()
    {
        BuildDecoration<BlinkEffect>();
        var renderer = _deco.Get<SpriteRenderer>()!;
        Assert.Equal(0f, renderer.Color.A);
        var alphas = new HashSet<float>();
        // The set keeps each different alpha once, so a fade would leave values between 0 and 1
        // and fail the comparison.
        for (var i = 0; i < 120; i++)
        {
            Host.Step();
            alphas.Add(renderer.Color.A);
        }

        Assert.Equal([0f, 1f], alphas.Order());

        _deco.SetActive(false);
        // Made visible by hand while hidden, so the zero read after showing it again can only come
        // from the blinker starting over, and without a step.
        renderer.Color = new Engine.Maths.Color(1f, 1f, 1f, 1f);
        _deco.SetActive(true);
        Assert.Equal(0f, renderer.Color.A);
    }
}
