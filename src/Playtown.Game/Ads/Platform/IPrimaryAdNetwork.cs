namespace Playtown.Game.Ads.Platform;

/// <summary>
/// The main ad network: start-up options, initialisation, the full-screen formats, banner views, the inspector
/// and the app-state notification. Callbacks and events are raised on the game thread once
/// <see cref="SetRaiseAdEventsOnGameThread"/> is on.
/// </summary>
public interface IPrimaryAdNetwork
{
    /// <summary>The ad-unit identifiers the network publishes for testing.</summary>
    AdUnitIds TestAdUnits { get; }

    event Action<AppState>? AppStateChanged;

    void SetPauseOnBackground(bool pause);

    void SetRaiseAdEventsOnGameThread(bool onGameThread);

    void SetRequestConfiguration(RequestConfiguration configuration);

    /// <summary>Starts the network; <paramref name="done"/> gets a status, or null when it failed.</summary>
    void Initialize(Action<InitializationStatus?> done);

    /// <summary>Runs <paramref name="action"/> on the game thread at the start of the next frame.</summary>
    void RunOnGameThread(Action action);

    /// <summary>A request built by the network's own request builder.</summary>
    AdRequest BuildRequest();

    void LoadInterstitial(string adUnitId, AdRequest request, Action<IFullScreenAd?, string?> done);

    void LoadRewarded(string adUnitId, AdRequest request, Action<IRewardedAd?, string?> done);

    void LoadAppOpen(string adUnitId, ScreenOrientation orientation, AdRequest request, Action<IFullScreenAd?, string?> done);

    IBannerView CreateBanner(string adUnitId, BannerSize size, AdPosition position);

    /// <summary>Opens the inspector; <paramref name="done"/> gets an error text, or null when it opened.</summary>
    void OpenAdInspector(Action<string?> done);
}
