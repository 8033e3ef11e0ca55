/*
 * Test doubles for the main ad network, the second network and the consent controller, so that
 * tests can steer each answer and check which calls were made. Most calls add a line to a
 * CallJournal and put their answer in a private list, which the component's OnFrame runs on the
 * next frame; ads and banners made by the main network write to its journal and banners use its
 * queue. Each component starts with its own journal, so a test that compares order across them
 * must assign one shared CallJournal. Ads do nothing by themselves once shown: the test calls
 * WatchToEnd, Close or FailToShow to play the viewer's part.
 */
using Playtown.Engine.Objects;
using Playtown.Game.Ads.Platform;

namespace Playtown.Game.Tests.Ads;

/// <summary>Every call the fakes received, in order, as "who.what(arguments)".</summary>
public sealed class CallJournal
{
    public List<string> Calls { get; } = [];

    public void Add(string call) => Calls.Add(call);

    /// <summary>
    /// Matches the whole text, arguments included, so "ad.Show(rewarded)" does not count
    /// "ad.Show(interstitial)".
    /// </summary>
    public int Count(string call) => Calls.Count(c => c == call);

    /// <summary>
    /// Gives the first match, or -1 when the call was never made; check that a call is present
    /// before comparing positions, since -1 sorts before each real index.
    /// </summary>
    public int IndexOf(string call) => Calls.IndexOf(call);
}

/// <summary>A main network that records every call and answers on the next frame, as told.</summary>
public sealed class RecordingPrimaryNetwork : Component, IPrimaryAdNetwork
{
    /// <summary>
    /// Answers waiting for the next OnFrame, in the order they were asked for.
    /// </summary>
    private readonly List<Action> _next = [];

    public CallJournal Journal { get; set; } = new();

    /// <summary>Results of the coming initialisations, in order; true when the list is used up.</summary>
    public Queue<bool> InitializeResults { get; } = new();

    /// <summary>Whether loads find an ad; per format name ("interstitial", "rewarded", "appopen", "banner").</summary>
    public HashSet<string> NoFill { get; } = [];

    /// <summary>A format name whose show throws.</summary>
    public string? ThrowOnShow { get; set; }

    public List<FakeAd> Ads { get; } = [];

    public List<FakeBanner> Banners { get; } = [];

    public AdUnitIds TestAdUnits { get; } = new() { Interstitial = "test-int", Banner = "test-banner", Rewarded = "test-rew", AppOpen = "test-open" };

    public event Action<AppState>? AppStateChanged;

    /// <summary>
    /// An event without subscribers is null, which lets a test see whether the controller has
    /// subscribed or unsubscribed.
    /// </summary>
    public bool HasAppStateListener => AppStateChanged is not null;

    /// <summary>
    /// Booleans are written the .NET way, so the entry reads "primary.SetPauseOnBackground(True)"
    /// with a capital letter.
    /// </summary>
    public void SetPauseOnBackground(bool pause) => Journal.Add($"primary.SetPauseOnBackground({pause})");

    public void SetRaiseAdEventsOnGameThread(bool onGameThread) => Journal.Add($"primary.SetRaiseAdEventsOnGameThread({onGameThread})");

    public void SetRequestConfiguration(RequestConfiguration configuration) =>
        Journal.Add($"primary.SetRequestConfiguration({string.Join("|", configuration.TestDeviceIds)})");

    public void Initialize(Action<InitializationStatus?> done)
    {
        Journal.Add("primary.Initialize");
        // The result is taken from the queue when the call is made, not when it is answered. With
        // false queued once, the first call fails and the second succeeds, because an empty queue
        // means success.
        var ok = InitializeResults.Count == 0 || InitializeResults.Dequeue();
        // Failure is reported as a null status, not as an exception.
        Next(() => done(ok ? new InitializationStatus() : null));
    }

    public void RunOnGameThread(Action action)
    {
        Journal.Add("primary.RunOnGameThread");
        Next(action);
    }

    public AdRequest BuildRequest() => new();

    public void LoadInterstitial(string adUnitId, AdRequest request, Action<IFullScreenAd?, string?> done) =>
        Load("interstitial", adUnitId, (ad, e) => done(ad, e));

    public void LoadRewarded(string adUnitId, AdRequest request, Action<IRewardedAd?, string?> done) =>
        Load("rewarded", adUnitId, (ad, e) => done(ad, e));

