/*
 * Checks what audio sources ask of the headless host's recorder, which lists started sounds and
 * counts stopped voices. The clips are silent buffers whose length in frames decides when a source
 * stops playing, so the tests step the host to move past their end.
 */
using Playtown.Engine.Audio;
using Playtown.Engine.Hosting;

namespace Playtown.Engine.Tests.Audio;

public sealed class AudioRecorderTests
{
    // Half a second at 8 kHz: 30 frames of a sixtieth.
    private static readonly AudioClip Ding = new("ding", new float[4000], sampleRate: 8000);
    private static readonly AudioClip Pop = new("pop", new float[800], sampleRate: 8000);

    [Fact]
    public void Sources_RecordWhatTheyStart_AndKnowWhenTheyStop()
    {
        using var host = new HeadlessHost();
        var source = host.Runtime.CreateObject("Speaker").Add<AudioSource>();
        source.Clip = Ding;
        source.Volume = 1.5f;

        source.Play();
        source.PlayOneShot(Pop, 0.5f);
        source.PlayOneShot(null);

        Assert.Equal(["ding", "pop"], host.Audio.ClipNames);
        // The volume of 1.5 arrives as 1, and the null one-shot left no entry.
        Assert.Equal(new PlayedSound(source, Ding, 1f, false, false), host.Audio.Played[0]);
        Assert.Equal(0.5f, host.Audio.Played[1].Volume);
        Assert.True(source.IsPlaying);
        host.Step(29);
        Assert.True(source.IsPlaying);
        // 31 frames in total pass the 30 that Ding lasts.
        host.Step(2);
        Assert.False(source.IsPlaying);

        source.Loop = true;
        source.Play();
        host.Step(100);
        Assert.True(source.IsPlaying);
        Assert.True(host.Audio.Played[^1].Loop);
    }

    [Fact]
    public void StoppingOrSwitchingOff_StopsEveryVoice()
    {
        using var host = new HeadlessHost();
        var source = host.Runtime.CreateObject("Speaker").Add<AudioSource>();
        source.Clip = Ding;
        source.Play();
        source.PlayOneShot(Pop);
        source.PlayOneShot(Pop);

        source.Stop();
        // The main clip and two overlapping one-shots make three voices.
        Assert.Equal(3, host.Audio.StopCount);
        Assert.False(source.IsPlaying);

        source.Play();
        source.SceneObject.SetActive(false);
        Assert.Equal(4, host.Audio.StopCount);

        // The object is inactive, so this starts nothing and the count stays at 3 + 1 = 4.
        source.Play();
        Assert.Equal(4, host.Audio.Played.Count);
    }

    [Fact]
    public void PlayOnCreate_PlaysOnEachActivation_AndReplaysRestartTheMainClip()
    {
        using var host = new HeadlessHost();
        var obj = host.Runtime.CreateObject("Music");
        obj.SetActive(false);
        var source = obj.Add<AudioSource>();
        source.Clip = Ding;
        source.PlayOnCreate = true;
        Assert.Empty(host.Audio.Played);

        obj.SetActive(true);
        source.Play();
        obj.SetActive(false);
        obj.SetActive(true);

        // The first activation, Play and the second activation give three starts. The two stops
        // come from Play cutting off the running clip and from the deactivation.
        Assert.Equal(3, host.Audio.Played.Count);
        Assert.Equal(2, host.Audio.StopCount);
    }
}
