using System.Numerics;
using Playtown.Engine.Audio;
using Playtown.Engine.Particles;
using Playtown.Engine.Tweening;
using Playtown.Game.App;

namespace Playtown.Game.Props.Machines;

/// <summary>A shaker: dragged, it tilts and pours (grains and a loop sound); let go, it stands up again.</summary>
public sealed class InteractableEventHandler : DragEffect
{
    private const float TiltSeconds = 0.5f;
    private const float BackSeconds = 0.2f;

    /// <summary>The z angle while dragged, in degrees.</summary>
    public float rotationAngle;

    private float initialAngle;

    public ParticleSystem? grainPS;

    public AudioClip? soundToPlay;

    public void StartEffect()
    {
        Transform.TweenRotation(new Vector3(0f, 0f, rotationAngle), TiltSeconds);
        grainPS?.Play();
        if (soundToPlay is not null)
        {
            SoundManager.instance?.PlayLoop(soundToPlay);
        }
    }

    public void EndEffect()
    {
        Transform.TweenRotation(new Vector3(0f, 0f, initialAngle), BackSeconds);

        // Emission stops; grains already falling run out.
        grainPS?.Stop();
        if (soundToPlay is not null)
        {
            SoundManager.instance?.StopLoop();
        }
    }

    protected override void OnFirstFrame() => initialAngle = Transform.EulerAngles.Z;

    protected override void OnDragStart() => StartEffect();

    protected override void OnDragEnd() => EndEffect();
}
