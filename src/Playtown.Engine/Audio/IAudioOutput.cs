namespace Playtown.Engine.Audio;

/// <summary>
/// Where audio sources send their sound: the speakers on the desktop, a recorder under the headless host.
/// Sources keep their own timing, so an output only has to make noise.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Starts a voice; the returned handle stops it or changes its volume.</summary>
    int Start(AudioSource source, AudioClip clip, float volume, bool looping, bool oneShot);

    void StopVoice(int voice);

    void SetVolume(int voice, float volume);

    /// <summary>The output's turn, once a frame after the step (restarting loops, letting finished voices go).</summary>
    void Update()
    {
    }
}
