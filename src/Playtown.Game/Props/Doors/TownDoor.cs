using Microsoft.Extensions.Logging;
using Playtown.Engine.Audio;
using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;
using Playtown.Game.App;
using Playtown.Game.Interaction;

namespace Playtown.Game.Props.Doors;

/// <summary>
/// A door from one place of the town to another: tapped, it swings open with its sound and the place is saved
/// and left through the loading scene, as the other exits leave it. Every play scene can be reached this way.
/// </summary>
public sealed class TownDoor : Component
{
    /// <summary>Build index of the place behind the door.</summary>
    public int sceneNumber;

    /// <summary>What the door shows once open.</summary>
    public Sprite? openSprite;

    public AudioClip? openingSound;

    private bool isOpen;

    // The prop's give under the finger, made at its first press.
    private PressSquash? squash;

    protected override void OnPressed()
    {
        CameraController.stop = true;
        (squash ??= new PressSquash(SceneObject)).Play();
    }

    protected override void OnReleased()
    {
        CameraController.stop = false;
        if (isOpen)
        {
            return;
        }

        if (Runtime.FindComponent<NextSceneCalling>() is not { } next)
        {
            Runtime.Log.LogInformation("{Door} has no way on to scene {Scene}", Name, sceneNumber);
            return;
        }

        isOpen = true;
        if (openSprite is not null && SceneObject.Get<SpriteRenderer>() is { } renderer)
        {
            renderer.Sprite = openSprite;
        }

        SoundManager.instance?.PlayEffect(openingSound);
        next.SelectAscene(sceneNumber);
    }
}
