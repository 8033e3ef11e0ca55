using Microsoft.Extensions.Logging;
using Playtown.Game.Ads.Platform;

namespace Playtown.Game.Ads;

/// <summary>
/// The grown-up's answer is in force at once: while it is "no" or not given, no ad is asked for, loaded or
/// shown (and so nothing is logged about ads); a "no" takes down what shows, a later "yes" starts the ads.
/// </summary>
public sealed partial class AdCalls
{
    private bool _allowed;
    private bool _gathering;
    private ConsentController? _watched;

    /// <summary>The grown-up has allowed ads.</summary>
    public bool AdsAllowed => CanRequestAds();

    /// <summary>Hands the second network the privacy consent, never more than the grown-up allowed.</summary>
    internal void PassConsent(bool consent)
    {
        var meta = new PrivacyMetaData("gdpr");
        meta.Set("consent", consent && AdsAllowed);
        Guard(() => SecondNetwork.SetMetaData(meta));
    }

    private void WatchConsent()
    {
        _allowed = AdsAllowed;
        if (consentController is { } c && c != _watched)
        {
            Unwatch();
            _watched = c;
            c.ConsentChanged += OnConsentChanged;
        }
    }

    private void Unwatch()
    {
        if (_watched is not null)
        {
            _watched.ConsentChanged -= OnConsentChanged;
            _watched = null;
        }
    }

    private void OnConsentChanged()
    {
        var allowed = AdsAllowed;
        if (allowed == _allowed)
        {
            return;
        }

        _allowed = allowed;
        if (GameConstants.firstTimeCheck)
        {
            // The menu passed the earlier answer already; the network hears the new one.
            PassConsent(true);
        }

        if (_gathering)
        {
            // The first start's question: its own completion goes on from here.
            return;
        }

        if (!allowed)
        {
            StopAds();
        }
        else if (_isInitialized == true)
        {
            LoadFirstAds();
        }
        else
        {
            InitializePrimaryAds();
        }
    }

    /// <summary>Takes down the banners and the medium rectangle and lets go of every loaded ad.</summary>
    private void StopAds()
    {
        CancelCalls(nameof(InitializeRemainingAds));
        Guard(() =>
        {
            ReleaseBanner(ref bannerView1);
            ReleaseBanner(ref bannerView2);
            ReleaseBanner(ref BigBannerView);
        });
        isBigBannerLoaded = false;
        Drop(ref interstitial1);
        Drop(ref appOpenAd);
        Drop(ref rewardedAd);
        isRewardedAdLoaded = false;
        Runtime.Log.LogDebug("Ads are off: the banners are down and no ad is held");
    }

    private void Drop<TAd>(ref TAd? ad)
        where TAd : class, IFullScreenAd
    {
        if (ad is { } held)
        {
            ad = null;
            Guard(held.Destroy);
        }
    }
}
