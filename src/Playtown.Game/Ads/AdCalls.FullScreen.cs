/*
 * Loads full-screen ads ahead of time, shows them on request and loads a replacement when one
 * closes. For each kind, the request method destroys the ad held, asks PrimaryNetwork for another
 * and stores it in a field when the callback brings it; the show method uses that field.
 * Interstitial and rewarded ads can fall back on SecondNetwork, while an app-open ad that is not
 * ready is only requested again. Each request checks AdsAllowed anew, so the reload after a close
 * stops once ads are no longer allowed.
 */
using Playtown.Game.Ads.Platform;

namespace Playtown.Game.Ads;

/// <summary>Interstitial, app-open and rewarded ads: each reloads when it is closed.</summary>
public sealed partial class AdCalls
{
    public void RequestInterstitial1()
    {
        if (!AdsAllowed)
        {
            return;
        }

        // The old ad goes before the new load begins, so the field stays null until the callback
        // succeeds, and showInterstitial takes its fallback path in the meantime.
        if (interstitial1 is { } old)
        {
            Guard(old.Destroy);
            interstitial1 = null;
        }

        Info("Loading the interstitial ad1.");
        Guard(() => PrimaryNetwork.LoadInterstitial(Primary_Interstitial_Android, new AdRequest(), (ad, error) =>
        {
            // Either a missing ad or an error counts as failure. The field stays null and nothing
            // retries from here; the next request comes from another call, such as
            // showInterstitial.
            if (ad is null || error is not null)
            {
                Error("interstitial ad1 failed to load an ad with error : " + error);
                return;
            }

            Info("Interstitial ad1 loaded with response : " + ad.ResponseInfo);
            interstitial1 = ad;
            // Closing starts the next load, and that request also destroys the ad just closed,
            // since the field still holds it.
            ad.OnAdFullScreenContentClosed += () =>
            {
                Info("Interstitial ad1 full screen content closed.");
                RequestInterstitial1();
            };
        }));
    }

    /// <summary>
    /// Tries the primary ad, then the second network if it is initialized; failing both, it starts
    /// a load on the second network and shows nothing this time.
    /// </summary>
    public void showInterstitial()
    {
        if (!AdsAllowed)
        {
            return;
        }

        try
        {
            if (interstitial1 is { } ad && ad.CanShowAd())
            {
                // Returns without a new request, because the ad's close handler makes it.
                ad.Show();
                return;
            }

            if (SecondNetwork.IsInitialized)
            {
                SecondNetwork.Show(myIntPlacementId, this);
            }
            else
            {
                Info("No Interstital was Loaded");
                loadSecondNetInterstitial();
            }

            // Reached only when the primary ad could not be shown: whichever way the second
            // network went, a fresh primary ad is requested for the next call.
            RequestInterstitial1();
            Info("The interstitial ad1 was not loaded.");
        }
        catch (Exception e)
        {
            Error(e.Message);
        }
    }

    public void LoadAppOpenAd()
    {
        if (!AdsAllowed)
        {
            return;
        }

        if (appOpenAd is { } old)
        {
            Guard(old.Destroy);
            appOpenAd = null;
        }

        Info("Loading the app open ad.");
        Guard(() => PrimaryNetwork.LoadAppOpen(Primary_App_Open_ID1, ScreenOrientation.LandscapeLeft, new AdRequest(), (ad, error) =>
        {
            if (ad is null || error is not null)
            {
                Error("app open ad failed to load an ad with error : " + error);
                return;
            }

            Info("App open ad loaded with response : " + ad.ResponseInfo);
            appOpenAd = ad;
            // The close handler goes back through LoadAppOpenAd, which destroys the closed ad
            // before asking for another.
            ad.OnAdFullScreenContentClosed += () =>
            {
                Info("App open ad full screen content closed.");
                LoadAppOpenAd();
            };
            ad.OnAdFullScreenContentFailed += e => Error("App open ad failed to open full screen content with error : " + e);
        }));
    }

    public void ShowAppOpenAd()
    {
        if (!AdsAllowed)
        {
            return;
        }

        if (IsAppOpenAdAvailable)
        {
            Info("Showing app open ad.");
            Guard(appOpenAd!.Show);
            return;
        }

        Error("App open ad is not ready yet.");
        // Only loads: the ad is not shown when it arrives, so the caller has to ask again.
        LoadAppOpenAd();
    }

    public void CreateAndLoadRewardedAd()
    {
        if (!AdsAllowed)
        {
            return;
        }

        if (rewardedAd is { } old)
        {
            Guard(old.Destroy);
            rewardedAd = null;
        }

        Info("Loading the rewarded ad.");
        Guard(() => PrimaryNetwork.LoadRewarded(Primary_Rewarded_Android, new AdRequest(), (ad, error) =>
        {
            if (ad is null || error is not null)
            {
                Error("Rewarded ad failed to load an ad with error : " + error);
                // With the flag down, the next ShowRewardedAd turns to the second network instead
                // of the primary ad.
                isRewardedAdLoaded = false;
                return;
            }

            Info("Rewarded ad loaded with response : " + ad.ResponseInfo);
            rewardedAd = ad;
            isRewardedAdLoaded = true;
            ad.OnAdFullScreenContentClosed += () =>
            {
                CreateAndLoadRewardedAd();
                Info("Rewarded ad full screen content closed.");
            };
        }));
    }

    /// <summary>
    /// Success runs when the primary network reports the reward, not when the ad opens or closes.
    /// Fail runs at once when ads are not allowed or when neither network has anything to show.
    /// Either may be null.
    /// </summary>
    public void ShowRewardedAd(Action? Success, Action? Fail)
    {
        if (!AdsAllowed)
        {
            // No reward without an ad, and no word about an ad that was never allowed.
            Fail?.Invoke();
            return;
        }

        // Kept in fields so that they outlast this call: the reward arrives later, and the
        // callback reads successAction at that moment.
        successAction = Success;
        failAction = Fail;
        Info("Adcall Show Rewarded Video Called");
        try
        {
            // The flag picks the network: once a primary ad has loaded, this branch returns
            // without trying the second one.
            if (isRewardedAdLoaded)
            {
                if (rewardedAd is { } ad && ad.CanShowAd())
                {
                    ad.Show(_ =>
                    {
                        successAction?.Invoke();
                        Info("Rewarded Ad Reward Given");
                    });
                    Info("The rewarded ad is shown.");
                }

                return;
            }

            Info("The rewarded ad is not loaded: trying the second network.");
            if (SecondNetwork.IsInitialized)
            {
                // This object is passed along with the placement, so the second network reports
                // back to it rather than to a lambda as above.
                SecondNetwork.Show(myRewPlacementId, this);
                Info("Second network rewarded ad shown.");
            }
            else
            {
                // The caller hears of the failure first, then a load starts so that a later call
                // may find an ad.
                failAction?.Invoke();
                CreateAndLoadRewardedAd();
                Info("No rewarded ad to show.");
            }
        }
        catch (Exception e)
        {
            Error(e.Message);
            Info("Inside Show Rewarded Exception");
        }
    }
}
