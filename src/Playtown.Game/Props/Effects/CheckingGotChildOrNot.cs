using Microsoft.Extensions.Logging;
using Playtown.Engine.Objects;
using Playtown.Engine.Particles;

namespace Playtown.Game.Props.Effects;

/// <summary>A marker under a holder that sparkles while something lies on it.</summary>
public sealed class CheckingGotChildOrNot : Component
{
    public bool chek;

    /// <summary>The sparkle, with its particle system.</summary>
    public SceneObject? IceCreamBtn;

    private ParticleSystem? sparkle;

    protected override void OnFirstFrame()
    {
        chek = false;
        sparkle = IceCreamBtn?.Get<ParticleSystem>();
        Runtime.Log.LogInformation("{Count}", Transform.ChildCount);
    }

    protected override void OnFrame()
    {
        if (!chek && Transform.ChildCount >= 1)
        {
            chek = true;
            sparkle?.Play();
        }

        if (Transform.ChildCount == 0)
        {
            // Stopping an idle sparkle changes nothing, so it is left alone instead of stopped every frame.
            if (chek || sparkle is { IsEmitting: true })
            {
                sparkle?.Stop();
            }

            chek = false;
        }
    }
}
