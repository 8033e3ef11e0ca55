using Playtown.Engine.Animation;
using Playtown.Engine.Audio;
using Playtown.Engine.Objects;
using Playtown.Game.App;
using Playtown.Game.Interaction;

namespace Playtown.Game.Props.Switches;

/// <summary>
/// Each tap plays the other of its animator's first two states: a lift goes up if it is down and comes down if it
/// is up, whatever put it there (a car landing on it plays the same states).
/// </summary>
public sealed class AnimatorToggle : Component
{
    public AudioClip? tappingSound;

    protected override void OnPressed()
    {
        CameraController.stop = true;
        if (SceneObject.Get<Animator>() is not { Clips.Count: >= 2 } animator)
        {
            return;
        }

        if (tappingSound is not null)
        {
            SoundManager.instance?.PlayEffect(tappingSound);
        }

        var first = animator.Clips[0].Name;
        animator.Play(animator.CurrentClipName == first || animator.CurrentClipName is null ? animator.Clips[1].Name : first);
    }

    protected override void OnReleased() => CameraController.stop = false;
}
