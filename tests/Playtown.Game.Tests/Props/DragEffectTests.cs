/*
 * Tests components that run particles, sound and tilt while their object is held. BuildNozzle sets
 * up a nozzle with the component under test, and PickUpAndCarry presses on it and moves it with
 * the finger still down. The test checks the running effects, releases, and steps past
 * ReleaseFrames to see them stopped. Probe, the nozzle's Interactable, records the effects' state
 * just before the landing is decided, because looking after the release would not show which came
 * first.
 */
using System.Numerics;
using Playtown.Engine.Audio;
using Playtown.Engine.Objects;
using Playtown.Engine.Particles;
using Playtown.Game.App;
using Playtown.Game.Interaction;
using Playtown.Game.Props.Machines;
using Playtown.Game.Tests.Interaction;

namespace Playtown.Game.Tests.Props;

/// <summary>Effects that run while an object is in the finger: they start on pick-up and stop on release.</summary>
public sealed class DragEffectTests : DragTest
{
    private static readonly AudioClip s_hiss = Clip("hiss", 1f);
    private static readonly AudioClip s_rain = Clip("rain", 1f);

    private PlacingObjectData _hook = null!;
    private Probe _nozzle = null!;
    private SceneObject _spray = null!;
    private AudioSource _shower = null!;

    /// <summary>Notes at the moment its landing is decided whether the spray and the loop were still running.</summary>
    private sealed class Probe : Interactable
    {
        /// <summary>
        /// Stays null until InteractedWith runs, so comparing it with (false, false) also proves
        /// that a landing was decided.
        /// </summary>
        public (bool Spray, bool Loop)? AtDrop;

        public override void InteractedWith()
        {
            // Read before the base call, which decides the landing. The spray has to be the
            // object's first child for this to look at the right thing.
            AtDrop = (Transform.GetChild(0).SceneObject.ActiveSelf, SoundManager.instance!.loopSource!.IsPlaying);
            base.InteractedWith();
        }
    }

    /// <summary>A nozzle at (−3, −2) with its spray as first child (inactive), a hook at (4, 0) and a "Shower" source.</summary>
    private void BuildNozzle<T>()
        where T : Component, new()
    {
        Build(s =>
        {
            Ground(s, "Floor", new Vector3(0f, -4f, 0f), new Vector2(40f, 1f));
            _hook = Area(s, "Hook", new Vector3(4f, 0f, 0f), new Vector2(2f, 1f), 40, Vector2.Zero);
            var obj = Picture(s, "Nozzle", Vector2.One, new Vector3(-3f, -2f, 0f), 10);
            obj.Add<Playtown.Engine.Physics.BoxCollider2D>().Size = Vector2.One;
            _nozzle = obj.Add<Probe>();
            _nozzle.arrayOfAreasToCollideWith = [_hook.SceneObject.Get<Playtown.Engine.Physics.Collider2D>()];
            _spray = Empty(s, "Spray", new Vector3(0f, 0.6f, 0f), obj.Transform);
            _spray.Add<ParticleSystem>().PlayOnCreate = true;
            // Hidden at the start in spite of PlayOnCreate, so an active spray later is the work
            // of the component under test.
            _spray.SetActive(false);
            // Added once the Probe and the spray child exist, so the component finds the object
            // complete.
            obj.Add<T>();
            _shower = Empty(s, ForParticles.ShowerName, new Vector3(10f, 0f, 0f)).Add<AudioSource>();
            _shower.Clip = s_rain;
            _shower.Loop = true;
            s.CreateObject("Clips").Add<Soundss>().sound1 = s_hiss;
        });
        Host.Step();
    }

    /// <summary>
    /// Returns with the finger still down; the caller has to release it.
    /// </summary>
    private void PickUpAndCarry(Vector2 to)
    {
        var p = _nozzle.Transform.Position;
        Host.Press(Screen(p.X, p.Y));
        Host.Step();
        Host.MoveTo(Screen(to.X, to.Y));
        Host.Step(3);
    }

