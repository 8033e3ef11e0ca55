using Microsoft.Extensions.Logging;
using Playtown.Engine;
using Playtown.Engine.Objects;
using Playtown.Game.Ads.House;
using Playtown.Game.Ads.Platform;

namespace Playtown.Game.Ads;

/// <summary>
/// The one component that talks to the two ad networks. It lives in the first scene and survives every load,
/// keeps one ad of each format loaded and shows them on request; the second network stands in for
/// interstitials and rewarded ads. The networks are the components of those kinds on the same object (the
/// house networks when there are none), or the runtime's services of those kinds.
/// </summary>
public sealed partial class AdCalls : Component, ISecondNetInitializationListener, ISecondNetLoadListener, ISecondNetShowListener
{
    public static ref AdCalls? instance => ref s_instance.Value;

    private static readonly RuntimeLocal<AdCalls?> s_instance = new();

    /// <summary>Test devices handed to the main network.</summary>
    public static ref string[] TestDeviceIds => ref s_TestDeviceIds.Value;

    private static readonly RuntimeLocal<string[]> s_TestDeviceIds = new(() => ["SIMULATOR", string.Empty]);

    /// <summary>No value: not started (or failed and waiting to retry); false: under way; true: done.</summary>
    public static ref bool? _isInitialized => ref s_isInitialized.Value;

    private static readonly RuntimeLocal<bool?> s_isInitialized = new();

    public string SecondNetIdAndroid = string.Empty;
    public string myRewPlacementId = SecondNetPlacements.DefaultRewarded;
    public string myIntPlacementId = SecondNetPlacements.DefaultInterstitial;
    public string Primary_Banner_Android1 = string.Empty;
    public string Primary_Banner_Android2 = string.Empty;
    public string Primary_Interstitial_Android = string.Empty;
    public string Primary_Big_Banner_Android = string.Empty;
    public string Primary_Rewarded_Android = string.Empty;
    public string Primary_App_Open_ID1 = string.Empty;
    public AdSizes _bannerType = AdSizes.Banner;
    public AdPosition _bannerPosition1 = AdPosition.Top;
    public AdPosition _bannerPosition2 = AdPosition.Top;
    public bool TestAds;
    public bool TwoBanners;

    /// <summary>Gathers consent and shows the privacy options form.</summary>
    public ConsentController? consentController;

    /// <summary>A retry of initialisation is pending.</summary>
    public bool initializedCalled;

    public IFullScreenAd? interstitial1;
    public IBannerView? bannerView1;
    public IBannerView? bannerView2;
    public IBannerView? BigBannerView;
    public IRewardedAd? rewardedAd;
    public IFullScreenAd? appOpenAd;
    public bool isRewardedAdLoaded;
    public bool isBigBannerLoaded;
    public Action? successAction;
    public Action? failAction;

    private IPrimaryAdNetwork? _primary;
    private ISecondAdNetwork? _second;

    public IPrimaryAdNetwork PrimaryNetwork => _primary ??= Resolve<IPrimaryAdNetwork, HouseAdNetwork>();

    public ISecondAdNetwork SecondNetwork => _second ??= Resolve<ISecondAdNetwork, HouseSecondNetwork>();

    /// <summary>An app-open ad is held and the network says it can show.</summary>
    public bool IsAppOpenAdAvailable => appOpenAd is not null && Guarded(() => appOpenAd.CanShowAd());

    protected override void OnDestroyed()
    {
        Unwatch();
        if (_primary is not null)
        {
            _primary.AppStateChanged -= OnAppStateChanged;
        }
    }

    /// <summary>
    /// On return to the foreground, shows the app-open ad at the next frame if one is ready. Not registered:
    /// a child coming back to the game gets the game, not an ad.
    /// </summary>
    private void OnAppStateChanged(AppState state)
    {
        Info("App State is " + state);
        if (state == AppState.Foreground)
        {
            PrimaryNetwork.RunOnGameThread(() =>
            {
                if (IsAppOpenAdAvailable)
                {
                    ShowAppOpenAd();
                }
            });
        }
    }

    private TNetwork Resolve<TNetwork, THouse>()
        where TNetwork : class
        where THouse : Component, TNetwork, new()
    {
        foreach (var c in SceneObject.Components)
        {
            if (c is TNetwork own && !c.IsDestroyed)
            {
                return own;
            }
        }

        return Runtime.Service<TNetwork>() ?? SceneObject.Add<THouse>();
    }

    private void Info(string line) => Runtime.Log.LogInformation("{Line}", line);

    private void Error(string line) => Runtime.Log.LogError("{Line}", line);

    /// <summary>Runs a call into a network; what it throws is logged and goes no further.</summary>
    private bool Guard(Action call)
    {
        try
        {
            call();
            return true;
        }
        catch (Exception e)
        {
            Error(e.Message);
            return false;
        }
    }

    private bool Guarded(Func<bool> ask)
    {
        try
        {
            return ask();
        }
        catch (Exception e)
        {
            Error(e.Message);
            return false;
        }
    }
}
