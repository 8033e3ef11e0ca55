using Playtown.Engine.Objects;

namespace Playtown.Engine.Audio;

/// <summary>
/// Plays clips from a scene object: one main clip (looping or not) and any number of one-shots on top. It
/// keeps time on the game clock itself, so "is playing" reads the same with or without speakers.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<Voice> _oneShots = [];
    private int _mainVoice;
    private double _mainEnds;
    private bool _mainPlaying;
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>Plays the clip as soon as the source is activated.</summary>
    public bool PlayOnCreate { get; set; }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_mainPlaying && Output is { } o)
            {
                o.SetVolume(_mainVoice, _volume);
            }
        }
    }

    /// <summary>The main clip, or a one-shot, is still sounding.</summary>
    public bool IsPlaying
    {
        get
        {
            var now = Runtime.Time.RealTime;
            if (_mainPlaying && (Loop || now < _mainEnds))
            {
                return true;
            }

            foreach (var v in _oneShots)
            {
                if (now < v.Ends)
                {
                    return true;
                }
            }

            return false;
        }
    }

    private IAudioOutput? Output => Runtime.Service<IAudioOutput>();

    /// <summary>Plays the main clip from the start, replacing whatever it was playing.</summary>
    public void Play()
    {
        StopMain();
        if (Clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        _mainPlaying = true;
        _mainEnds = Runtime.Time.RealTime + Clip.Length;
        _mainVoice = Output?.Start(this, Clip, _volume, Loop, oneShot: false) ?? 0;
    }

    /// <summary>Plays <paramref name="clip"/> once on top of anything playing, without touching <see cref="Clip"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || !IsActiveAndEnabled)
        {
            return;
        }

        _oneShots.RemoveAll(v => Runtime.Time.RealTime >= v.Ends);
        var voice = Output?.Start(this, clip, _volume * volumeScale, looping: false, oneShot: true) ?? 0;
        _oneShots.Add(new Voice(voice, Runtime.Time.RealTime + clip.Length));
    }

    /// <summary>Stops the main clip and every one-shot.</summary>
    public void Stop()
    {
        StopMain();
        foreach (var v in _oneShots)
        {
            Output?.StopVoice(v.Id);
        }

        _oneShots.Clear();
    }

    protected override void OnActivate()
    {
        if (PlayOnCreate)
        {
            Play();
        }
    }

    protected override void OnDeactivate() => Stop();

    private void StopMain()
    {
        if (_mainPlaying)
        {
            Output?.StopVoice(_mainVoice);
            _mainPlaying = false;
        }
    }

    private readonly record struct Voice(int Id, double Ends);
}
