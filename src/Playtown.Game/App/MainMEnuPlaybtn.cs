using Microsoft.Extensions.Logging;
using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;

namespace Playtown.Game.App;

/// <summary>The main menu's buttons: play (through the loading scene into the first play scene), banners and rating.</summary>
public sealed class MainMEnuPlaybtn : Component
{
    /// <summary>Aspect ratio the menu and the loading scene are laid out for.</summary>
    public const float MenuAspect = 1.5f;

    /// <summary>Build index of the loading scene.</summary>
    public const int LoadingSceneIndex = 1;

    /// <summary>Build index of the first play scene after the menu.</summary>
    public const int FirstPlaySceneIndex = 2;

    public void CallingSelectionScene()
    {
        AdMoments.LogLevelStart(Runtime, "MainMenu");
        Runtime.Scenes.Load(LoadingSceneIndex);

        // Set after the load is asked for; the loading scene starts only at the frame's end and reads it then.
        GameManager.Instance.sceneNumber = FirstPlaySceneIndex;
    }

    public void SelectAscene(int temp) => Runtime.Scenes.Load(0);

    public void ShowBAnner() => AdMoments.ShowBanner(Runtime);

    public void HideBanner() => AdMoments.RemoveBanner(Runtime);

    public void rate_us()
    {
        Runtime.Log.LogInformation("rate");
        GameLinks.OpenStorePage(Runtime);
    }

    protected override void OnFirstFrame()
    {
        ForceMenuAspect(this);
        AdMoments.InitializeConsent(Runtime);
    }

    internal static void ForceMenuAspect(Component c)
    {
        if (Camera.Main(c.Runtime) is { } camera)
        {
            camera.ForcedAspect = MenuAspect;
        }
    }
}
