/*
 * Plays the real "Playroom" scene by finger: the tests tap or drag at fixed world points, step the
 * host so that animations, sounds and moves can run, then read named scene objects and the names
 * of the clips played. The coordinates and object names mirror the scene's layout, so moving or
 * renaming a prop there means changing it here too. The waits matter as much as the taps, because
 * a check made too early sees a door or a ride still in motion. The last test saves, reloads and
 * looks each object up again.
 */
using System.Numerics;
using Playtown.Engine.Animation;
using Playtown.Engine.Audio;
using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;
using Playtown.Game.Interaction;
using Playtown.Game.Persistence;
using Playtown.Game.Persistence.Undo;
using Playtown.Game.Props.Dispensers;
using Playtown.Game.Props.Lockers;

namespace Playtown.Game.Tests.Props;

/// <summary>The shipped playroom's tap-operated props, tapped as a child would.</summary>
public sealed class PlayroomPropsTests() : ShippedSceneTest("Playroom")
{
    /// <summary>
    /// Expected lamp state after each of three taps. The lamp has to start off, and the third entry
    /// shows that a switch turned off can be turned on again.
    /// </summary>
    private static readonly bool[] s_onOffOn = [true, false, true];

    private static readonly string[] s_targets =
    [
        "LightSwitch", "SweetsJar", "Balloon", "Radio", "Drum", "Ball", "SweetRed", "SpinningTop", "Rocket",
        "LeftDoor", "RightDoor", "Lid", "LidOpen", "Clock",
    ];

    private void Tap(float x, float y) => Tap(new Vector2(x, y));

    [Fact]
    public void EverythingToTapOrDrag_IsAtLeastAFingerWide() => Assert.Empty(SmallerThanAFinger(s_targets));

    [Fact]
    public void TheRockingChair_StopsUpright_OnceUndoTakesItsTeddyAway()
    {
        // Moves are put back once the visit has settled.
        Host.StepSeconds(1.5f);
        // Lets the teddy go over the chair; the rocking clip checked below is the sign that it was
        // seated.
        LetGoAt("TeddyBear", 6f, -1.5f);
        Host.StepSeconds(1f);
        var chair = Named("RockingChair").Get<Animator>()!;
        Assert.Equal("chair-rock", chair.CurrentClipName);

        UndoHistory.instance!.Undo();
        // Gives the undo time to carry the teddy back and the chair time to change its clip.
        Host.StepSeconds(2.2f);

        Assert.NotEqual("Seat", Named("TeddyBear").Transform.Parent?.SceneObject.Name);
        Assert.Equal("chair-still", chair.CurrentClipName);
        // Compares to one decimal place. The clip's name alone would not reveal a chair left
        // tilted at the angle where the rocking broke off.
        Assert.Equal(0f, Named("RockingChair").Transform.Find("Chair")!.LocalEulerAngles.Z, 1);
    }

    [Fact]
    public void LightSwitch_TurnsTheLampAndItsGlowOnAndOff_AndFlipsItsRocker()
    {
        var rocker = Named("LightSwitch").Get<SpriteRenderer>()!;
        foreach (var on in s_onOffOn)
        {
            Tap(13.4f, 0.5f);
            Assert.Equal(on, Named("Lamp").Transform.Find("Glow")!.SceneObject.ActiveSelf);
            Assert.Equal(on, Named("Lamp").Transform.Find("ShadeLit")!.SceneObject.ActiveSelf);
            Assert.Equal(on ? "playroom/light-switch-on" : "playroom/light-switch-off", rocker.Sprite!.Name);
            Host.StepSeconds(0.2f);
        }

        // One click for each of the three taps; a switch that fired on both press and release
        // would give six.
        Assert.Equal(3, Audio.ClipNames.Count(n => n == "fx/light-click"));
    }

    [Fact]
    public void SweetsJar_PutsASweetInTheHand_WhichCanBeLeftOnTheTable()
    {
        var jar = Named("SweetsJar").Get<ObjectGenerator>()!;
        LookAt(-11f);
        // Screen points depend on where the camera looks, so this conversion has to come after
        // LookAt.
        var from = Screen(-9.3f, -1.6f);
        Host.Press(from);
        Host.Step();
        // The press alone has to make a sweet and hand it to the mover, before the finger has
        // moved at all.
        Assert.Equal("SweetRed", ItemMover.selectedItem?.Name);
        var to = Screen(-13f, -1.3f);
        // Moves in sixths of the way, from 1/6 to 6/6, with a step after each, so that the held
        // sweet follows a path and does not jump to the table in one frame.
        for (var i = 1; i <= 6; i++)
        {
            Host.MoveTo(Vector2.Lerp(from, to, i / 6f));
            Host.Step();
        }

        Host.Release();
        Host.StepSeconds(0.6f);
        // The sweet hangs on a point that is itself a child of "Top", hence the two parents.
        Assert.Equal("Top", Named("SweetRed").Transform.Parent?.Parent?.SceneObject.Name);
        Assert.Equal(1, jar.currentIndexToActive);
    }

