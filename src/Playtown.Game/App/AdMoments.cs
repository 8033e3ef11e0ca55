using Microsoft.Extensions.Logging;
using Playtown.Engine;
using Playtown.Game.Ads;

namespace Playtown.Game.App;

/// <summary>
/// The moments of the app flow at which ads and analytics are asked for, in one place: the menu, the loading
/// scene and the play scenes call these, and these call the ad facade. Each moment is also noted in the log,
/// so the flow around it can be followed there.
/// </summary>
internal static class AdMoments
{
    public static void InitializeConsent(Runtime runtime) => Forward(runtime, "initializeSDK", () => ZarvoAdHandler.initializeSDK(true));

    public static void ShowBanner(Runtime runtime) => Forward(runtime, "ShowBanner", () => AdCalls.instance?.ShowBanner());

    public static void RemoveBanner(Runtime runtime) => Forward(runtime, "RemoveBanner", () => AdCalls.instance?.RemoveBanner());

    public static void ShowMrec(Runtime runtime) => Forward(runtime, "showMREC", ZarvoAdHandler.showMREC);

    public static void HideMrec(Runtime runtime) => Forward(runtime, "hideMREC", ZarvoAdHandler.hideMREC);

    public static void HideBanner(Runtime runtime) => Forward(runtime, "hideBanner", ZarvoAdHandler.hideBanner);

    public static void ShowSuccessInterstitial(Runtime runtime) => Forward(runtime, "showSuccessInterstitial", ZarvoAdHandler.showSuccessInterstitial);

    public static void LogLevelStart(Runtime runtime, string scene) => Forward(runtime, "LogLevelStart " + scene, () => Analytics.LogLevelStart(scene));

    public static void LogGamePlay(Runtime runtime, string scene) => Forward(runtime, "LogGamePlay " + scene, () => Analytics.LogGamePlay(scene));

    private static void Forward(Runtime runtime, string moment, Action call)
    {
        runtime.Log.LogDebug("Ad moment: {Moment}", moment);
        call();
    }
}
