using Playtown.Engine;
using Playtown.Engine.Audio;
using Playtown.Engine.Objects;

namespace Playtown.Game.App;

/// <summary>
/// The scene's sound service: short effects on one source, never overlapping, and one loop on another.
/// </summary>
public sealed class SoundManager : Component
{
    /// <summary>The service of the current scene; the last one created wins.</summary>
    public static ref SoundManager? instance => ref s_instance.Value;

    private static readonly RuntimeLocal<SoundManager?> s_instance = new();

    public AudioSource? effectSource;

    /// <summary>Plays the one loop; whether it repeats is the source's own setting.</summary>
    public AudioSource? loopSource;

    public AudioClip? buttonClick;

    public AudioClip? hitPSEffect;

    public AudioClip? LetsPlay;

    public AudioClip? LetsGetCreative;

    public AudioClip?[] arrayOfCheerUps = [];

    /// <summary>Plays <paramref name="x"/> once, unless an effect is still sounding (then it is dropped, not queued).</summary>
    public void PlayEffect(AudioClip? x)
    {
        if (x is null || effectSource is null || effectSource.IsDestroyed)
        {
            return;
        }

        // The object's first source answers for it, normally the effect source itself.
        if (effectSource.SceneObject.Get<AudioSource>() is { IsPlaying: true })
        {
            return;
        }

        effectSource.PlayOneShot(x);
    }

    /// <summary>Makes <paramref name="x"/> the loop and starts it from the beginning, replacing any loop.</summary>
    public void PlayLoop(AudioClip? x)
    {
        if (loopSource is null || loopSource.IsDestroyed)
        {
            return;
        }

        loopSource.Clip = x;
        loopSource.Play();
    }

    public void StopLoop()
    {
        if (loopSource is null || loopSource.IsDestroyed)
        {
            return;
        }

        loopSource.Stop();
        loopSource.Clip = null;
    }

    protected override void OnCreate() => instance = this;

    protected override void OnDestroyed() => Singleton.Forget(ref instance, this);
}
