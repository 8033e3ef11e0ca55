/*
 * Serves the main network's interface from house cards, with Stage as its event queue and the
 * inherited StartUp and Fill supplying readiness and cards. The three full-screen loaders share
 * LoadFullScreen, which refuses until the network is ready; banners are made at once and ask for a
 * card when their LoadAd is called. Inspector results, app-state changes and not-ready errors are
 * posted to the stage, so they arrive on the game thread after the call has returned.
 */
using Microsoft.Extensions.Logging;
using Playtown.Engine.Interface;
using Playtown.Engine.Objects;
using Playtown.Game.Ads.Platform;

namespace Playtown.Game.Ads.House;

/// <summary>The main ad network, serving house cards: banners, the medium rectangle and the full-screen formats.</summary>
public sealed class HouseAdNetwork : HouseNetwork, IPrimaryAdNetwork
{
    /// <summary>The identifiers this network publishes for testing; any identifier fills the same way.</summary>
    public AdUnitIds testAdUnits = new();

    private readonly List<HouseBannerView> _banners = [];
    private SceneObject? _inspector;

    public event Action<AppState>? AppStateChanged;

    public AdUnitIds TestAdUnits => testAdUnits;

    public bool PausesOnBackground { get; private set; }

    public bool RaisesEventsOnGameThread { get; private set; }

    public RequestConfiguration Configuration { get; private set; } = new();

    /// <summary>Banner views made and not destroyed.</summary>
    public IReadOnlyList<HouseBannerView> Banners => _banners;

    public void SetPauseOnBackground(bool pause) => PausesOnBackground = pause;

    public void SetRaiseAdEventsOnGameThread(bool onGameThread) => RaisesEventsOnGameThread = onGameThread;

    public void SetRequestConfiguration(RequestConfiguration configuration) => Configuration = configuration;

    /// <summary>
    /// A null status tells the caller that start-up failed; on success the one source listed is the
    /// house cards.
    /// </summary>
    public void Initialize(Action<InitializationStatus?> done) => StartUp(ok => done(ok
        ? new InitializationStatus { Sources = new Dictionary<string, bool> { ["house cards"] = true } }
        : null));

    public void RunOnGameThread(Action action) => Stage.Post(action);

    public AdRequest BuildRequest() => new();

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<IFullScreenAd?, string?> done) =>
        LoadFullScreen(HouseAdKind.Interstitial, adUnitId, (ad, e) => done(ad, e));

    public void LoadRewarded(string adUnitId, AdRequest request, Action<IRewardedAd?, string?> done) =>
        LoadFullScreen(HouseAdKind.Rewarded, adUnitId, (ad, e) => done(ad, e));

    public void LoadAppOpen(string adUnitId, ScreenOrientation orientation, AdRequest request, Action<IFullScreenAd?, string?> done) =>
        LoadFullScreen(HouseAdKind.AppOpen, adUnitId, (ad, e) => done(ad, e));

    public IBannerView CreateBanner(string adUnitId, BannerSize size, AdPosition position)
    {
        // Destroyed views are dropped from the list only here and when the inspector opens, so the
        // list does not keep growing as banners are replaced.
        _banners.RemoveAll(static b => b.IsDestroyed);
        var view = new HouseBannerView(this, Stage, adUnitId, size, position);
        _banners.Add(view);
        return view;
    }

    /// <summary>A panel listing what the network holds, with a button to close it.</summary>
    public void OpenAdInspector(Action<string?> done)
    {
        if (_inspector is { IsDestroyed: false })
        {
            // Posted, like the success below, so the callback does not run inside this call; a
            // second panel is not built.
            Stage.Post(() => done("The ad inspector is open already."));
            return;
        }

        _banners.RemoveAll(static b => b.IsDestroyed);
        var lines = new List<string> { IsReady ? "House cards: ready" : "House cards: not initialized" };
        foreach (var b in _banners)
        {
            // A banner without a view reads as loading; one with a view reads as showing or
            // hidden.
            lines.Add(b.Size + " " + b.AdUnitId + (b.IsLoaded ? (b.IsVisible ? ": showing" : ": hidden") : ": loading"));
        }

        _inspector = HouseInspectorView.Build(Stage.Canvas, lines, closeButton);
        _inspector.GetInSubtree<Button>()?.AddListener(() =>
        {
            if (_inspector is { } panel)
            {
                // Clearing the field lets go of the destroyed panel; the next opening builds a
                // fresh one with current lines.
                Runtime.Destroy(panel);
                _inspector = null;
            }
        });
        Runtime.Log.LogInformation("The ad inspector shows {Count} lines", lines.Count);
        // A null error means the panel has opened; it does not wait for the panel to be closed.
        Stage.Post(() => done(null));
    }

    /// <summary>What the host tells the network when the game goes to the background or comes back.</summary>
    public void NotifyAppState(AppState state) => Stage.Post(() => AppStateChanged?.Invoke(state));

    private void LoadFullScreen(HouseAdKind kind, string adUnitId, Action<HouseFullScreenAd?, string?> done)
    {
        if (!IsReady)
        {
            Stage.Post(() => done(null, "The ad network is not initialized."));
            return;
        }

        // The callback gets either an ad or an error, not both. With no card and an empty
        // identifier the text reads "No fill: no house card for an empty ad unit."
        Fill(adUnitId, card => done(
            card is null ? null : new HouseFullScreenAd(Stage, this, kind, card, adUnitId),
            card is null ? "No fill: no house card for " + (adUnitId.Length == 0 ? "an empty ad unit" : adUnitId) + "." : null));
    }
}
