using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;

namespace Playtown.Game.Props.Effects;

/// <summary>A picture that turns to face the other way every second.</summary>
public sealed class LoopRotation : Component
{
    private int counter;

    private SpriteRenderer? myRenderer;

    /// <summary>Flips the picture one way or back.</summary>
    public void cChes()
    {
        myRenderer ??= SceneObject.Get<SpriteRenderer>();
        if (counter == 0)
        {
            counter = 1;
            SetFlip(true);
        }
        else
        {
            counter = 0;
            SetFlip(false);
        }
    }

    protected override void OnCreate() => CallRepeating(nameof(cChes), 1f, 1f);

    private void SetFlip(bool flip)
    {
        if (myRenderer is not null)
        {
            myRenderer.FlipX = flip;
        }
    }
}
