using Microsoft.Extensions.Logging;
using Playtown.Engine.Audio;
using Playtown.Engine.Objects;
using Playtown.Engine.Particles;
using Playtown.Engine.Physics;
using Playtown.Engine.Timing;
using Playtown.Game.Interaction;

namespace Playtown.Game.Props.Switches;

/// <summary>
/// A switch: each press turns a set of objects on or off, or starts and stops a set of particle systems with
/// their running sound. In one-burst particle mode every press fires the systems again.
/// </summary>
public sealed class SwitcherObject : Component
{
    private const float MadeSourceVolume = 0.3f;

    /// <summary>False: switches objects; true: plays and stops particle systems.</summary>
    public bool isParticleSystemBased;

    public SceneObject?[] arrayOfToTurnOn = [];

    public ParticleSystem?[] arrayOfParticleSystems = [];

    /// <summary>Particle mode: press on, press off; otherwise each press fires one burst.</summary>
    public bool isParticleLoopBased = true;

    /// <summary>The press sound (object mode) or the running sound (particle mode).</summary>
    public AudioClip? tappingSound;

    private AudioSource? mySource;

    /// <summary>True: the next press switches on; the save keeps it.</summary>
    public bool touchCount = true;

    // The prop's give under the finger, made at its first press.
    private PressSquash? squash;

    internal AudioSource? Source => mySource;

    /// <summary>What a press does; the restore and other components call it without a touch.</summary>
    public void Press()
    {
        CameraController.stop = true;
        var source = EnsureSource();
        if (!isParticleSystemBased)
        {
            source.PlayOneShot(tappingSound);
            foreach (var obj in arrayOfToTurnOn)
            {
                if (obj is { IsDestroyed: false })
                {
                    obj.SetActive(touchCount);
                }
            }

            touchCount = !touchCount;
            return;
        }

        if (touchCount)
        {
            source.Clip = tappingSound;
            source.Play();
            foreach (var ps in arrayOfParticleSystems)
            {
                if (ps is { IsDestroyed: false })
                {
                    ps.Play(withChildren: true);
                }
            }

            if (isParticleLoopBased)
            {
                touchCount = false;
            }
            else
            {
                StartRoutine(TurnOffSoundAfterTime(BurstSeconds()));
            }

            return;
        }

        source.Stop();
        source.Clip = null;
        foreach (var ps in arrayOfParticleSystems)
        {
            if (ps is { IsDestroyed: false })
            {
                ps.Stop(withChildren: true);
            }
        }

        touchCount = true;
    }

    public void Release() => CameraController.stop = false;

    /// <summary>Silences the running sound of one burst once its time is up; the particles end by themselves.</summary>
    public IEnumerator<Wait> TurnOffSoundAfterTime(float timer)
    {
        yield return Wait.ForSeconds(timer);
        if (mySource is { IsDestroyed: false } source)
        {
            source.Stop();
            source.Clip = null;
        }
    }

    protected override void OnFirstFrame()
    {
        if (SceneObject.Get<BoxCollider2D>() is { } box)
        {
            box.IsTrigger = true;
        }

        EnsureSource();
    }

    protected override void OnPressed()
    {
        Press();
        (squash ??= new PressSquash(SceneObject)).Play();
    }

    protected override void OnReleased() => Release();

    private AudioSource EnsureSource()
    {
        if (mySource is { IsDestroyed: false } source)
        {
            return source;
        }

        // A restore may press before the first frame, so the source is found or made on demand too.
        source = SceneObject.Get<AudioSource>() ?? MakeSource();
        mySource = source;
        return source;
    }

    private AudioSource MakeSource()
    {
        var source = SceneObject.Add<AudioSource>();
        source.PlayOnCreate = false;
        source.Loop = true;
        source.Volume = MadeSourceVolume;
        return source;
    }

    /// <summary>A burst lasts as long as the first system; without one, as long as its sound.</summary>
    private float BurstSeconds()
    {
        if (arrayOfParticleSystems.Length > 0 && arrayOfParticleSystems[0] is { } first)
        {
            return first.Duration;
        }

        Runtime.Log.LogInformation("{Name} fires bursts without a particle system; its sound stops after one play", Name);
        return tappingSound?.Length ?? 0f;
    }
}
