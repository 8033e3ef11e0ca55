using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;
using Playtown.Engine.Objects;
using Playtown.Engine.Timing;

namespace Playtown.Game.Props.Effects;

/// <summary>A picture that blinks off and on at random intervals of up to a second while its object is active.</summary>
public sealed class BlinkEffect : Component
{
    private static readonly Color s_hidden = new(1f, 1f, 1f, 0f);
    private static readonly Color s_shown = new(1f, 1f, 1f, 1f);

    /// <summary>The last random wait, in seconds.</summary>
    private float time;

    private Renderer? myRenderer;

    protected override void OnActivate()
    {
        // The skinned picture blinks; a plain picture stands in when the object has none.
        myRenderer = (Renderer?)SceneObject.Get<MeshSpriteRenderer>() ?? SceneObject.Get<SpriteRenderer>();
        StartRoutine(blinkEffect());
    }

    /// <summary>
    /// Off for a random wait, on for another, and again; one routine runs the cycles in turn rather than
    /// starting a fresh one per cycle, so a blinking picture costs nothing to the frame's memory.
    /// </summary>
    private IEnumerator<Wait> blinkEffect()
    {
        while (true)
        {
            SetColor(s_hidden);
            time = Runtime.Random.Value();
            yield return Wait.ForSeconds(time);
            SetColor(s_shown);
            time = Runtime.Random.Value();
            yield return Wait.ForSeconds(time);
        }
    }

    private void SetColor(Color c)
    {
        if (myRenderer is { IsDestroyed: false } r)
        {
            r.Color = c;
        }
    }
}
