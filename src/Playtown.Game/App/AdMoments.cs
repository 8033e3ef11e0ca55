using Microsoft.Extensions.Logging;
using Playtown.Engine;
using Playtown.Game.Ads;

namespace Playtown.Game.App;

/// <summary>
/// The moments of the app flow at which ads and analytics are asked for, in one place: the menu, the loading
/// scene and the play scenes call these, and these call the ad facade. Each moment is also noted at debug
/// level, so the flow around the ads can be followed in the log.
/// </summary>
internal static class AdMoments
{
    public static void InitializeConsent(Runtime runtime)
    {
        Note(runtime, "initializeSDK");
        ZarvoAdHandler.initializeSDK(true);
    }

    public static void ShowBanner(Runtime runtime)
    {
        Note(runtime, "ShowBanner");
        AdCalls.instance?.ShowBanner();
    }

    public static void RemoveBanner(Runtime runtime)
    {
        Note(runtime, "RemoveBanner");
        AdCalls.instance?.RemoveBanner();
    }

    public static void ShowMrec(Runtime runtime)
    {
        Note(runtime, "showMREC");
        ZarvoAdHandler.showMREC();
    }

    public static void HideMrec(Runtime runtime)
    {
        Note(runtime, "hideMREC");
        ZarvoAdHandler.hideMREC();
    }

    public static void HideBanner(Runtime runtime)
    {
        Note(runtime, "hideBanner");
        ZarvoAdHandler.hideBanner();
    }

    public static void ShowSuccessInterstitial(Runtime runtime)
    {
        Note(runtime, "showSuccessInterstitial");
        ZarvoAdHandler.showSuccessInterstitial();
    }

    public static void LogLevelStart(Runtime runtime, string scene)
    {
        Note(runtime, "LogLevelStart " + scene);
        Analytics.LogLevelStart(scene);
    }

    public static void LogGamePlay(Runtime runtime, string scene)
    {
        Note(runtime, "LogGamePlay " + scene);
        Analytics.LogGamePlay(scene);
    }

    private static void Note(Runtime runtime, string moment) => runtime.Log.LogDebug("Ad moment: {Moment}", moment);
}
