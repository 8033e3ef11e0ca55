using Microsoft.Extensions.Logging;
using Playtown.Engine.Audio;
using Playtown.Engine.Content.Pictures;
using Playtown.Engine.Interface;
using Playtown.Engine.Maths;
using Playtown.Engine.Objects;
using Playtown.Engine.Platform;

namespace Playtown.Game.App.Album;

/// <summary>
/// The camera button of a play scene: takes a picture of the scene as it is on the screen (without the
/// play buttons over it) into the photo album, with a shutter sound and a white flash.
/// </summary>
public sealed class PhotoButton : Component
{
    private const float FlashSeconds = 0.35f;

    /// <summary>The most pictures the album keeps; the oldest go first.</summary>
    public int maxPictures = 60;

    public AudioClip? shutterSound;

    /// <summary>A white sheet over the screen, shown for a moment after each picture.</summary>
    public Image? flash;

    /// <summary>Buttons drawn over the scene that stay out of the picture.</summary>
    public SceneObject?[] hideWhileTaking = [];

    private bool _taking;
    private float _flashLeft;

    /// <summary>Bound to the button.</summary>
    public void TakePicture()
    {
        if (_taking)
        {
            return;
        }

        if (Runtime.Service<IScreenCapture>() is not { } capture)
        {
            Runtime.Log.LogInformation("This window cannot read its screen back; no picture is taken");
            return;
        }

        _taking = true;
        SetHidden(true);
        capture.CaptureNextFrame(Taken);
    }

    protected override void OnFrame()
    {
        if (_flashLeft <= 0f || flash is null)
        {
            return;
        }

        _flashLeft -= Runtime.Time.UnscaledDeltaTime;
        var a = Math.Clamp(_flashLeft / FlashSeconds, 0f, 1f);
        flash.Color = new Color(1f, 1f, 1f, 0.85f * a);
        if (_flashLeft <= 0f)
        {
            flash.SceneObject.SetActive(false);
        }
    }

    private void Taken(RasterImage? picture)
    {
        _taking = false;
        if (IsDestroyed)
        {
            return;
        }

        SetHidden(false);
        if (picture is null)
        {
            Runtime.Log.LogWarning("The screen could not be read back; no picture was taken");
            return;
        }

        PhotoAlbum.Add(Runtime, Runtime.Scenes.ActiveSceneName, picture, maxPictures, DateTime.Now);
        if (shutterSound is not null)
        {
            SoundManager.instance?.PlayEffect(shutterSound);
        }

        if (flash is not null)
        {
            flash.SceneObject.SetActive(true);
            _flashLeft = FlashSeconds;
        }
    }

    private void SetHidden(bool hidden)
    {
        foreach (var obj in hideWhileTaking)
        {
            obj?.SetActive(!hidden);
        }
    }
}
