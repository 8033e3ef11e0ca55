using Microsoft.Extensions.Logging;
using Playtown.Engine.Platform;
using Playtown.Game.Ads.Platform;

namespace Playtown.Game.Ads;

/// <summary>One entry per ad moment of the game, forwarded to the ad controller; also the exit event.</summary>
public static class ZarvoAdHandler
{
    public static void initializeSDK(bool consent)
    {
        if (GameConstants.firstTimeCheck)
        {
            return;
        }

        GameConstants.firstTimeCheck = true;
        // The menu always says yes; a grown-up who said no on the consent form is not overruled.
        AdCalls.instance?.PassConsent(consent);

        Analytics.initialize(true);
    }

    /// <summary>The start-up hook: the exit event goes out when the application quits.</summary>
    public static void RunOnStart()
    {
        if (AdProcess.Runtime is { } runtime)
        {
            Application.Of(runtime).Quitting += Quit;
        }
    }

    public static void Quit() => Analytics.LogEvent("GameExitted", AdProcess.Runtime?.Scenes.ActiveSceneName ?? string.Empty, 1f);

    public static void ShowOpenAd() => AdCalls.instance?.ShowAppOpenAd();

    public static void showMREC() => AdCalls.instance?.showBigBanner();

    public static void hideMREC() => AdCalls.instance?.hideBigBanner();

    public static void hideBanner() => AdCalls.instance?.RemoveBanner();

    public static void showSuccessInterstitial() => AdCalls.instance?.showInterstitial();

    public static void showPlayButtonInterstitial() => AdCalls.instance?.showInterstitial();

    public static void showExitInterstitial() => AdCalls.instance?.showInterstitial();

    public static void showFailureInterstitial() => AdCalls.instance?.showInterstitial();

    public static void showPauseInterstitial() => AdCalls.instance?.showInterstitial();

    public static void showBanner()
    {
    }

    public static void loadRewaredVideo()
    {
    }

    public static void showRewardedVideo()
    {
    }
}
