/*
 * Checks what each ad format does once the first loads are in. Each test begins with
 * StartWithAdsLoaded, which runs the start-up on fake networks and then empties the journal, so
 * Calls holds only what happens afterwards. The set-up callback can make a format fail to load or
 * throw; the test then shows, closes or fails the fake ad and compares the journal, the log and
 * the two reward counters. Log lines are not emptied with the journal, so counts of them take in
 * the start-up as well.
 */
using Playtown.Game.Ads;
using Playtown.Game.Ads.Platform;

namespace Playtown.Game.Tests.Ads;

/// <summary>Each format's show, close and reload, load failures, the second network as fallback, and what the SDKs throw.</summary>
public sealed class AdFormatTests : AdTest
{
    /// <summary>
    /// The test framework builds a new instance for each case, so both counters start at zero
    /// without a reset.
    /// </summary>
    private int _successes;
    private int _failures;

    [Theory]
    [InlineData("interstitial", "primary.Load(interstitial,int-1)", "Interstitial ad1 full screen content closed.")]
    [InlineData("appopen", "primary.Load(appopen,open-1,LandscapeLeft)", "App open ad full screen content closed.")]
    [InlineData("rewarded", "primary.Load(rewarded,rew-1)", "Rewarded ad full screen content closed.")]
    public void FullScreen_ShowThenClose_ReloadsTheFormat(string format, string reload, string closedLine)
    {
        StartWithAdsLoaded();
        Show(format);
        var ad = LastAd(format);
        Assert.True(ad.Shown);
        ad.Close();
        Host.Step();

        // The order matters: the closed ad is destroyed before its replacement is loaded, and the
        // list is exact, so a second reload would fail here too.
        Assert.Equal([$"ad.Show({format})", $"ad.Destroy({format})", reload], Calls);
        Assert.True(Host.Logs.Contains(closedLine));
        Assert.NotSame(ad, LastAd(format));
        Show(format);
        Assert.True(LastAd(format).Shown);
        Assert.Empty(Host.Logs.Errors);
    }

    [Theory]
    [InlineData("interstitial", "interstitial ad1 failed to load an ad with error : no fill")]
    [InlineData("appopen", "app open ad failed to load an ad with error : no fill")]
    [InlineData("rewarded", "Rewarded ad failed to load an ad with error : no fill")]
    public void LoadFailure_IsAnErrorLine_AndNothingIsRetried(string format, string error)
    {
        StartWithAdsLoaded((_, primary, _, _) => primary.NoFill.Add(format));
        // Drops the calls Loading still has pending, so that the 30 s below show only what the
        // failed load itself leads to.
        Runtime.FindComponent<Loading>()!.CancelCalls();
        Host.StepSeconds(30f);

        Assert.Contains(Host.Logs.Errors, e => e.Message == error);
        // The failed load was journalled before the journal was emptied, so a load entry found
        // here could only be a retry.
        Assert.DoesNotContain(Calls, c => c.StartsWith($"primary.Load({format}", StringComparison.Ordinal));
        Assert.False(Ads.isRewardedAdLoaded && format == "rewarded");
    }

    /// <summary>
    /// In the first two rows the primary network has nothing to destroy, so only a load follows the
    /// second network's call. In the third an ad is still held on screen, and it is destroyed
    /// before the new load. When the second network is not ready it is asked to load instead of
    /// show, and the log says that no interstitial was there.
    /// </summary>
    [Theory]
    [InlineData(false, true, "second.Show(int-place)", "primary.Load(interstitial,int-1)")]
    [InlineData(false, false, "second.Load(int-place)", "primary.Load(interstitial,int-1)")]
    [InlineData(true, true, "second.Show(int-place)", "ad.Destroy(interstitial)", "primary.Load(interstitial,int-1)")]
    public void Interstitial_WhilePrimaryReloads_FallsBackToTheSecondNetwork_AndLoadsAgain(bool primaryAdShownAndOpen, bool secondReady, params string[] calls)
    {
        // The primary network has no ad, or holds one that is on screen and not closed yet: it cannot show again.
        StartWithAdsLoaded((_, primary, _, _) =>
        {
            if (!primaryAdShownAndOpen)
            {
                primary.NoFill.Add("interstitial");
            }
        });
        if (primaryAdShownAndOpen)
        {
            LastAd("interstitial").Show();
            // Removes the entry of the direct Show above, so the list begins with what
            // showInterstitial does.
            Calls.Clear();
        }

        Second.IsInitialized = secondReady;
        Ads.showInterstitial();

        Assert.Equal(calls, Calls);
        Assert.Equal(secondReady ? 0 : 1, Host.Logs.Count("No Interstital was Loaded"));
    }

