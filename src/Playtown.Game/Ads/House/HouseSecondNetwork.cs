/*
 * Serves house cards by placement and reports each step to the listener passed with the call.
 * Initialize must succeed before Load can store a card, and Show takes that card out again, so
 * each showing needs its own load. Timing, fill chance and start-up failures come from
 * HouseNetwork, and the card on screen is run by HouseFullScreenAd.
 */
using Playtown.Game.Ads.Platform;

namespace Playtown.Game.Ads.House;

/// <summary>
/// The fallback network, serving house cards by placement: a loaded placement shows one full-screen card.
/// Its completion is "completed" when the card was watched for the rewarded time, else "skipped".
/// </summary>
public sealed class HouseSecondNetwork : HouseNetwork, ISecondAdNetwork
{
    /// <summary>The placement whose cards pay a reward; every other placement is an interstitial.</summary>
    public string rewardedPlacement = SecondNetPlacements.DefaultRewarded;

    /// <summary>
    /// Holds at most one waiting card per placement; loading again before a show replaces it.
    /// </summary>
    private readonly Dictionary<string, HouseCard> _loaded = [];
    private readonly List<PrivacyMetaData> _metaData = [];

    public bool IsInitialized => IsReady;

    public string GameId { get; private set; } = string.Empty;

    public bool TestMode { get; private set; }

    /// <summary>Privacy metadata handed over, in order.</summary>
    public IReadOnlyList<PrivacyMetaData> MetaData => _metaData;

    public bool IsLoaded(string placementId) => _loaded.ContainsKey(placementId);

    public void Initialize(string gameId, bool testMode, ISecondNetInitializationListener listener)
    {
        // A repeated call returns without telling its listener anything. After a failed start both
        // flags are false, so another attempt is allowed.
        if (IsReady || IsStarting)
        {
            return;
        }

        GameId = gameId;
        TestMode = testMode;
        if (string.IsNullOrEmpty(gameId))
        {
            Stage.Post(() => listener.OnInitializationFailed(SecondNetError.Internal, "No game identifier."));
            return;
        }

        StartUp(ok =>
        {
            if (ok)
            {
                listener.OnInitializationComplete();
            }
            else
            {
                listener.OnInitializationFailed(SecondNetError.Internal, "The house cards could not start.");
            }
        });
    }

    public void Load(string placementId, ISecondNetLoadListener listener)
    {
        // Fill would also answer null when not ready, but that would reach the listener as NoFill
        // instead of NotInitialized.
        if (!IsReady)
        {
            Stage.Post(() => listener.OnAdFailedToLoad(placementId, SecondNetError.NotInitialized, "Not initialized."));
            return;
        }

        Fill(placementId, card =>
        {
            if (card is null)
            {
                listener.OnAdFailedToLoad(placementId, SecondNetError.NoFill, "No house card for " + placementId + ".");
                return;
            }

            // Stored before the listener hears of it, so the listener can call Show from inside
            // OnAdLoaded.
            _loaded[placementId] = card;
            listener.OnAdLoaded(placementId);
        });
    }

    public void Show(string placementId, ISecondNetShowListener listener)
    {
        if (!_loaded.Remove(placementId, out var card))
        {
            Stage.Post(() => listener.OnShowFailure(placementId, SecondNetError.NotReady, "Placement " + placementId + " is not loaded."));
            return;
        }

        var kind = placementId == rewardedPlacement ? HouseAdKind.Rewarded : HouseAdKind.Interstitial;
        var ad = new HouseFullScreenAd(Stage, this, kind, card, placementId);
        // Rewarded is read when the card closes, not now. With the default times, a rewarded card
        // closed after 4 of its 6 seconds is Skipped, while an interstitial is Completed whenever
        // it closes.
        ad.OnAdFullScreenContentClosed += () => listener.OnShowComplete(placementId, ad.Rewarded || kind != HouseAdKind.Rewarded ? ShowCompletionState.Completed : ShowCompletionState.Skipped);
        ad.Show(null);
        Stage.Post(() => listener.OnShowStart(placementId));
    }

    public void SetMetaData(PrivacyMetaData metaData) => _metaData.Add(metaData);
}
