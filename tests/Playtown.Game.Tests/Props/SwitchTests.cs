/*
 * Tests two props that answer a press: a switch that turns objects or particle systems on and off,
 * and a changer that steps through pictures or animation clips. Each class has a build method that
 * makes the prop in a scene, keeps it and its parts in fields and runs one frame. A test must call
 * that method first, since the fields hold nothing usable before. It then taps or presses the prop
 * and checks what is shown, the prop's touchCount and the clips played.
 */
using System.Numerics;
using Playtown.Engine.Animation;
using Playtown.Engine.Audio;
using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;
using Playtown.Engine.Particles;
using Playtown.Engine.Physics;
using Playtown.Game.Interaction;
using Playtown.Game.Props.Switches;

namespace Playtown.Game.Tests.Props;

public sealed class SwitchTests : PropTest
{
    private static readonly Vector2 s_switch = new(-2f, 1f);
    private static readonly bool[] s_onOffOn = [true, false, true];
    /// <summary>
    /// Different lengths, so that the burst test can tell which system's duration ends the sound.
    /// </summary>
    private static readonly float[] s_sparkSeconds = [1.5f, 3f];

    private SwitcherObject _switch = null!;
    private SceneObject[] _lights = [];
    private ParticleSystem[] _sparks = [];

    private void BuildSwitch(bool particles, bool loop = true)
    {
        Build(s =>
        {
            var obj = Pressable(s, "Switch", new Vector3(s_switch, 0f), new Vector2(1.5f, 1.5f));
            _switch = obj.Add<SwitcherObject>();
            _switch.isParticleSystemBased = particles;
            _switch.isParticleLoopBased = loop;
            _switch.tappingSound = Clip("click", 0.1f);
            _lights = [Picture(s, "Lamp glow", new Vector2(3f, 3f), new Vector3(5f, 2f, 0f)), Picture(s, "Window glow", Vector2.One, new Vector3(8f, 2f, 0f))];
            foreach (var light in _lights)
            {
                // The glows start hidden, so the first tap has to turn them on.
                light.SetActive(false);
            }

            _sparks = [.. s_sparkSeconds.Select(d =>
            {
                var ps = Empty(s, $"Sparks {d}", new Vector3(5f, 0f, 0f)).Add<ParticleSystem>();
                ps.Duration = d;
                ps.Looping = loop;
                return ps;
            })];
            _switch.arrayOfToTurnOn = _lights;
            _switch.arrayOfParticleSystems = _sparks;
        });
        Host.Step();
    }

    [Fact]
    public void Switch_MakesItsOwnQuietLoopingSource_AndIsATrigger()
    {
        BuildSwitch(particles: false);

        var source = _switch.SceneObject.Get<AudioSource>()!;
        Assert.Equal((false, true, 0.3f), (source.PlayOnCreate, source.Loop, source.Volume));
        Assert.True(_switch.SceneObject.Get<BoxCollider2D>()!.IsTrigger);
    }

    [Fact]
    public void ObjectSwitch_TappedThreeTimes_TurnsItsObjectsOnOffOn_WithAClickEachTime()
    {
        BuildSwitch(particles: false);

        foreach (var on in s_onOffOn)
        {
            PressAt(s_switch.X, s_switch.Y);
            // CameraController.stop is true only between press and lift, which is why the two are
            // made apart here and not with Tap.
            Assert.True(CameraController.stop);
            Lift();
            Assert.False(CameraController.stop);
            Assert.All(_lights, l => Assert.Equal(on, l.ActiveSelf));
            // touchCount is a bool that runs against the lamps: false after the tap that lights
            // them, true after the one that puts them out.
            Assert.Equal(!on, _switch.touchCount);
            Host.StepSeconds(0.2f);
        }

        Assert.Equal(3, Audio.Played.Count(p => p.Clip.Name == "click" && p.OneShot && p.Source == _switch.Source));
    }

    [Fact]
    public void ParticleSwitch_TappedThreeTimes_RunsStopsAndRunsItsSparks_WithTheirRunningSound()
    {
        BuildSwitch(particles: true);

        foreach (var on in s_onOffOn)
        {
            Tap(s_switch.X, s_switch.Y);
            Assert.All(_sparks, ps => Assert.Equal(on, ps.IsEmitting));
            Assert.Equal(on, _switch.Source!.IsPlaying);
            Assert.Equal(on ? "click" : null, _switch.Source.Clip?.Name);
            Assert.Equal(!on, _switch.touchCount);
        }

        // Three taps give two plays: the first and third start the looping sound, the second stops
        // it and takes the clip away.
        Assert.Equal(2, Audio.Played.Count(p => p.Clip.Name == "click" && p.Loop && !p.OneShot));
    }

