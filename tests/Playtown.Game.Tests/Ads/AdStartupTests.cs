/*
 * Follows the ads from the first scene to the main menu by reading the journal that the fake
 * networks and the fake consent share. StartGame loads the scene with a set-up callback that fixes
 * the answers beforehand; the tests then step the host past or just short of a wait and compare
 * calls, log and active scene. StartWithAdsLoaded is used where the start-up is only the
 * background, and it empties the journal first. Consent gates everything: networks start on a yes,
 * loads follow after RemainingAdsDelay, and the menu opens whatever the answer.
 */
using Microsoft.Extensions.Logging;
using Playtown.Engine.Platform;
using Playtown.Game.Ads;

namespace Playtown.Game.Tests.Ads;

/// <summary>The first scene's start-up on fake networks: the order of every call, retries, consent and the hand-over to the menu.</summary>
public sealed class AdStartupTests : AdTest
{
    /// <summary>
    /// Turns an entry's name into its call on the live controller. Only the rewarded ad takes a
    /// fail action, and a name without a case does nothing, so each name added to Entries needs a
    /// case here.
    /// </summary>
    private static void Enter(string entry, Action fail)
    {
        var ads = AdCalls.instance!;
        switch (entry)
        {
            case "ShowBanner": ads.ShowBanner(); break;
            case "RequestBigBanner": ads.RequestBigBanner(); break;
            case "showMREC": ZarvoAdHandler.showMREC(); break;
            case "showSuccessInterstitial": ZarvoAdHandler.showSuccessInterstitial(); break;
            case "ShowOpenAd": ZarvoAdHandler.ShowOpenAd(); break;
            case "ShowRewardedAd": ads.ShowRewardedAd(() => { }, fail); break;
            case "showSecondNetInterstitial": ads.showSecondNetInterstitial(); break;
            case "InitializeRemainingAds": ads.InitializeRemainingAds(); break;
        }
    }

    /// <summary>
    /// These calls open the journal on every fresh start, even with no network and no consent, so
    /// the tests put them in front of their own expectations.
    /// </summary>
    private static readonly string[] s_configuration =
    [
        "primary.SetPauseOnBackground(True)",
        "primary.SetRaiseAdEventsOnGameThread(True)",
        "primary.SetRequestConfiguration(SIMULATOR|)",
    ];

    [Fact]
    public void Startup_WithNetworkAndNewConsent_GathersInitialisesLoadsAndOpensTheMenu()
    {
        StartGame();
        Host.StepSeconds(AdCalls.RemainingAdsDelay + 0.2f);

        string[] expected =
        [
            .. s_configuration,
            "consent.Gather",
            "primary.Initialize",
            "second.Initialize(game-1,False)",
            "primary.RunOnGameThread",
            "second.Load(int-place)",
            "second.Load(rew-place)",
            "primary.Load(rewarded,rew-1)",
            "primary.Load(appopen,open-1,LandscapeLeft)",
            "primary.Load(interstitial,int-1)",
            "primary.CreateBanner(banner-1,Standard,Top)",
            "banner.Load(banner-1)",
            "primary.CreateBanner(mrec-1,MediumRectangle,BottomLeft)",
            "banner.Load(mrec-1)",
            "banner.Hide(mrec-1)",
        ];
        Assert.Equal(expected, Calls);
        Assert.True(AdCalls._isInitialized);
        Assert.True(Ads.isBigBannerLoaded && Ads.isRewardedAdLoaded);

        // The hand-over came two frames in; the app-open ad 8 s after it, the menu 2 s later. The waits are
        // numbers here, not the game's constants, so that a changed wait shows.
        Host.StepSeconds(8f - AdCalls.RemainingAdsDelay - 0.2f);
        // The steps so far add up to 8 s from the load, but the wait began two frames later, so
        // the ad is not due until the next 0.2 s.
        Assert.DoesNotContain("ad.Show(appopen)", Calls);
        Host.StepSeconds(0.2f);
        Assert.Equal("ad.Show(appopen)", Calls[^1]);
        Assert.True(Host.Logs.Contains("Showing app open ad."));
        // This brings the total to 10 s, again short by the two frames of the hand-over; the last
        // 0.2 s carries it into the menu.
        Host.StepSeconds(1.8f);
        Assert.Equal("Start", ActiveScene);
        Host.StepSeconds(0.2f);
        Assert.Equal("MainMenu", ActiveScene);
        // The controller outlives the scene that created it.
        Assert.Same(Ads, AdCalls.instance);
        Assert.False(Ads.IsDestroyed);
        Assert.Empty(Host.Logs.Errors);
    }

