using Microsoft.Extensions.Logging;
using Playtown.Engine.Audio;
using Playtown.Engine.Input;
using Playtown.Engine.Objects;
using Playtown.Engine.Platform;

namespace Playtown.Game.App;

/// <summary>The menu's exit confirmation, opened by the back key when nothing else shows; the key's next press closes it.</summary>
public sealed class ExitPopUp : Component, IClosedByBackKey
{
    public SceneObject? ExitPopBg;

    /// <summary>The dimming layer behind the panel.</summary>
    public SceneObject? blackTexture;

    /// <summary>Menu buttons hidden while the panel shows.</summary>
    public SceneObject?[] arrayOfButtonsToHide = [];

    /// <summary>The privacy page; while it shows, the back key leaves the panel closed.</summary>
    public SceneObject? pp_Page;

    public AudioSource? buttonAudioSource;

    public AudioClip? buttonClickSound;

    private bool chek;

    // The back key that left a place may still be down when the menu arrives: that press is not a new one.
    private bool waitForRelease;

    public SceneObject? Showing => chek ? ExitPopBg : null;

    public void YesButton()
    {
        Click();
        Application.Of(Runtime).Quit();
    }

    public void NoButton()
    {
        Click();
        chek = false;
        ExitPopBg?.SetActive(false);
        blackTexture?.SetActive(false);
        SetAll(arrayOfButtonsToHide, true);
    }

    /// <summary>A new press of the back key while the panel shows answers no.</summary>
    public void CloseByBackKey() => NoButton();

    protected override void OnActivate() => BackKey.Join(this);

    protected override void OnDeactivate() => BackKey.Leave(this);

    protected override void OnFirstFrame()
    {
        ExitPopBg?.SetActive(false);
        blackTexture?.SetActive(false);
        waitForRelease = Runtime.Input.KeyHeld(Key.Back);
    }

    protected override void OnFrame()
    {
        // A press that closed something on top (the panel itself too) is not one to open the panel with.
        if (waitForRelease || BackKey.Takes(Runtime))
        {
            waitForRelease = Runtime.Input.KeyHeld(Key.Back);
            return;
        }

        if (!Runtime.Input.KeyHeld(Key.Back) || chek || ExitPopBg is { ActiveInHierarchy: true } || pp_Page is { ActiveInHierarchy: true })
        {
            return;
        }

        Runtime.Log.LogInformation("Exit Button Pressed");
        ExitPopBg?.SetActive(true);
        blackTexture?.SetActive(true);
        chek = true;
        SetAll(arrayOfButtonsToHide, false);
        BackKey.Use(Runtime);
    }

    internal static void SetAll(SceneObject?[] objects, bool active)
    {
        foreach (var o in objects)
        {
            o?.SetActive(active);
        }
    }

    private void Click()
    {
        if (buttonAudioSource is not null && buttonClickSound is not null)
        {
            buttonAudioSource.PlayOneShot(buttonClickSound);
        }
    }
}