    [Fact]
    public void Balloon_PopsIntoConfetti_AndComesBack()
    {
        Tap(5.2f, 1.2f);
        var balloon = Named("Balloon");
        // The object is only switched off, so the same reference serves for the check that it
        // comes back.
        Assert.False(balloon.ActiveSelf);
        Assert.Contains("fx/balloon-pop", Audio.ClipNames);

        Host.StepSeconds(1.6f);

        Assert.True(balloon.ActiveSelf);
    }

    [Fact]
    public void CupboardDoor_OpensOnATap_AndTheToyInsideCanThenBeTaken()
    {
        var top = Named("SpinningTop");
        // Behind the closed door the toy is locked; opening the door is what makes the later drag
        // possible.
        Assert.False(top.Get<Interactable>()!.isAllowToDrag);

        Tap(-3.4f, -0.5f);
        // The state is read after the swing has had 1.1 seconds to finish.
        Host.StepSeconds(1.1f);
        Assert.Equal(lockerState.open, Named("LeftDoor").Get<LockerObject>()!.CurrentState);

        // Swung open beside the cupboard, the door is still a finger wide to close it again.
        Assert.Empty(SmallerThanAFinger(["LeftDoor"]));

        var p = top.Transform.Position;
        // Grips the toy half a unit above its origin and pulls it out to the floor.
        Host.Drag(Screen(p.X, p.Y + 0.5f), Screen(-7f, -3.5f), steps: 6);
        Host.StepSeconds(0.6f);
        // No parent means that the toy no longer belongs to the cupboard, nor to any other place.
        Assert.Null(top.Transform.Parent);
    }

    [Fact]
    public void Clock_ChimesAndSendsUpNotes_AtEveryTap()
    {
        LookAt(-19.3f);
        var notes = Named("Clock").Transform.Find("Notes")!.SceneObject.Get<Playtown.Engine.Particles.ParticleSystem>()!;
        for (var i = 1; i <= 2; i++)
        {
            Tap(-19.3f, 3.4f);
            Assert.True(notes.IsPlaying, $"tap {i}");
            // The count equals the tap's number, so each tap has to add exactly one chime.
            Assert.Equal(i, Audio.ClipNames.Count(n => n == "fx/clinic-chime"));
            Host.StepSeconds(1.5f);
        }
    }

    [Fact]
    public void Drum_DrumsWhenTapped_AndStopsAtTheNextTap()
    {
        var drum = Named("Drum");
        var beat = drum.Transform.Find("Beat")!.SceneObject.Get<AudioSource>()!;

        Tap(10f, -4.0f);
        Host.StepSeconds(0.3f);
        // Animation and sound are checked together at both taps, since either could start or stop
        // without the other.
        Assert.Equal("Working", drum.Get<Animator>()!.CurrentClipName);
        Assert.True(beat.IsPlaying);

        Tap(10f, -4.0f);
        Host.StepSeconds(0.3f);
        Assert.Equal("Default", drum.Get<Animator>()!.CurrentClipName);
        Assert.False(beat.IsPlaying);
    }

    [Fact]
    public void LampLeftOn_JarHalfUsed_AndAToyOutOfTheCupboard_AreAsLeftAfterComingBack()
    {
        Tap(13.4f, 0.5f);
        Tap(-3.4f, -0.5f);
        Host.StepSeconds(1.1f);
        var top = Named("SpinningTop").Transform.Position;
        Host.Drag(Screen(top.X, top.Y + 0.5f), Screen(-7f, -3.5f), steps: 6);
        Host.StepSeconds(0.6f);
        // Sets the jar's index directly, which spares the test from taking sweets out one by one.
        Named("SweetsJar").Get<ObjectGenerator>()!.currentIndexToActive = 2;
        // Has to come before the load: the scene is built anew, and only what was saved can be put
        // back. For the same reason the objects are looked up by name again below.
        StateSaverAndLoader.instance!.SaveTheState();

        Runtime.Scenes.Load("Playroom");
        Host.StepSeconds(2.2f);

        Assert.True(Named("Lamp").Transform.Find("Glow")!.SceneObject.ActiveSelf);
        Assert.Equal("playroom/light-switch-on", Named("LightSwitch").Get<SpriteRenderer>()!.Sprite!.Name);
        Assert.Equal(2, Named("SweetsJar").Get<ObjectGenerator>()!.currentIndexToActive);
        Assert.Null(Named("SpinningTop").Transform.Parent);
        // Left open, the cupboard is found open again.
        Assert.Equal(lockerState.open, Named("LeftDoor").Get<LockerObject>()!.CurrentState);
        Assert.Empty(Host.Logs.Errors);
    }
}
