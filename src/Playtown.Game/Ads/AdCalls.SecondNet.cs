/*
 * Keeps the second network's interstitial and rewarded placements stocked, and serves as the
 * listener that network reports to. Completed initialisation requests both placements, and a
 * finished show requests its own placement again, so the cycle feeds itself; a failed load or show
 * is only logged. Calls into either network run inside a try or Guard, so an exception ends as a
 * log line. The ad inspector and the privacy form open from here too, and their callbacks only log
 * the outcome.
 */
using Playtown.Game.Ads.Platform;

namespace Playtown.Game.Ads;

/// <summary>The second network's listener roles, its loads, and the inspector and privacy options.</summary>
public sealed partial class AdCalls
{
    public void loadSecondNetInterstitial() => LoadSecondNet(myIntPlacementId);

    public void loadSecondNetRewarded() => LoadSecondNet(myRewPlacementId);

    public void showSecondNetInterstitial()
    {
        if (!AdsAllowed)
        {
            return;
        }

        try
        {
            // The SecondNetwork getter finds or creates the network on first use, so it stays
            // inside the try as well.
            if (SecondNetwork.IsInitialized)
            {
                Info("Showing the second network's interstitial for " + SecondNetIdAndroid);
                SecondNetwork.Show(myIntPlacementId, this);
            }
        }
        catch (Exception e)
        {
            Error(e.Message);
        }
    }

    public void OnInitializationComplete()
    {
        // LoadSecondNet tests AdsAllowed again, so neither load goes out if permission is gone by
        // the time initialisation ends.
        loadSecondNetInterstitial();
        loadSecondNetRewarded();
        Info("Second network initialization complete.");
    }

    public void OnInitializationFailed(SecondNetError error, string message) =>
        Info("Second network initialization failed: " + error + " - " + message);

    public void OnAdLoaded(string placementId) => Info("Second network ad loaded: " + placementId);

    public void OnAdFailedToLoad(string placementId, SecondNetError error, string message) =>
        Info("Second network ad failed to load: " + placementId + " - " + error + " - " + message);

    public void OnShowFailure(string placementId, SecondNetError error, string message) =>
        Info("Second network ad failed to show: " + placementId + " - " + error + " - " + message);

    public void OnShowStart(string placementId) => Info("Second network ad show start: " + placementId);

    public void OnShowClick(string placementId) => Info("Second network ad clicked: " + placementId);

    /// <summary>
    /// The two placement ids must differ: with equal ids the first branch would take both, and
    /// successAction would not run here. An unknown id reaches only the last log line.
    /// </summary>
    public void OnShowComplete(string placementId, ShowCompletionState state)
    {
        if (placementId == myIntPlacementId)
        {
            loadSecondNetInterstitial();
            Info("Second network interstitial closed; loading another.");
        }
        else if (placementId == myRewPlacementId)
        {
            // The reward goes out whatever the completion state, skipped included.
            successAction?.Invoke();
            loadSecondNetRewarded();
            Info("Second network rewarded ad closed; reward given.");
        }

        Info("Second network ad show complete: " + placementId + " - " + state);
    }

    private void LoadSecondNet(string placementId)
    {
        if (AdsAllowed)
        {
            Guard(() => SecondNetwork.Load(placementId, this));
        }
    }

    public void OpenAdInspector()
    {
        Info("Opening ad Inspector.");
        // Guard covers the call itself; a failure the network reports through the callback comes
        // as a non-null error.
        Guard(() => PrimaryNetwork.OpenAdInspector(error =>
        {
            if (error is not null)
            {
                Error("Ad Inspector failed to open with error: " + error);
            }
            else
            {
                Info("Ad Inspector opened successfully.");
            }
        }));
    }

    public void OpenPrivacyOptions()
    {
        if (consentController is null)
        {
            Error("Failed to show consent privacy form with error: there is no consent component");
            return;
        }

        Guard(() => consentController.ShowPrivacyOptionsForm(error =>
        {
            if (error is not null)
            {
                Error("Failed to show consent privacy form with error: " + error);
            }
            else
            {
                Info("Privacy form opened successfully.");
            }
        }));
    }
}
