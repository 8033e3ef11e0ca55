using Playtown.Engine.Animation;
using Playtown.Engine.Audio;
using Playtown.Engine.Objects;
using Playtown.Game.Interaction;

namespace Playtown.Game.Props.Effects;

/// <summary>A toy that runs, with its sound, from one tap to the next.</summary>
public sealed class PlayingBall : Component
{
    private const string RunningState = "Working";
    private const string StillState = "Default";

    /// <summary>Only an object of this name answers.</summary>
    public SceneObject? PerformActivityOnItems;

    public SceneObject? SoundToPlay;

    private int i;

    // The prop's give under the finger, made at its first press.
    private PressSquash? squash;

    internal bool IsRunning => i == 1;

    /// <summary>What a tap on the toy does: it starts, or stops if it was running.</summary>
    public void Press()
    {
        if (PerformActivityOnItems is null || SceneObject.Name != PerformActivityOnItems.Name)
        {
            return;
        }

        var sound = SoundToPlay?.Get<AudioSource>();
        i++;
        if (i < 2)
        {
            SceneObject.Get<Animator>()?.Play(RunningState);
            sound?.Play();
        }
        else
        {
            i = 0;
            SceneObject.Get<Animator>()?.Play(StillState);
            sound?.Stop();
        }

        (squash ??= new PressSquash(SceneObject)).Play();
    }

    protected override void OnPressed()
    {
        if (PerformActivityOnItems is not null && SceneObject.Name == PerformActivityOnItems.Name)
        {
            CameraController.stop = true;
        }

        Press();
    }

    protected override void OnReleased() => CameraController.stop = false;
}