    [Fact]
    public void BurstSwitch_FiresAgainAtEveryTap_AndSilencesItsSoundAfterTheFirstSystemsDuration()
    {
        BuildSwitch(particles: true, loop: false);

        Tap(s_switch.X, s_switch.Y);
        Host.StepSeconds(1f);
        Tap(s_switch.X, s_switch.Y);
        Assert.True(_switch.touchCount);
        Assert.Equal(2, Audio.ClipNames.Count(n => n == "click"));

        // The first burst's timer ends 1.5 s after the first tap, silencing the second burst's sound early.
        Host.StepSeconds(0.6f);
        Assert.False(_switch.Source!.IsPlaying);
        // The second system lasts 3 s and was started again at about 1 s, so at 1.6 s it still
        // runs although the sound is over.
        Assert.True(_sparks[1].IsEmitting);
    }

    [Fact]
    public void Switch_PressedWithoutATouch_DoesWhatATapDoes()
    {
        BuildSwitch(particles: false);

        // Press and Release are called on the component, with no finger on the screen; together
        // they must leave what one tap leaves.
        _switch.Press();
        _switch.Release();

        Assert.All(_lights, l => Assert.True(l.ActiveSelf));
        Assert.False(_switch.touchCount);
        Assert.False(CameraController.stop);
    }
}

public sealed class StateChangerTests : PropTest
{
    private static readonly Vector2 s_clock = new(1f, 1f);

    private StateChangerObject _changer = null!;
    private Sprite[] _faces = [];

    /// <summary>
    /// configure runs last, before the first frame, so a test can replace the arrays set here.
    /// </summary>
    private void BuildChanger(bool pictures, Action<StateChangerObject>? configure = null)
    {
        Build(s =>
        {
            var obj = Pressable(s, "Clock", new Vector3(s_clock, 0f), new Vector2(2f, 2f));
            _changer = obj.Add<StateChangerObject>();
            _changer.isSpriteBased = pictures;
            _changer.tappingSound = Clip("tick", 0.05f);
            var pixel = Texture.Solid("face", 1, 1, 255, 255, 255);
            _faces = [.. Enumerable.Range(0, 3).Select(i => new Sprite($"face{i}", pixel, 1f))];
            _changer.arrayOfSpritesToChangeWith = _faces;
            var clips = Enumerable.Range(0, 3).Select(i => new AnimationClip($"clip{i}", 1f, false)).ToArray();
            _changer.arrayOfAnimatioinClips = clips;
            // The controller also holds a clip that is not part of the cycle, put first, so that
            // the step to clip0 at the first tap can be seen.
            obj.Add<Animator>().Controller = new AnimatorController("clock", [new AnimationClip("still", 1f, false), .. clips]);
            configure?.Invoke(_changer);
        });
        Host.Step();
    }

    private string? Shown => _changer.isSpriteBased
        ? _changer.SceneObject.Get<SpriteRenderer>()!.Sprite?.Name
        : _changer.SceneObject.Get<Animator>()!.CurrentClipName;

    [Theory]
    [InlineData(true, "face")]
    [InlineData(false, "clip")]
    public void StateChanger_CyclesPastItsLastState_BackToTheFirst(bool pictures, string prefix)
    {
        BuildChanger(pictures);

        var shown = new List<string?>();
        var counts = new List<int>();
        // Five taps over three states show 0, 1, 2, 0, 1. touchCount runs one ahead of the shown
        // index: it reaches 3 at the last state, and the next tap makes it 1.
        for (var i = 0; i < 5; i++)
        {
            Tap(s_clock.X, s_clock.Y);
            Host.StepSeconds(0.1f);
            shown.Add(Shown);
            counts.Add(_changer.touchCount);
        }

        // Cutting the prefix off leaves the index: face2 gives 2. A missing name throws here.
        Assert.Equal([0, 1, 2, 0, 1], shown.Select(n => int.Parse(n![prefix.Length..])));
        Assert.Equal([1, 2, 3, 1, 2], counts);
        Assert.Equal(5, Audio.ClipNames.Count(n => n == "tick"));
    }

    [Fact]
    public void StateChanger_ReplayedTwice_ShowsTheSecondPicture_AndATapGoesOnToTheThird()
    {
        BuildChanger(pictures: true);

        // Two presses with no release between them count as two steps, face0 then face1; the
        // release adds none.
        _changer.Press();
        _changer.Press();
        _changer.Release();
        Assert.Equal("face1", Shown);

        Tap(s_clock.X, s_clock.Y);
        Assert.Equal("face2", Shown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void EmptyCycle_OnlySounds(bool pictures)
    {
        BuildChanger(pictures, c =>
        {
            c.arrayOfSpritesToChangeWith = [];
            c.arrayOfAnimatioinClips = [];
        });
        // With nothing to cycle through, the tap must leave the display and the count alone and
        // still tick once.
        var before = Shown;

        Tap(s_clock.X, s_clock.Y);

        Assert.Equal(before, Shown);
        Assert.Equal(0, _changer.touchCount);
        Assert.Equal(["tick"], Audio.ClipNames);
    }
}
