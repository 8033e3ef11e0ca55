using Microsoft.Extensions.Logging;
using Playtown.Engine.Animation;
using Playtown.Engine.Audio;
using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;
using Playtown.Game.App;
using Playtown.Game.Interaction;

namespace Playtown.Game.Props.Switches;

/// <summary>
/// Each press shows the next picture, or plays the next animation, of a fixed cycle; after the last entry
/// the cycle starts again at the first.
/// </summary>
public sealed class StateChangerObject : Component
{
    /// <summary>True: cycles pictures; false: cycles animation clips.</summary>
    public bool isSpriteBased;

    public Sprite?[] arrayOfSpritesToChangeWith = [];

    private SpriteRenderer? myRenderer;

    /// <summary>Each clip's name is also the name of an animator state.</summary>
    public AnimationClip?[] arrayOfAnimatioinClips = [];

    private Animator? myAnimator;

    public AudioClip? tappingSound;

    /// <summary>One more than the entry shown last (0: nothing shown yet); the save keeps it.</summary>
    public int touchCount;

    private bool warnedEmpty;

    // The prop's give under the finger, made at its first press.
    private PressSquash? squash;

    /// <summary>What a press does; the restore replays it once per saved press.</summary>
    public void Press()
    {
        CameraController.stop = true;
        if (tappingSound is not null)
        {
            SoundManager.instance?.PlayEffect(tappingSound);
        }

        var length = isSpriteBased ? arrayOfSpritesToChangeWith.Length : arrayOfAnimatioinClips.Length;
        if (length == 0)
        {
            // An empty cycle answers with its sound only; the count stays at nothing shown.
            if (!warnedEmpty)
            {
                warnedEmpty = true;
                Runtime.Log.LogInformation("{Name} has nothing to cycle through", Name);
            }

            return;
        }

        if (touchCount >= length || touchCount < 0)
        {
            touchCount = 0;
        }

        if (isSpriteBased)
        {
            myRenderer ??= SceneObject.Get<SpriteRenderer>();
            if (myRenderer is not null)
            {
                myRenderer.Sprite = arrayOfSpritesToChangeWith[touchCount];
            }
        }
        else if (arrayOfAnimatioinClips[touchCount] is { } clip)
        {
            myAnimator ??= SceneObject.Get<Animator>();
            myAnimator?.Play(clip.Name);
        }

        touchCount++;
    }

    public void Release() => CameraController.stop = false;

    protected override void OnFirstFrame()
    {
        myRenderer = SceneObject.Get<SpriteRenderer>();
        myAnimator = SceneObject.Get<Animator>();
    }

    protected override void OnPressed()
    {
        Press();
        (squash ??= new PressSquash(SceneObject)).Play();
    }

    protected override void OnReleased() => Release();
}