    [Fact]
    public void Startup_WithoutNetwork_SkipsConsentAndNetworks_AndOpensTheMenuAfterTenSeconds()
    {
        // Has to be set before StartGame, because the start-up reads it as soon as the scene runs.
        Network.Reachability = NetworkReachability.None;
        StartGame();
        Host.StepSeconds(8.1f);

        // No consent was asked for, so no ad is: not even the app-open ad the first scene asks for.
        Assert.Equal(s_configuration, Calls);
        Assert.Empty(Host.Logs.Errors);
        Assert.Null(AdCalls._isInitialized);

        // 8.1 s and 1.8 s make 9.9 s, just before the menu is due; 0.2 s more passes the ten
        // seconds.
        Host.StepSeconds(1.8f);
        Assert.Equal("Start", ActiveScene);
        Host.StepSeconds(0.2f);
        Assert.Equal("MainMenu", ActiveScene);
    }

    [Fact]
    public void Startup_ConsentFromAnEarlierRun_InitialisesOnTheFirstFrame_Once()
    {
        StartGame((_, _, _, consent) => consent.Allowed = true);
        Host.StepSeconds(1f);

        // Consent kept from before puts the initialisation ahead of the gathering, the reverse of
        // a first run. The gathering then gives a second yes, which must not initialise again.
        Assert.Equal([.. s_configuration, "primary.Initialize", "second.Initialize(game-1,False)", "consent.Gather"], Calls.Take(6));
        Assert.Equal(1, Journal.Count("primary.Initialize"));
        Assert.True(AdCalls._isInitialized);
    }

    [Fact]
    public void Startup_InitialisationFails_RetriesEveryFiveRealSeconds_ThenHandsOver()
    {
        StartGame((_, primary, _, _) =>
        {
            // Two refusals are queued, so the third try is the one that succeeds.
            primary.InitializeResults.Enqueue(false);
            primary.InitializeResults.Enqueue(false);
        });

        // Game time stands still; the retry waits on real time all the same.
        Host.Step(2);
        Runtime.Time.TimeScale = 0f;
        Assert.Equal(1, Journal.Count("primary.Initialize"));
        // The value stays null after a failure, just as it is before any try; initializedCalled is
        // what shows that a try is under way.
        Assert.Null(AdCalls._isInitialized);
        Assert.True(Ads.initializedCalled);
        Assert.Contains(Host.Logs.Errors, e => e.Message.StartsWith("Ad network initialization failed", StringComparison.Ordinal));

        // Checks both sides of the five seconds: after 4.8 s there is still one try, after 5.1 s
        // there are two, and 5 s later the third.
        Host.StepSeconds(4.8f);
        Assert.Equal(1, Journal.Count("primary.Initialize"));
        Host.StepSeconds(0.3f);
        Assert.Equal(2, Journal.Count("primary.Initialize"));
        Host.StepSeconds(5f);
        Assert.Equal(3, Journal.Count("primary.Initialize"));
        // Every retry calls the second network again as well, not only the one that failed.
        Assert.Equal(3, Journal.Count("second.Initialize(game-1,False)"));
        Assert.True(AdCalls._isInitialized);
        Assert.False(Ads.initializedCalled);

        Runtime.Time.TimeScale = 1f;
        Host.StepSeconds(Loading.MenuDelay + 0.1f);
        Assert.Equal("MainMenu", ActiveScene);
    }