    [Fact]
    public void Rewarded_PaysOnlyWhenWatchedToTheEnd()
    {
        StartWithAdsLoaded();
        Ads.ShowRewardedAd(Success, Fail);
        var first = LastAd("rewarded");
        first.Close();
        // The fakes answer on the frame after a call, so this step brings in the replacement ad
        // that the second show needs.
        Host.Step();
        Assert.Equal(0, _successes);

        Ads.ShowRewardedAd(Success, Fail);
        LastAd("rewarded").WatchToEnd();
        Assert.Equal(1, _successes);
        // Still zero after both shows: closing early withholds the reward but does not run the
        // fail action.
        Assert.Equal(0, _failures);
        Assert.True(Host.Logs.Contains("Rewarded Ad Reward Given"));
    }

    /// <summary>
    /// With the second network ready its ad is shown and nothing has failed yet; otherwise the
    /// primary network is asked to load again and the fail action runs once.
    /// </summary>
    [Theory]
    [InlineData(true, "second.Show(rew-place)", 0)]
    [InlineData(false, "primary.Load(rewarded,rew-1)", 1)]
    public void Rewarded_NotLoaded_TriesTheSecondNetwork_ElseFails(bool secondReady, string call, int failures)
    {
        StartWithAdsLoaded((_, primary, _, _) => primary.NoFill.Add("rewarded"));
        Second.IsInitialized = secondReady;
        Ads.ShowRewardedAd(Success, Fail);

        Assert.Contains(call, Calls);
        Assert.Equal(failures, _failures);
    }

    [Theory]
    [InlineData(ShowCompletionState.Completed)]
    [InlineData(ShowCompletionState.Skipped)]
    public void SecondNetworkRewarded_Closed_RunsTheSuccessAction_WhateverTheState_AndLoadsAgain(ShowCompletionState state)
    {
        StartWithAdsLoaded((_, primary, _, _) => primary.NoFill.Add("rewarded"));
        Second.IsInitialized = true;
        Ads.ShowRewardedAd(Success, Fail);
        // The test reports the end of the ad itself; the placement name tells the controller which
        // format closed, and so whether a reward is due.
        Ads.OnShowComplete("rew-place", state);

        Assert.Equal(1, _successes);
        Assert.Equal(["second.Show(rew-place)", "second.Load(rew-place)"], Calls);
    }

    [Fact]
    public void SecondNetworkInterstitial_Closed_LoadsAgain_AndShowsOnlyWhenInitialised()
    {
        StartWithAdsLoaded();
        Ads.OnShowComplete("int-place", ShowCompletionState.Completed);
        Second.IsInitialized = false;
        // Leaves no entry, as the network is not initialised; the single Show in the expected list
        // comes from the call after it.
        Ads.showSecondNetInterstitial();
        Second.IsInitialized = true;
        Ads.showSecondNetInterstitial();

        Assert.Equal(["second.Load(int-place)", "second.Show(int-place)"], Calls);
        Assert.Equal(0, _successes);
    }

    [Fact]
    public void ShowBannerTwice_MakesANewView_EachReplacingTheLast_SoRemoveLeavesNoneOnScreen()
    {
        StartWithAdsLoaded();
        Ads.ShowBanner();
        Ads.ShowBanner();
        Host.Step();
        // Three views exist: one from the start-up and one from each call here. The first two are
        // destroyed when their successor is made, and only the last is still alive.
        Assert.Equal([true, true, false], Primary.Banners.Where(b => b.Unit == "banner-1").Select(b => b.Destroyed));

        Ads.RemoveBanner();
        Assert.All(Primary.Banners.Where(b => b.Unit == "banner-1"), b => Assert.False(b.Visible));
        Assert.NotNull(Ads.bannerView1);
    }

