using Playtown.Engine.Audio;
using Playtown.Engine.Objects;
using Playtown.Engine.Particles;
using Playtown.Game.App;
using Playtown.Game.Interaction;

namespace Playtown.Game.Props.Effects;

/// <summary>
/// A fixture with nothing more to do under a finger that still answers it, since it looks as if it would (a sign,
/// a drawer, a machine's body): it gives, or pops out, with its sound, and can puff or sparkle.
/// </summary>
public sealed class TapWobble : Component
{
    public AudioClip? tappingSound;

    /// <summary>Played on every tap: a puff, a splash, a sparkle.</summary>
    public ParticleSystem?[] arrayOfParticleSystems = [];

    /// <summary>The picture lies over the same thing painted behind it: it pops out instead of squashing.</summary>
    public bool isPopping;

    private PressSquash? squash;

    protected override void OnPressed()
    {
        CameraController.stop = true;
        if (tappingSound is not null)
        {
            SoundManager.instance?.PlayEffect(tappingSound);
        }

        foreach (var ps in arrayOfParticleSystems)
        {
            if (ps is { IsDestroyed: false })
            {
                ps.Play();
            }
        }

        (squash ??= new PressSquash(SceneObject, isPopping)).Play();
    }

    protected override void OnReleased() => CameraController.stop = false;
}
