using Microsoft.Extensions.Logging;
using Playtown.Engine;

namespace Playtown.Game.App;

/// <summary>
/// The moments of the app flow at which ads and analytics are asked for, in one place: the menu, the loading
/// scene and the play scenes call these, and these call the ad facade.
/// </summary>
internal static class AdMoments
{
    public static void InitializeConsent(Runtime runtime) => Forward(runtime, "initializeSDK");

    public static void ShowBanner(Runtime runtime) => Forward(runtime, "ShowBanner");

    public static void RemoveBanner(Runtime runtime) => Forward(runtime, "RemoveBanner");

    public static void ShowMrec(Runtime runtime) => Forward(runtime, "showMREC");

    public static void HideMrec(Runtime runtime) => Forward(runtime, "hideMREC");

    public static void HideBanner(Runtime runtime) => Forward(runtime, "hideBanner");

    public static void ShowSuccessInterstitial(Runtime runtime) => Forward(runtime, "showSuccessInterstitial");

    public static void LogLevelStart(Runtime runtime, string scene) => Forward(runtime, "LogLevelStart " + scene);

    public static void LogGamePlay(Runtime runtime, string scene) => Forward(runtime, "LogGamePlay " + scene);

    // Until the ad facade is in, a moment is only noted, so the flow around it can be followed in the log.
    private static void Forward(Runtime runtime, string moment) => runtime.Log.LogDebug("Ad moment: {Moment}", moment);
}