    /// <summary>
    /// The orientation is joined to the unit, so it shows up in the journal entry and also in the
    /// ad's ResponseInfo, after a comma.
    /// </summary>
    public void LoadAppOpen(string adUnitId, ScreenOrientation orientation, AdRequest request, Action<IFullScreenAd?, string?> done) =>
        Load("appopen", adUnitId + "," + orientation, (ad, e) => done(ad, e));

    /// <summary>
    /// The banner is handed back at once and nothing is loaded yet; its answer comes only after
    /// LoadAd.
    /// </summary>
    public IBannerView CreateBanner(string adUnitId, BannerSize size, AdPosition position)
    {
        Journal.Add($"primary.CreateBanner({adUnitId},{size},{position})");
        var banner = new FakeBanner(this, adUnitId);
        Banners.Add(banner);
        return banner;
    }

    public void OpenAdInspector(Action<string?> done)
    {
        Journal.Add("primary.OpenAdInspector");
        Next(() => done(null));
    }

    public void RaiseAppState(AppState state) => AppStateChanged?.Invoke(state);

    internal void Next(Action action) => _next.Add(action);

    protected override void OnFrame()
    {
        // The list is copied and cleared before anything runs, because an answer may queue new
        // work, such as a reload after a failed load. That work waits for the following frame
        // instead of changing the list during the loop.
        var due = _next.ToArray();
        _next.Clear();
        foreach (var a in due)
        {
            a();
        }
    }

    private void Load(string format, string unit, Action<FakeAd?, string?> done)
    {
        Journal.Add($"primary.Load({format},{unit})");
        // Decided at the time of the request: changing NoFill before the next frame does not alter
        // a load already under way.
        var fill = !NoFill.Contains(format);
        Next(() =>
        {
            if (!fill)
            {
                done(null, "no fill");
                return;
            }

            var ad = new FakeAd(this, format, unit);
            // Only filled loads are listed, and the ad is added before the callback so that it can
            // already be found there.
            Ads.Add(ad);
            done(ad, null);
        });
    }
}

/// <summary>A full-screen ad that shows once; the test closes it.</summary>
public sealed class FakeAd(RecordingPrimaryNetwork network, string format, string unit) : IRewardedAd
{
    private Action<AdReward>? _reward;

    public event Action? OnAdFullScreenContentClosed;

    public event Action<string>? OnAdFullScreenContentFailed;

    public string Format { get; } = format;

    public string ResponseInfo => "fake " + unit;

    public bool Shown { get; private set; }

    public bool Destroyed { get; private set; }

    /// <summary>
    /// A show that threw leaves Shown false, so the ad still counts as ready afterwards.
    /// </summary>
    public bool CanShowAd() => !Shown && !Destroyed;

    public void Show()
    {
        // Written before the possible throw, so a failed attempt is in the journal too.
        network.Journal.Add($"ad.Show({Format})");
        if (network.ThrowOnShow == Format)
        {
            throw new InvalidOperationException("show broke");
        }

        Shown = true;
    }

    public void Show(Action<AdReward> onReward)
    {
        Show();
        // Kept only if Show did not throw; otherwise WatchToEnd has no callback and pays nothing.
        _reward = onReward;
    }

    public void Destroy()
    {
        network.Journal.Add($"ad.Destroy({Format})");
        Destroyed = true;
    }

    /// <summary>
    /// Pays the reward but does not close the ad; call Close as well to play a full viewing.
    /// </summary>
    public void WatchToEnd() => _reward?.Invoke(new AdReward("coin", 1));

    public void Close() => OnAdFullScreenContentClosed?.Invoke();

    public void FailToShow(string error) => OnAdFullScreenContentFailed?.Invoke(error);
}

/// <summary>
/// A banner that becomes visible by itself once its load is answered, without a call to Show.
/// </summary>
public sealed class FakeBanner(RecordingPrimaryNetwork network, string unit) : IBannerView
{
    public event Action? OnBannerAdLoaded;

    public event Action<string>? OnBannerAdLoadFailed;

    public string Unit { get; } = unit;

    public bool Visible { get; private set; }

    public bool Destroyed { get; private set; }

    public void LoadAd(AdRequest request)
    {
        network.Journal.Add($"banner.Load({Unit})");
        var fill = !network.NoFill.Contains("banner");
        network.Next(() =>
        {
            // The banner may have been destroyed between the request and this frame; it then stays
            // silent and hidden.
            if (Destroyed)
            {
                return;
            }

            if (fill)
            {
                // Set before the event, so a handler that calls Hide has the last word.
                Visible = true;
                OnBannerAdLoaded?.Invoke();
            }
            else
            {
                OnBannerAdLoadFailed?.Invoke("no fill");
            }
        });
    }

