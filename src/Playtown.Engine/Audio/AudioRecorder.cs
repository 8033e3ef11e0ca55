using Playtown.Engine.Scenes;

namespace Playtown.Engine.Audio;

/// <summary>
/// Stands in for the speakers: remembers every sound started and stopped, in order. The sounds of scenes that
/// have been unloaded are forgotten at the end of the frame: a long headless run would otherwise keep every
/// scene it left, with its pictures, through the sources it remembers.
/// </summary>
public sealed class AudioRecorder : IAudioOutput
{
    private readonly List<PlayedSound> _played = [];
    private readonly HashSet<int> _live = [];
    private readonly List<Scene> _scenes = [];
    private int _next = 1;

    public IReadOnlyList<PlayedSound> Played => _played;

    /// <summary>Names of the clips started, in order.</summary>
    public IEnumerable<string> ClipNames => _played.Select(p => p.Clip.Name);

    public int StopCount { get; private set; }

    public void Clear()
    {
        _played.Clear();
        _scenes.Clear();
        StopCount = 0;
    }

    public int Start(AudioSource source, AudioClip clip, float volume, bool looping, bool oneShot)
    {
        var voice = _next++;
        _live.Add(voice);
        if (!_scenes.Contains(source.SceneObject.Scene))
        {
            _scenes.Add(source.SceneObject.Scene);
        }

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

    /// <summary>Once a frame: cheap, since the sources of only a scene or two are ever remembered.</summary>
    public void Update()
    {
        if (_scenes.RemoveAll(static s => s.IsUnloaded) > 0)
        {
            // Objects kept across loads go with the scene they came with (its music), so they go now too.
            _played.RemoveAll(static p => p.Source.SceneObject.Scene.IsUnloaded || p.Source.IsDestroyed);
        }
    }
}
