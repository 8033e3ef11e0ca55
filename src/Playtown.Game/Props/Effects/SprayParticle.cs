using Playtown.Engine.Objects;
using Playtown.Engine.Particles;
using Playtown.Game.Interaction;

namespace Playtown.Game.Props.Effects;

/// <summary>A spray that runs while the finger rests on it.</summary>
public sealed class SprayParticle : Component
{
    public ParticleSystem? spr;

    // The prop's give under the finger, made at its first press.
    private PressSquash? squash;

    protected override void OnPressed()
    {
        // The view holds still under a pressed toy, as it does under every tap-operated prop.
        CameraController.stop = true;
        spr?.Play();
        (squash ??= new PressSquash(SceneObject)).Play();
    }

    protected override void OnReleased()
    {
        CameraController.stop = false;
        spr?.Stop();
    }
}