    public void Show()
    {
        network.Journal.Add($"banner.Show({Unit})");
        Visible = true;
    }

    public void Hide()
    {
        network.Journal.Add($"banner.Hide({Unit})");
        Visible = false;
    }

    public void Destroy()
    {
        network.Journal.Add($"banner.Destroy({Unit})");
        // For banners the ThrowOnShow setting breaks Destroy, not Show. The call is journaled, but
        // Destroyed and Visible keep their values.
        if (network.ThrowOnShow == "banner")
        {
            throw new InvalidOperationException("destroy broke");
        }

        Destroyed = true;
        Visible = false;
    }
}

/// <summary>A second network that records every call; initialisation answers on the next frame.</summary>
public sealed class RecordingSecondNetwork : Component, ISecondAdNetwork
{
    private readonly List<Action> _next = [];

    public CallJournal Journal { get; set; } = new();

    public bool InitializeSucceeds { get; set; } = true;

    public bool IsInitialized { get; set; }

    public List<PrivacyMetaData> MetaData { get; } = [];

    public void Initialize(string gameId, bool testMode, ISecondNetInitializationListener listener)
    {
        Journal.Add($"second.Initialize({gameId},{testMode})");
        _next.Add(() =>
        {
            // Read when the answer is given, unlike the main network's queued result, so a test
            // can still change InitializeSucceeds after the call. IsInitialized is set before the
            // listener hears, so the listener sees the new state.
            IsInitialized = InitializeSucceeds;
            if (InitializeSucceeds)
            {
                listener.OnInitializationComplete();
            }
            else
            {
                listener.OnInitializationFailed(SecondNetError.Internal, "failed");
            }
        });
    }

    /// <summary>
    /// Load and Show are only recorded; their listeners are never called, so no load or show on
    /// this network finishes.
    /// </summary>
    public void Load(string placementId, ISecondNetLoadListener listener) => Journal.Add($"second.Load({placementId})");

    public void Show(string placementId, ISecondNetShowListener listener) => Journal.Add($"second.Show({placementId})");

    public void SetMetaData(PrivacyMetaData metaData)
    {
        // Values are joined as key=value pairs with commas: category "c" with a=1 and b=2 gives
        // "second.SetMetaData(c:a=1,b=2)".
        Journal.Add($"second.SetMetaData({metaData.Category}:{string.Join(",", metaData.Values.Select(v => v.Key + "=" + v.Value))})");
        MetaData.Add(metaData);
    }

    protected override void OnFrame()
    {
        var due = _next.ToArray();
        _next.Clear();
        foreach (var a in due)
        {
            a();
        }
    }
}

/// <summary>A consent component whose answer the test sets; gathering answers on the next frame.</summary>
public sealed class FakeConsent : ConsentController
{
    private readonly List<Action> _next = [];

    public CallJournal Journal { get; set; } = new();

    public bool Allowed { get; set; }

    /// <summary>What gathering leaves behind: permission, and an error text.</summary>
    public bool AllowsAfterGathering { get; set; } = true;

    public string? GatherError { get; set; }

    public override bool CanRequestAds => Allowed;

    public override string ConsentStatus => Allowed ? "obtained" : "required";

    public override void GatherConsent(Action<string?> done)
    {
        Journal.Add("consent.Gather");
        _next.Add(() =>
        {
            // Permission and error text are independent, so a test can have gathering report an
            // error and still allow ads. Unlike Answer, this raises no consent change; the caller
            // learns of it through done.
            Allowed = AllowsAfterGathering;
            done(GatherError);
        });
    }

    public override void ShowPrivacyOptionsForm(Action<string?> done)
    {
        Journal.Add("consent.ShowPrivacyOptionsForm");
        // Answers within the call, not on the next frame, and leaves Allowed as it was; use Answer
        // to change it.
        done(GatherError);
    }

    /// <summary>The grown-up answers on the privacy options form.</summary>
    public void Answer(bool allowed)
    {
        // Set before the event, so handlers that read CanRequestAds get the new answer.
        Allowed = allowed;
        RaiseConsentChanged();
    }

    protected override void OnFrame()
    {
        var due = _next.ToArray();
        _next.Clear();
        foreach (var a in due)
        {
            a();
        }
    }
}