    [Fact]
    public void Startup_InitialisationNeverWorks_GoesToTheMenuAfterThreeTries_AndKeepsRetrying()
    {
        StartGame((_, primary, _, _) =>
        {
            // More refusals than the run has time to use, so no try can succeed.
            for (var i = 0; i < 20; i++)
            {
                primary.InitializeResults.Enqueue(false);
            }
        });

        // With three tries, five seconds between them and a menu wait of ten, this is 2 × 5 + 10 +
        // 0.5 = 20.5 s. Tries at about 0, 5, 10, 15 and 20 s give the five expected below, two of
        // them after the hand-over.
        Host.StepSeconds(((AdCalls.FailuresBeforeMenu - 1) * AdCalls.RetrySeconds) + Loading.MenuDelay + 0.5f);

        Assert.Equal("MainMenu", ActiveScene);
        Assert.True(Journal.Count("primary.Initialize") >= 5);
        Assert.Null(AdCalls._isInitialized);
    }

    /// <summary>
    /// The answer decides, not the error: a plain no keeps the networks off without an error line,
    /// while a form that broke is logged and the networks still start if ads are allowed.
    /// </summary>
    [Theory]
    [InlineData(false, null, false)]
    [InlineData(true, "form broke", true)]
    public void Startup_ConsentAnswer_DecidesWhetherTheNetworksStart(bool allows, string? error, bool initialises)
    {
        StartGame((_, _, _, consent) =>
        {
            consent.AllowsAfterGathering = allows;
            consent.GatherError = error;
        });
        Host.StepSeconds(Loading.MenuDelay + 0.2f);

        Assert.Equal(initialises ? 1 : 0, Journal.Count("primary.Initialize"));
        Assert.Equal(error is null ? 0 : 1, Host.Logs.Errors.Count(e => e.Message == "Failed to gather consent with error: " + error));
        Assert.Equal("MainMenu", ActiveScene);
    }

    /// <summary>Every way into the ads, as the game and the controls reach them.</summary>
    public static TheoryData<string> Entries => ["ShowBanner", "RequestBigBanner", "showMREC", "showSuccessInterstitial", "ShowOpenAd", "ShowRewardedAd", "showSecondNetInterstitial", "InitializeRemainingAds"];

    [Theory]
    [MemberData(nameof(Entries))]
    public void AfterANo_NoEntryCallsANetwork_NorSaysAWord_AndAYesStartsTheFormatsAgain(string entry)
    {
        StartWithAdsLoaded();
        Runtime.FindComponent<Loading>()!.CancelCalls();
        Ads.ShowBanner();
        Host.Step();
        // Makes the second network ready, so that its silence after the no comes from the consent
        // and not from a missing initialisation.
        Second.IsInitialized = true;
        Calls.Clear();
        Consent.Answer(allowed: false);

        // What showed is taken down, what was held let go, and the second network hears the new answer.
        string[] takenDown = ["banner.Destroy(banner-1)", "banner.Destroy(mrec-1)", "ad.Destroy(interstitial)", "ad.Destroy(appopen)", "ad.Destroy(rewarded)"];
        // The second network's consent entries are left out, so only the order of the take-down is
        // compared.
        Assert.Equal(takenDown, Calls.Where(c => !c.StartsWith("second.SetMetaData", StringComparison.Ordinal)));
        Assert.All(Primary.Banners, b => Assert.False(b.Visible));
        Calls.Clear();
        var lines = Host.Logs.Entries.Count;
        var failed = 0;
        Enter(entry, () => failed++);
        // Waits longer than the delay before the remaining loads, so an entry that merely
        // postponed its network call would be caught too.
        Host.StepSeconds(AdCalls.RemainingAdsDelay + 1f);

        Assert.Empty(Calls);
        Assert.Equal(Array.Empty<string>(), Host.Logs.Entries.Skip(lines).Where(e => e.Level >= LogLevel.Information).Select(e => e.Message));
        // A caller waiting for a reward must still hear that none is coming, even though nothing
        // is logged.
        Assert.Equal(entry == "ShowRewardedAd" ? 1 : 0, failed);

        Consent.Answer(allowed: true);
        Host.StepSeconds(AdCalls.RemainingAdsDelay + 0.5f);
        // The networks were already up before the no, so a later yes only loads the formats again.
        Assert.Equal(0, Journal.Count("primary.Initialize"));
        foreach (var load in new[] { "primary.Load(rewarded,rew-1)", "primary.Load(appopen,open-1,LandscapeLeft)", "primary.Load(interstitial,int-1)", "banner.Load(banner-1)", "banner.Load(mrec-1)" })
        {
            Assert.Contains(load, Calls);
        }
    }

