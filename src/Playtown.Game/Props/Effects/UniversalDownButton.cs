using Playtown.Engine.Audio;
using Playtown.Engine.Objects;
using Playtown.Engine.Particles;
using Playtown.Engine.Physics;
using Playtown.Game.Interaction;

namespace Playtown.Game.Props.Effects;

/// <summary>A balloon that pops with a burst and a bang when tapped, and comes back a moment later.</summary>
public sealed class UniversalDownButton : Component
{
    internal const string BalloonTag = "Ballon";
    private const float AwaySeconds = 1.5f;

    /// <summary>The balloon, with its polygon collider.</summary>
    public SceneObject? light1;

    /// <summary>The burst, with its particle system.</summary>
    public SceneObject? light2;

    public AudioSource? Drumy;

    /// <summary>Brings the balloon back.</summary>
    public void step1()
    {
        if (light1 is not { IsDestroyed: false } balloon)
        {
            return;
        }

        if (balloon.Get<PolygonCollider2D>() is { } collider)
        {
            collider.Enabled = true;
        }

        balloon.SetActive(true);
    }

    protected override void OnPressed()
    {
        if (!SceneObject.CompareTag(BalloonTag) || light1 is not { IsDestroyed: false } balloon)
        {
            return;
        }

        CameraController.stop = true;
        if (balloon.Get<PolygonCollider2D>() is { } collider)
        {
            collider.Enabled = false;
        }

        balloon.SetActive(false);
        if (light2 is { IsDestroyed: false } burst)
        {
            burst.Transform.Position = balloon.Transform.Position;
            burst.Get<ParticleSystem>()?.Play();
        }

        Drumy?.Play();
        CallLater(nameof(step1), AwaySeconds);
    }

    protected override void OnReleased() => CameraController.stop = false;
}