    [Theory]
    [InlineData(AdSizes.Banner, false, "primary.CreateBanner(banner-1,Standard,Top)")]
    [InlineData(AdSizes.SmartBanner, true, "primary.CreateBanner(banner-1,FullWidth,Top)", "primary.CreateBanner(banner-2,FullWidth,Bottom)")]
    public void ShowBanner_SizeAndSecondBanner_FollowTheSettings(AdSizes type, bool two, params string[] created)
    {
        StartWithAdsLoaded((ads, _, _, _) =>
        {
            ads._bannerType = type;
            ads.TwoBanners = two;
            ads._bannerPosition2 = AdPosition.Bottom;
        });
        Ads.ShowBanner();

        Assert.Equal(created, Calls.Where(c => c.StartsWith("primary.CreateBanner", StringComparison.Ordinal)));
        // With two banners the line appears twice, once from the start-up and once from
        // ShowBanner, although the emptied journal holds only the second request.
        Assert.Equal(two ? 2 : 0, Host.Logs.Count("Banner Ad 2 Req"));
    }

    [Fact]
    public void MediumRectangle_StaysHiddenUntilAskedFor()
    {
        StartWithAdsLoaded();
        var view = Primary.Banners.Single(b => b.Unit == "mrec-1");
        Assert.False(view.Visible);
        Assert.True(Host.Logs.Contains("Big Banner Ad Loaded"));

        ZarvoAdHandler.showMREC();
        Assert.True(view.Visible);
        ZarvoAdHandler.hideMREC();
        Assert.False(view.Visible);
    }

    [Fact]
    public void MediumRectangle_NotLoaded_ShowAndHideDoNothing()
    {
        // The refusal covers the medium rectangle too, since it is loaded as a banner; with
        // nothing loaded, neither call reaches the network.
        StartWithAdsLoaded((_, primary, _, _) => primary.NoFill.Add("banner"));
        Ads.showBigBanner();
        Ads.hideBigBanner();

        Assert.Empty(Calls);
        Assert.False(Ads.isBigBannerLoaded);
    }

    [Theory]
    [InlineData("interstitial")]
    [InlineData("rewarded")]
    [InlineData("banner")]
    public void WhatTheNetworkThrows_IsLoggedAsAnError_AndGoesNoFurther(string format)
    {
        StartWithAdsLoaded((_, primary, _, _) => primary.ThrowOnShow = format);
        Ads.ShowBanner();
        // The helper below has no banner case and would ask for a rewarded ad, so the banner row
        // shows an interstitial and leaves the banner calls around it to meet the exception.
        Show(format == "banner" ? "interstitial" : format);
        Ads.RemoveBanner();

        Assert.Contains(Host.Logs.Errors, e => e.Message is "show broke" or "destroy broke");
        Assert.Equal(format == "rewarded" ? 1 : 0, Host.Logs.Count("Inside Show Rewarded Exception"));
    }

    [Fact]
    public void AppOpen_FailingToShow_IsAnErrorLine_AndTheForegroundHandlerIsNotRegistered()
    {
        StartWithAdsLoaded();
        Assert.True(Ads.IsAppOpenAdAvailable);
        LastAd("appopen").FailToShow("covered");
        // Coming to the foreground would show the ad if a handler were listening; the journal must
        // stay free of a show.
        Primary.RaiseAppState(AppState.Foreground);

        Assert.Contains(Host.Logs.Errors, e => e.Message == "App open ad failed to open full screen content with error : covered");
        Assert.False(Primary.HasAppStateListener);
        Assert.DoesNotContain("ad.Show(appopen)", Calls);
    }

    [Fact]
    public void InspectorAndPrivacyOptions_OpenAndSaySo()
    {
        StartWithAdsLoaded();
        Ads.OpenAdInspector();
        Ads.OpenPrivacyOptions();
        Host.Step();

        Assert.Equal(["primary.OpenAdInspector", "consent.ShowPrivacyOptionsForm"], Calls);
        Assert.True(Host.Logs.Contains("Opening ad Inspector."));
        Assert.True(Host.Logs.Contains("Ad Inspector opened successfully."));
        Assert.True(Host.Logs.Contains("Privacy form opened successfully."));
    }

    /// <summary>
    /// Takes the route the game uses for each format. Any name other than the first two asks for a
    /// rewarded ad, whose outcome lands in the two counters.
    /// </summary>
    private void Show(string format)
    {
        switch (format)
        {
            case "interstitial":
                ZarvoAdHandler.showSuccessInterstitial();
                break;
            case "appopen":
                ZarvoAdHandler.ShowOpenAd();
                break;
            default:
                Ads.ShowRewardedAd(Success, Fail);
                break;
        }
    }

    private void Success() => _successes++;

    private void Fail() => _failures++;
}
