using Microsoft.Extensions.Logging;
using Playtown.Engine.Audio;
using Raylib_cs;

namespace Playtown.Desktop.Sound;

/// <summary>
/// Plays audio sources through raylib. Each clip becomes one sound the first time it plays; a voice that
/// starts while that sound is already playing gets an alias of it, so one-shots overlap. Looping voices are
/// restarted when they run out. A sound no voice has started for a while is unloaded (the music and effects of
/// a place that was left), so that neither its samples nor the clip stay. Without a sound device every call
/// is a silent no-op.
/// </summary>
internal sealed class RaylibAudioOutput : IAudioOutput, IDisposable
{
    // Ten seconds at 60 frames a second, looked at every five.
    private const int SweepEveryFrames = 300;
    private const int UnusedFrames = 600;

    private readonly ILogger _log;
    private readonly IdleSweep<AudioClip> _idle = new(SweepEveryFrames, UnusedFrames);
    private readonly Func<AudioClip, bool> _isPlaying;
    private readonly Action<AudioClip> _unload;
    private readonly Dictionary<AudioClip, Raylib_cs.Sound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = [];
    private readonly List<int> _finished = [];
    private int _next = 1;

    public RaylibAudioOutput(ILogger log)
    {
        _log = log;
        _isPlaying = IsPlaying;
        _unload = Unload;
        if (!SoundDevices.Present())
        {
            // The sound library would print its own page of errors looking for one.
            _log.LogWarning("No sound device: the game plays silently");
            return;
        }

        // Our own line below says it once; raylib's would repeat it.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady)
        {
            _log.LogWarning("No sound device: the game plays silently");
        }
    }

    public bool IsReady { get; }

    public int Start(AudioSource source, AudioClip clip, float volume, bool looping, bool oneShot)
    {
        var id = _next++;
        if (!IsReady || clip.Samples.Length == 0)
        {
            return id;
        }

        var baseSound = SoundFor(clip);
        _idle.Touch(clip);
        var alias = Raylib.IsSoundPlaying(baseSound) || IsInUse(baseSound);
        var sound = alias ? Raylib.LoadSoundAlias(baseSound) : baseSound;
        Raylib.SetSoundVolume(sound, volume);
        Raylib.PlaySound(sound);
        _voices[id] = new Voice(sound, alias, looping, clip);
        return id;
    }

    public void StopVoice(int voice)
    {
        if (_voices.Remove(voice, out var v))
        {
            Raylib.StopSound(v.Sound);
            if (v.IsAlias)
            {
                Raylib.UnloadSoundAlias(v.Sound);
            }
        }
    }

    public void SetVolume(int voice, float volume)
    {
        if (_voices.TryGetValue(voice, out var v))
        {
            Raylib.SetSoundVolume(v.Sound, volume);
        }
    }

    /// <summary>Once a frame: restarts loops that ran out and lets finished voices go.</summary>
    public void Update()
    {
        if (_voices.Count > 0)
        {
            RestartOrFinish();
        }

        _idle.EndFrame(_isPlaying, _unload);
    }

    public void Dispose()
    {
        if (!IsReady)
        {
            return;
        }

        foreach (var id in _voices.Keys.ToArray())
        {
            StopVoice(id);
        }

        foreach (var s in _sounds.Values)
        {
            Raylib.UnloadSound(s);
        }

        _sounds.Clear();
        Raylib.CloseAudioDevice();
    }

    private void RestartOrFinish()
    {
        foreach (var (id, v) in _voices)
        {
            if (Raylib.IsSoundPlaying(v.Sound))
            {
                continue;
            }

            if (v.Loop)
            {
                Raylib.PlaySound(v.Sound);
            }
            else
            {
                _finished.Add(id);
            }
        }

        foreach (var id in _finished)
        {
            StopVoice(id);
        }

        _finished.Clear();
    }

    // An alias shares its base sound's samples: the base goes only once no voice of the clip plays.
    private bool IsPlaying(AudioClip clip)
    {
        foreach (var v in _voices.Values)
        {
            if (ReferenceEquals(v.Clip, clip))
            {
                return true;
            }
        }

        return false;
    }

    private void Unload(AudioClip clip)
    {
        if (_sounds.Remove(clip, out var sound))
        {
            Raylib.UnloadSound(sound);
        }
    }

    private bool IsInUse(Raylib_cs.Sound sound)
    {
        foreach (var v in _voices.Values)
        {
            if (!v.IsAlias && v.Sound.Stream.Buffer == sound.Stream.Buffer)
            {
                return true;
            }
        }

        return false;
    }

    private unsafe Raylib_cs.Sound SoundFor(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound))
        {
            return sound;
        }

        var pcm = new short[clip.Samples.Length];
        for (var i = 0; i < pcm.Length; i++)
        {
            pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        }

        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)(pcm.Length / clip.Channels), // frames: one sample per channel each
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };

            // The sound keeps its own copy of the samples.
            sound = Raylib.LoadSoundFromWave(wave);
        }

        _sounds[clip] = sound;
        return sound;
    }

    private readonly record struct Voice(Raylib_cs.Sound Sound, bool IsAlias, bool Loop, AudioClip Clip);
}