    [Fact]
    public void NeverAnswered_ThenAYesLater_StartsTheNetworks_AndTheFirstLoads()
    {
        StartGame((_, _, _, consent) => consent.AllowsAfterGathering = false);
        Host.StepSeconds(Loading.MenuDelay + 0.2f);
        // Even after the menu wait, nothing beyond the configuration and the question has reached
        // a network.
        Assert.Equal([.. s_configuration, "consent.Gather"], Calls);

        Consent.Answer(allowed: true);
        Host.StepSeconds(AdCalls.RemainingAdsDelay + 0.5f);
        Assert.Equal(1, Journal.Count("primary.Initialize"));
        Assert.Contains("primary.Load(interstitial,int-1)", Calls);
        Assert.Contains("primary.CreateBanner(banner-1,Standard,Top)", Calls);
        Assert.True(AdCalls._isInitialized);
    }

    /// <summary>
    /// The flag is set before the controller goes live. Both banner shapes then share one test
    /// identifier and differ only in size and position.
    /// </summary>
    [Fact]
    public void TestAds_UsesTheNetworksTestIdentifiers_AndTheSecondNetworksTestMode()
    {
        StartGame((ads, _, _, _) => ads.TestAds = true);
        Host.StepSeconds(AdCalls.RemainingAdsDelay + 0.2f);

        Assert.Contains("second.Initialize(game-1,True)", Calls);
        Assert.Contains("primary.Load(rewarded,test-rew)", Calls);
        Assert.Contains("primary.Load(appopen,test-open,LandscapeLeft)", Calls);
        Assert.Contains("primary.Load(interstitial,test-int)", Calls);
        Assert.Contains("primary.CreateBanner(test-banner,Standard,Top)", Calls);
        Assert.Contains("primary.CreateBanner(test-banner,MediumRectangle,BottomLeft)", Calls);
    }

    [Fact]
    public void SecondController_DestroysItself_TheFirstKeepsItsSettings_AndTheFirstSceneStillMovesOn()
    {
        StartWithAdsLoaded();
        var first = Ads;
        // The second object gets a different identifier, so the check below can tell whose
        // settings survived. BuildStart leaves the Ads and Primary properties on the first object
        // while its controller is alive.
        Runtime.Scenes.Add(new Engine.Scenes.SceneEntry("Again", scene => BuildStart(scene, (ads, _, _, _) => ads.SecondNetIdAndroid = "other")));
        Runtime.Scenes.Load("Again");
        Host.Step(2);

        Assert.Same(first, AdCalls.instance);
        Assert.Equal("game-1", AdCalls.instance!.SecondNetIdAndroid);
        Assert.Single(Runtime.FindAllComponents<AdCalls>());
        // Both objects write to the same journal, emptied after the first start-up, so zero means
        // the duplicate started nothing before it went.
        Assert.Equal(0, Journal.Count("primary.Initialize"));
        Host.StepSeconds(Loading.MenuDelay + 0.1f);
        Assert.Equal("MainMenu", ActiveScene);
    }
}