    [Fact]
    public void Extinguisher_SpraysWithItsLoopWhileDragged_AndStopsBeforeItsLandingIsDecided()
    {
        BuildNozzle<ForFireExtiguisherParticles>();

        PickUpAndCarry(new Vector2(0f, 0f));
        Assert.True(_spray.ActiveSelf);
        Assert.True(_spray.Get<ParticleSystem>()!.IsEmitting);
        Assert.Equal((s_hiss, true), (World.Sounds.loopSource!.Clip, World.Sounds.loopSource.IsPlaying));

        // Carries the nozzle over the hook, so that the release ends in a real landing and the
        // order of stopping and landing can be checked.
        Host.MoveTo(Screen(4f, 0f));
        Host.Step();
        Host.Release();
        Host.Step(ReleaseFrames + 1);

        Assert.Equal((false, false), _nozzle.AtDrop);
        Assert.Same(_hook.arrayOfPoints[0], _nozzle.Transform.Parent);
        Assert.Null(World.Sounds.loopSource.Clip);
    }

    [Fact]
    public void ShowerHead_RunsTheShowerSourceWhileDragged()
    {
        BuildNozzle<ForParticles>();

        PickUpAndCarry(new Vector2(0f, 1f));
        Assert.True(_spray.ActiveSelf);
        Assert.True(_shower.IsPlaying);

        Host.Release();
        Host.Step(ReleaseFrames + 1);
        Assert.False(_spray.ActiveSelf);
        Assert.False(_shower.IsPlaying);
        Assert.Equal((false, false), _nozzle.AtDrop);
    }

    [Fact]
    public void ShowerHead_WithoutAShowerInTheScene_StillShowsItsSpray()
    {
        BuildNozzle<ForParticles>();
        // The source is removed before the nozzle is picked up, so the drag begins with no shower
        // to play.
        Runtime.DestroyNow(_shower.SceneObject);

        PickUpAndCarry(new Vector2(0f, 1f));
        Assert.True(_spray.ActiveSelf);
        Host.Release();
        Host.Step(ReleaseFrames + 1);
        Assert.False(_spray.ActiveSelf);
    }

    /// <summary>
    /// The tilt is an absolute angle, not added to the rest angle: from 10° a tilt of 135° ends at
    /// 135°, not 145°. Angles read back between 0° and 360°, so −60° appears as 300°.
    /// </summary>
    [Theory]
    [InlineData(0f, -60f, 300f)]
    [InlineData(10f, 135f, 135f)]
    [InlineData(350f, 20f, 20f)]
    public void Shaker_TiltsInHalfASecond_PoursWhileHeld_AndStandsUpInAFifthOnRelease(float rest, float tilt, float tiltedZ)
    {
        ParticleSystem grains = null!;
        InteractableEventHandler shaker = null!;
        Build(s =>
        {
            Ground(s, "Floor", new Vector3(0f, -4f, 0f), new Vector2(40f, 1f));
            var obj = Picture(s, "Shaker", Vector2.One, new Vector3(-3f, -3.5f, 0f), 10);
            obj.Transform.LocalEulerAngles = new Vector3(0f, 0f, rest);
            obj.Add<Playtown.Engine.Physics.BoxCollider2D>().Size = Vector2.One;
            _nozzle = obj.Add<Probe>();
            var g = Empty(s, "Grains", new Vector3(0f, 0.5f, 0f), obj.Transform);
            grains = g.Add<ParticleSystem>();
            grains.RateOverTime = 60f;
            // Grains live for 2 s, longer than the pour and the release together, so some are
            // still in the air at the end.
            grains.StartLifetime = 2f;
            shaker = obj.Add<InteractableEventHandler>();
            shaker.rotationAngle = tilt;
            shaker.grainPS = grains;
            shaker.soundToPlay = s_hiss;
        });
        Host.Step();

        PickUpAndCarry(new Vector2(0f, 0f));
        Host.StepSeconds(0.5f);
        Assert.Equal(tiltedZ, _nozzle.Transform.EulerAngles.Z, 1);
        Assert.True(grains.IsEmitting);
        Assert.Equal((s_hiss, true), (World.Sounds.loopSource!.Clip, World.Sounds.loopSource.IsPlaying));

        Host.Release();
        // The frames beyond ReleaseFrames give the shaker its fifth of a second to stand up again.
        Host.Step(ReleaseFrames + 13);
        // It must return to the angle it was built with, such as 10° or 350°, and not to zero.
        Assert.Equal(rest, _nozzle.Transform.EulerAngles.Z, 1);
        Assert.False(grains.IsEmitting);
        // Stopping the pour ends emission only; grains already out go on falling and must not
        // vanish.
        Assert.True(grains.LiveCount > 0);
        Assert.False(World.Sounds.loopSource.IsPlaying);
    }
}
