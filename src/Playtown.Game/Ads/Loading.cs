using Playtown.Engine.Objects;

namespace Playtown.Game.Ads;

/// <summary>
/// The first scene's hand-over to the menu: the app-open ad is asked for after 8 seconds and the menu opens
/// after 10. On a return to the first scene, when the ads have started already, it hands over by itself.
/// </summary>
public sealed class Loading : Component
{
    public const float OpenAdDelay = 8f;
    public const float MenuDelay = 10f;
    public const string MenuScene = "MainMenu";

    private bool _started;

    public void StartOpenAd()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        CallLater(nameof(ChangeScene), MenuDelay);
        CallLater(nameof(ShowOpenAd), OpenAdDelay);
    }

    public void ShowOpenAd() => ZarvoAdHandler.ShowOpenAd();

    public void ChangeScene() => Runtime.Scenes.Load(MenuScene);

    protected override void OnFirstFrame()
    {
        // A first scene without a controller, or entered again after the ads started, still leads to the menu.
        if (AdCalls.instance is null or { HasHandedOver: true })
        {
            StartOpenAd();
        }
    }
}
