using System.Numerics;
using Playtown.Engine.Objects;
using Playtown.Engine.Particles;
using Playtown.Game.Interaction;

namespace Playtown.Game.Props.Effects;

/// <summary>A spray that runs while the finger rests on it; a quick tap on the spot still gives a short splash.</summary>
public sealed class SprayParticle : Component
{
    /// <summary>The least a press sprays for, so that a tap shorter than a frame's emission is seen.</summary>
    internal const float LeastSpraySeconds = 0.4f;

    public ParticleSystem? spr;

    // The prop's give under the finger, made at its first press.
    private PressSquash? squash;

    // A finger that carried something (a hose, an arm) lets the spray stop when it lets go.
    private const float TapSlopPixels = 20f;

    private double pressedAt;

    private Vector2 pressedOn;

    /// <summary>Stops the spray: emission ends, live particles run out.</summary>
    public void StopSpray() => spr?.Stop();

    protected override void OnPressed()
    {
        // The view holds still under a pressed toy, as it does under every tap-operated prop.
        CameraController.stop = true;
        CancelCalls(nameof(StopSpray));
        pressedAt = Runtime.Time.Time;
        pressedOn = Runtime.Input.PointerPosition;
        spr?.Play();
        (squash ??= new PressSquash(SceneObject)).Play();
    }

    protected override void OnReleased()
    {
        CameraController.stop = false;
        var left = LeastSpraySeconds - (float)(Runtime.Time.Time - pressedAt);
        if (left > 0f && Vector2.Distance(Runtime.Input.PointerPosition, pressedOn) < TapSlopPixels)
        {
            CallLater(nameof(StopSpray), left);
        }
        else
        {
            StopSpray();
        }
    }
}
