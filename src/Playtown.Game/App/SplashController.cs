/*
 * Starts the opening animation by itself on the first frame, while the closing one waits for a
 * call to CloseSplash, which other code can make through the static instance set at creation.
 */
using Playtown.Engine;
using Playtown.Engine.Animation;
using Playtown.Engine.Objects;

namespace Playtown.Game.App;

/// <summary>The opening and closing animation of a scene, played by the animator on the same object.</summary>
public sealed class SplashController : Component
{
    public static ref SplashController? instance => ref s_instance.Value;

    private static readonly RuntimeLocal<SplashController?> s_instance = new();

    public AnimationClip? openingAnimation;

    public AnimationClip? closingAnimation;

    public Animator? myAnimator;

    public void OpenSplash() => Play(openingAnimation);

    public void CloseSplash() => Play(closingAnimation);

    protected override void OnCreate() => instance = this;

    protected override void OnDestroyed() => Singleton.Forget(ref instance, this);

    protected override void OnFirstFrame()
    {
        // Replaces any animator assigned earlier, and must come before OpenSplash, since Play does
        // nothing while the animator is null.
        myAnimator = SceneObject.Get<Animator>();
        OpenSplash();
    }

    private void Play(AnimationClip? clip)
    {
        if (clip is not null && myAnimator is not null)
        {
            // Only the clip's name reaches the animator, not the clip object.
            myAnimator.Play(clip.Name);
        }
    }
}
