/*
 * Exercises the sound service of a play world through its effect source and its loop source,
 * judging it by the plays and stops that Audio records. xUnit constructs the class anew for each
 * test, so each one starts from a freshly loaded world that has run one frame. Some tests swap or
 * clear the two sources to see how the service copes.
 */
using Playtown.Engine.Audio;
using Playtown.Game.App;

namespace Playtown.Game.Tests.App;

public sealed class SoundManagerTests : GameTest
{
    private static readonly AudioClip s_pop = Clip("pop", 0.5f);
    private static readonly AudioClip s_ding = Clip("ding", 0.5f);
    private static readonly AudioClip s_rain = Clip("rain", 2f);
    private static readonly AudioClip s_wind = Clip("wind", 2f);

    private PlayWorld _world = null!;

    public SoundManagerTests()
    {
        Load(s => _world = PlayWorld.Build(s));
        Host.Step();
    }

    private SoundManager Sounds => _world.Sounds;

    [Fact]
    public void Effects_NeverOverlap_AndAreDroppedRatherThanQueued()
    {
        Sounds.PlayEffect(s_pop);
        Host.StepSeconds(0.2f);
        // Only 0.2 seconds into the half-second pop, so this ding is dropped; the next request
        // comes at 0.6, when the source is free.
        Sounds.PlayEffect(s_ding);
        Host.StepSeconds(0.4f);
        Sounds.PlayEffect(s_ding);

        Assert.Equal(["pop", "ding"], Audio.ClipNames);
        Assert.True(Audio.Played.All(p => p.OneShot));
        Assert.Null(Sounds.effectSource!.Clip);
    }

    [Fact]
    public void RunningLoop_FirstOnTheEffectObject_SilencesEffectsUntilStopped()
    {
        var shared = Runtime.CreateObject("Shared");
        var loop = shared.Add<AudioSource>();
        loop.Loop = true;
        // Added after the loop source on purpose: the case needs the loop to be the first source
        // on the object that also plays effects.
        var effects = shared.Add<AudioSource>();
        Sounds.loopSource = loop;
        Sounds.effectSource = effects;

        Sounds.PlayLoop(s_rain);
        Sounds.PlayEffect(s_pop);
        Assert.Equal(["rain"], Audio.ClipNames);

        Sounds.StopLoop();
        Sounds.PlayEffect(s_pop);
        Assert.Equal(["rain", "pop"], Audio.ClipNames);
    }

    [Fact]
    public void NewLoop_ReplacesTheRunningOne_EvenWithTheSameClip()
    {
        Sounds.PlayLoop(s_rain);
        Sounds.PlayLoop(s_wind);
        Assert.Equal(1, Audio.StopCount);
        // The running clip is not left alone when it is asked for again: it is stopped and
        // started, giving a third play and a second stop.
        Sounds.PlayLoop(s_wind);

        Assert.Equal(["rain", "wind", "wind"], Audio.ClipNames);
        Assert.Equal(2, Audio.StopCount);
        Assert.True(Sounds.loopSource!.IsPlaying);
    }

    [Fact]
    public void StopLoop_WhenSilent_ChangesNothing_AndALaterLoopStarts()
    {
        Sounds.StopLoop();
        Assert.Equal(0, Audio.StopCount);

        Sounds.PlayLoop(s_rain);
        // Longer than the two-second clip, so still playing afterwards shows that the source
        // really loops.
        Host.StepSeconds(3f);
        Assert.True(Sounds.loopSource!.IsPlaying);
        Sounds.StopLoop();

        Assert.False(Sounds.loopSource.IsPlaying);
        Assert.Null(Sounds.loopSource.Clip);
    }

    [Fact]
    public void Service_WithoutSources_PlaysNothing()
    {
        Sounds.effectSource = null;
        Sounds.loopSource = null;

        Sounds.PlayEffect(s_pop);
        Sounds.PlayLoop(s_rain);
        Sounds.StopLoop();

        Assert.Empty(Audio.Played);
    }

    [Fact]
    public void LastCreatedService_IsTheInstance()
    {
        var second = Runtime.CreateObject("Other").Add<SoundManager>();
        Assert.Same(second, SoundManager.instance);
    }
}
