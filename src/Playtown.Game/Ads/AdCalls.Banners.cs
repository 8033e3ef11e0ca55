/*
 * Puts up two small banners and one medium rectangle through PrimaryNetwork, with each view kept
 * in a field so that it can be taken down later. ShowBanner leads to the small ones, which are
 * created and loaded in one go. The rectangle works in two steps: RequestBigBanner loads it and
 * hides it on arrival, and only then do showBigBanner and hideBigBanner act on it. Requests and
 * showing check AdsAllowed first; hiding and removal do not.
 */
using Playtown.Game.Ads.Platform;

namespace Playtown.Game.Ads;

/// <summary>Banners 1 and 2 and the medium rectangle; banners load once per request, and only while ads are allowed.</summary>
public sealed partial class AdCalls
{
    public void ShowBanner()
    {
        if (!AdsAllowed)
        {
            return;
        }

        RequestBanner1();
        if (TwoBanners)
        {
            RequestBanner2();
        }
    }

    public void RequestBanner1()
    {
        if (!AdsAllowed)
        {
            return;
        }

        Info("Banner Ad 1 Req");
        Guard(() =>
        {
            // The view it replaces goes first: a view no handle holds could never be removed again.
            ReleaseBanner(ref bannerView1);
            // The field takes the view before the load starts, so a load that throws still leaves
            // a view ReleaseBanner can reach.
            bannerView1 = PrimaryNetwork.CreateBanner(Primary_Banner_Android1, BannerSizeOf(_bannerType), _bannerPosition1);
            bannerView1.LoadAd(PrimaryNetwork.BuildRequest());
        });
    }

    public void RequestBanner2()
    {
        if (!AdsAllowed)
        {
            return;
        }

        Info("Banner Ad 2 Req");
        Guard(() =>
        {
            ReleaseBanner(ref bannerView2);
            bannerView2 = PrimaryNetwork.CreateBanner(Primary_Banner_Android2, BannerSizeOf(_bannerType), _bannerPosition2);
            bannerView2.LoadAd(PrimaryNetwork.BuildRequest());
        });
    }

    public void RemoveBanner()
    {
        try
        {
            bannerView1?.Destroy();
            bannerView2?.Destroy();
        }
        catch (Exception e)
        {
            Error(e.Message);
        }
    }

    public void RequestBigBanner()
    {
        if (!AdsAllowed)
        {
            return;
        }

        Info("Big Banner Ad Req");
        Guard(() =>
        {
            var view = PrimaryNetwork.CreateBanner(Primary_Big_Banner_Android, BannerSize.MediumRectangle, AdPosition.BottomLeft);
            BigBannerView = view;
            // The handler is attached before LoadAd, so even an immediate load is caught. It hides
            // the captured view, not whatever BigBannerView holds by then, and sets the flag that
            // lets showBigBanner work.
            view.OnBannerAdLoaded += () =>
            {
                Info("Big Banner Ad Loaded");
                Guard(view.Hide);
                isBigBannerLoaded = true;
            };
            view.LoadAd(PrimaryNetwork.BuildRequest());
        });
    }

    public void showBigBanner()
    {
        if (AdsAllowed && isBigBannerLoaded && BigBannerView is { } view)
        {
            Guard(view.Show);
        }
    }

    public void hideBigBanner()
    {
        if (isBigBannerLoaded && BigBannerView is { } view)
        {
            Guard(view.Hide);
        }
    }

    private static void ReleaseBanner(ref IBannerView? view)
    {
        // The field is emptied before Destroy, so it is null even if Destroy throws; a null view
        // passes through harmlessly.
        var old = view;
        view = null;
        old?.Destroy();
    }

    /// <summary>
    /// SmartBanner gives the full width; every other value gives the standard size.
    /// </summary>
    private static BannerSize BannerSizeOf(AdSizes type) => type == AdSizes.SmartBanner ? BannerSize.FullWidth : BannerSize.Standard;
}
