namespace Playtown.Engine.Audio;

/// <summary>Stands in for the speakers: remembers every sound started and stopped, in order.</summary>
public sealed class AudioRecorder : IAudioOutput
{
    private readonly List<PlayedSound> _played = [];
    private readonly HashSet<int> _live = [];
    private int _next = 1;

    public IReadOnlyList<PlayedSound> Played => _played;

    /// <summary>Names of the clips started, in order.</summary>
    public IEnumerable<string> ClipNames => _played.Select(p => p.Clip.Name);

    public int StopCount { get; private set; }

    public void Clear()
    {
        _played.Clear();
        StopCount = 0;
    }

    public int Start(AudioSource source, AudioClip clip, float volume, bool looping, bool oneShot)
    {
        var voice = _next++;
        _live.Add(voice);
        _played.Add(new PlayedSound(source, clip, volume, looping, oneShot));
        return voice;
    }

    public void StopVoice(int voice)
    {
        if (_live.Remove(voice))
        {
            StopCount++;
        }
    }

    public void SetVolume(int voice, float volume)
    {
    }
}
