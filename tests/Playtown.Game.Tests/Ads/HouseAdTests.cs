/*
 * Runs the real ad controller against the house networks and the parent consent form, and checks
 * what a player would see through screen rectangles, logs and preferences. Each test first calls
 * Start, which builds a small scene with the controller, both networks, the form and Loading,
 * fills the fields the tests read, and steps time to a known point. The tests then ask for ads
 * through ZarvoAdHandler or AdCalls, tap or hold elements found by object name, and step the host
 * so that loads, closings and scene changes take effect. The waits are worked out from the load
 * and start times set in Start, so changing those shifts what each test sees.
 */
using System.Numerics;
using Playtown.Engine.Interface;
using Playtown.Engine.Maths;
using Playtown.Engine.Objects;
using Playtown.Engine.Platform;
using Playtown.Engine.Scenes;
using Playtown.Game.Ads;
using Playtown.Game.Ads.House;
using Playtown.Game.Ads.Platform;
using Playtown.Game.Tests.App;

namespace Playtown.Game.Tests.Ads;

/// <summary>
/// The shipped house networks and consent form behind the real controller, drawn as interface overlays on a
/// 1920 × 1080 screen: where each format sits, how long it takes, what closing and watching do, and the
/// grown-up's answers.
/// </summary>
public sealed class HouseAdTests : GameTest
{
    /// <summary>
    /// Filled in by Start while the scene is built; null before that.
    /// </summary>
    private HouseAdNetwork _primary = null!;
    private HouseSecondNetwork _second = null!;
    private ParentConsentForm _form = null!;
    /// <summary>
    /// Counts reward callbacks. xUnit makes a new instance for each case, so it starts at 0 every
    /// time.
    /// </summary>
    private int _rewards;

    public HouseAdTests()
    {
        AdProcess.Install(Runtime);
        Runtime.SetService(new NetworkStatus { Reachability = NetworkReachability.Any });

        // The grown-ups' gate in front of the consent form comes from the content.
        ShippedGame.UseContent(Host);
    }

    /// <summary>
    /// Usable only after Start, which creates the controller.
    /// </summary>
    private AdCalls Ads => AdCalls.instance!;

    /// <summary>
    /// Rectangles are measured from the bottom left. At the top, a 960 wide strip is centred at
    /// (1920 - 960) / 2 = 480 and starts at 1080 - 128 = 952; at the bottom right it starts at 1920
    /// - 960 = 960; the smart banner takes the full 1920.
    /// </summary>
    [Theory]
    [InlineData(AdSizes.Banner, AdPosition.Top, 480f, 952f, 960f)]
    [InlineData(AdSizes.Banner, AdPosition.BottomRight, 960f, 0f, 960f)]
    [InlineData(AdSizes.SmartBanner, AdPosition.Bottom, 0f, 0f, 1920f)]
    public void Banner_ShowsOnceLoaded_AsAStripInItsPlace(AdSizes size, AdPosition position, float x, float y, float width)
    {
        Start(ads =>
        {
            ads._bannerType = size;
            ads._bannerPosition1 = position;
        });
        var banner = _primary.Banners[0];
        // Start returns about 0.1 s after the banner was asked for, well inside its 1 s load, so
        // the banner exists but has nothing to show.
        Assert.False(banner.IsLoaded);
        Host.StepSeconds(_primary.loadSeconds + 0.1f);

        Assert.True(banner.IsVisible);
        Assert.Equal(new RectF(x, y, width, 128f), RectOf(banner.View!));
        Ads.RemoveBanner();
        Host.Step();
        Assert.True(banner.View is null && banner.IsDestroyed);
    }

    [Fact]
    public void MediumRectangle_LoadsHidden_ThenShowsAtTheBottomLeft()
    {
        Start();
        Host.StepSeconds(_primary.loadSeconds + 0.1f);
        var mrec = _primary.Banners.Single(b => b.Size == BannerSize.MediumRectangle);
        // Unlike the strip banner, this one must wait for showMREC even after it has loaded.
        Assert.True(mrec.IsLoaded && !mrec.IsVisible);

        ZarvoAdHandler.showMREC();
        Host.Step();
        Assert.Equal(new RectF(0f, 0f, 600f, 500f), RectOf(mrec.View!));
        ZarvoAdHandler.hideMREC();
        Assert.False(mrec.IsVisible);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Interstitial_CanBeClosedFromTheStart_ClosesByItselfAfterFiveSeconds_AndClosingLoadsAnother(bool tapClose)
    {
        Start();
        Host.StepSeconds(_primary.loadSeconds + 0.1f);
        ZarvoAdHandler.showSuccessInterstitial();
        Host.Step();
        var ad = _primary.Showing.Single();
        Assert.Equal(HouseAdKind.Interstitial, ad.Kind);
        Assert.True(ad.CanClose);
        // A point far from the close button is covered too, so a tap there lands on the card and
        // not on the game behind it.
        Assert.True(Runtime.System<InterfaceSystem>().IsPointerOverElement(new Vector2(200f, 540f)));
        var rect = RectOf(Find("Close"));
        // The close button must be a large enough target for a finger, at least 120 on each side.
        Assert.True(rect.Width >= 120f && rect.Height >= 120f);
        if (tapClose)
        {
            Host.Tap(rect.Center);
        }
        else
        {
            // Real time: a game paused behind a popup does not keep the card up.
            Runtime.Time.TimeScale = 0f;
            // Stops 0.2 s short of the limit to show that the card is still up, then 0.3 s more
            // takes it past. Both steps are needed to catch a card that closes too early.
            Host.StepSeconds(_primary.autoCloseSeconds - 0.2f);
            Assert.Same(ad, _primary.Showing.Single());
            Host.StepSeconds(0.3f);
        }

        Host.Step();
        Assert.Empty(_primary.Showing);
        Assert.True(Host.Logs.Contains("Interstitial ad1 full screen content closed."));
        // Closing must have asked for a new ad, which needs its load time again. In the case
        // without a tap the time scale is still 0 here, so the reload must not depend on game time
        // either.
        Host.StepSeconds(_primary.loadSeconds + 0.1f);
        Assert.True(Ads.interstitial1!.CanShowAd());
    }

    /// <summary>
    /// Both cases end with the card closed and the same log line; only the reward tells them apart.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Rewarded_PaysOnlyWhenWatchedToTheEnd(bool watchToEnd, int rewards)
    {
        Start();
        Host.StepSeconds(0.2f);
        Ads.ShowRewardedAd(() => _rewards++, null);
        Host.Step();
        var ad = _primary.Showing.Single();
        if (watchToEnd)
        {
            // It runs to its end and closes by itself.
            Host.StepSeconds(_primary.autoCloseSeconds + 0.2f);
        }
        else
        {
            // One second is well short of the automatic close, so the tap ends the ad before the
            // reward is due.
            Host.StepSeconds(1f);
            Host.Tap(RectOf(Find("Close")).Center);
        }

        Host.Step();
        Assert.Empty(_primary.Showing);

        Assert.Equal(rewards, _rewards);
        Assert.Equal(watchToEnd, ad.Rewarded);
        Assert.True(Host.Logs.Contains("Rewarded ad full screen content closed."));
    }

    [Fact]
    public void NoFill_OnTheMainNetwork_TheSecondNetworksCardShows_AndReloadsWhenClosed()
    {
        // The fill rate goes through setUp because _primary does not exist before Start, and Start
        // itself sets the rate to 1.
        Start(setUp: () => _primary.fillRate = 0f);
        Host.StepSeconds(_primary.loadSeconds + 0.1f);
        Assert.Contains(Host.Logs.Errors, e => e.Message.StartsWith("interstitial ad1 failed to load an ad with error : No fill", StringComparison.Ordinal));

        Ads.showInterstitial();
        Host.Step();
        // The main network has nothing to show, so the request must have fallen through to the
        // second one.
        Assert.Single(_second.Showing);
        Host.Tap(RectOf(Find("Close")).Center);
        Host.Step();

        Assert.True(Host.Logs.Contains("Second network interstitial closed; loading another."));
        Assert.Contains(Host.Logs.Messages, m => m.StartsWith("Second network ad show complete: house-interstitial - Completed", StringComparison.Ordinal));
    }

    [Fact]
    public void StoreBuildSettings_EmptyFullScreenIdentifiers_NeverShowAFullScreenCard()
    {
        // Clears the app-open and both interstitial identifiers after Start has set its defaults;
        // the banner identifiers stay.
        Start(ads => (ads.Primary_App_Open_ID1, ads.Primary_Interstitial_Android, ads.myIntPlacementId) = (string.Empty, string.Empty, string.Empty));
        Host.StepSeconds(_primary.loadSeconds + 0.1f);
        ZarvoAdHandler.ShowOpenAd();
        ZarvoAdHandler.showSuccessInterstitial();
        // The interstitial is asked for again after a full load time, in case the first request
        // only started a load on the second network.
        Host.StepSeconds(_second.loadSeconds + 0.1f);
        ZarvoAdHandler.showSuccessInterstitial();
        Host.Step();

        Assert.Empty(_primary.Showing);
        Assert.Empty(_second.Showing);
        // The visible banner proves that ads are running, so the empty lists above are not just
        // the result of networks that never started.
        Assert.Contains(_primary.Banners, b => b.IsVisible);
    }

    [Fact]
    public void InitialisationFailing_RetriesInTheRealGame_AndTheMenuStillOpens()
    {
        // Every initialisation fails, so there are no remaining ads to wait for, and Start must
        // leave Loading free to open the menu.
        Start(waitForRemainingAds: false, setUp: () => _primary.initializeFailRate = 1f);
        Host.StepSeconds((AdCalls.FailuresBeforeMenu * AdCalls.RetrySeconds) + Loading.MenuDelay);

        // At least, not exactly: retries can go on while the menu delay runs.
        Assert.True(Host.Logs.Count("Initializing the ad networks.") >= AdCalls.FailuresBeforeMenu);
        Assert.Equal("MainMenu", Runtime.Scenes.ActiveSceneName);
        Assert.Null(AdCalls._isInitialized);
    }

    [Fact]
    public void Inspector_ListsWhatTheNetworkHolds_AndClosesWithItsButton()
    {
        Start();
        Host.StepSeconds(_primary.loadSeconds + 0.1f);
        Ads.OpenAdInspector();
        Host.Step();
        var panel = Find("AdInspector");
        // The medium rectangle has loaded but was never shown, so the inspector must list it as
        // hidden.
        Assert.Contains(panel.GetAllInSubtree<TextLabel>(), l => l.Text == "MediumRectangle house-mrec: hidden");
        Host.Tap(RectOf(panel.GetInSubtree<Button>()!.SceneObject).Center);
        Host.Step();

        Assert.True(panel.IsDestroyed);
        Assert.True(Host.Logs.Contains("Ad Inspector opened successfully."));
    }

    /// <summary>
    /// A kept value of 0 stands for no answer. After 0.3 s the press is too short, so nothing is
    /// kept and the form stays open; after 1.7 s the answer is kept and the form closes. Only a
    /// held yes starts the networks, once.
    /// </summary>
    [Theory]
    [InlineData("Yes, show ads", 0.3f, 0, 0)]
    [InlineData("Yes, show ads", 1.7f, ParentConsentForm.Allowed, 1)]
    [InlineData("No ads", 1.7f, ParentConsentForm.Refused, 0)]
    public void ConsentForm_OnlyAHeldAnswerCounts_AndIsKept(string answer, float holdSeconds, int kept, int initialisations)
    {
        Start(consentGiven: false, waitForRemainingAds: false);
        // The form has to wait behind the grown-ups' gate; its buttons come only after the gate is
        // passed.
        Assert.True(_form.IsAtTheGate && !_form.IsOpen);
        GrownUp.PassesTheGate(Host);
        Assert.True(_form.IsOpen);
        // Pressed and released separately, because a tap would be too short to count as an answer.
        Host.Press(RectOf(Find(answer)).Center);
        Host.StepSeconds(holdSeconds);
        Host.Release();
        Host.Step(2);

        Assert.Equal(kept, Runtime.Preferences.GetInt(ParentConsentForm.PreferenceKey));
        Assert.Equal(kept == 0, _form.IsOpen);
        Assert.Equal(initialisations, Host.Logs.Count("Initializing the ad networks."));
    }

    [Fact]
    public void ConsentForm_AskMeLater_KeepsNothing_AndTheMenuOpensWithoutAds()
    {
        Start(consentGiven: false, waitForRemainingAds: false);
        GrownUp.PassesTheGate(Host);
        Host.Tap(RectOf(Find("Later")).Center);
        Host.StepSeconds(Loading.MenuDelay + 0.1f);

        // Checks for the key itself, since reading a missing number could not be told from a
        // stored 0.
        Assert.False(Runtime.Preferences.HasKey(ParentConsentForm.PreferenceKey));
        Assert.False(_form.IsOpen);
        Assert.Equal(0, Host.Logs.Count("Initializing the ad networks."));
        Assert.Equal("MainMenu", Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void PrivacyOptions_ReopenTheForm_AndTheAnswerCanChange()
    {
        // Starts with consent already stored, which is why the yes button is marked as chosen
        // further down.
        Start();
        Ads.OpenPrivacyOptions();
        Host.Step();
        Assert.False(_form.IsOpen);
        // While only the gate is up, the form must not be reported as opened.
        Assert.False(Host.Logs.Contains("Privacy form opened successfully."));
        GrownUp.PassesTheGate(Host);
        Assert.True(_form.IsOpen);
        Assert.Contains(Find("ConsentForm").GetAllInSubtree<TextLabel>(), l => l.Text == "Yes, show ads (chosen)");
        // Find goes by object name, not by label text, so the "(chosen)" mark does not affect the
        // lookup.
        Host.Press(RectOf(Find("No ads")).Center);
        Host.StepSeconds(_form.holdSeconds + 0.1f);
        Host.Release();
        Host.Step();

        Assert.False(_form.CanRequestAds);
        Assert.False(_form.IsOpen);
        Assert.True(Host.Logs.Contains("Privacy form opened successfully."));
    }

    /// <summary>
    /// Builds and loads the test scene. Use configure to change the controller's settings and setUp
    /// for the networks, whose fields are set by then. Turn waitForRemainingAds off for tests about
    /// consent, failed starts or the move to the menu.
    /// </summary>
    private void Start(Action<AdCalls>? configure = null, bool consentGiven = true, bool waitForRemainingAds = true, Action? setUp = null)
    {
        if (consentGiven)
        {
            // Stored before the scene loads, so the form finds an earlier answer and does not ask.
            Runtime.Preferences.SetInt(ParentConsentForm.PreferenceKey, ParentConsentForm.Allowed);
        }

        Runtime.Scenes.Add(new SceneEntry("Start", scene =>
        {
            var obj = scene.CreateObject("AdCalls");
            var ads = obj.Add<AdCalls>();
            _primary = obj.Add<HouseAdNetwork>();
            _second = obj.Add<HouseSecondNetwork>();
            _form = obj.Add<ParentConsentForm>();
            (_primary.fillRate, _primary.loadSeconds, _primary.initializeSeconds) = (1f, 1f, 0.5f);
            (_second.fillRate, _second.loadSeconds, _second.initializeSeconds) = (1f, 1f, 0.5f);
            _second.rewardedPlacement = "house-rewarded";
            _primary.arrayOfCards = [new HouseCard { title = "The Shop", line = "Fill the basket" }];
            ads.consentController = _form;
            (ads.SecondNetIdAndroid, ads.myIntPlacementId, ads.myRewPlacementId) = ("house", "house-interstitial", "house-rewarded");
            (ads.Primary_Interstitial_Android, ads.Primary_Banner_Android1, ads.Primary_Big_Banner_Android) = ("house-int", "house-banner", "house-mrec");
            (ads.Primary_Rewarded_Android, ads.Primary_App_Open_ID1) = ("house-rew", "house-open");
            // Both hooks run after the defaults, so they can override them, and before Loading is
            // added.
            configure?.Invoke(ads);
            setUp?.Invoke();
            scene.CreateObject("Loading").Add<Loading>();
        }));
        Runtime.Scenes.Add(new SceneEntry("MainMenu", scene => scene.CreateObject("Menu")));
        Runtime.Scenes.Load(0);
        Host.Step(2);
        // The extra 0.6 s covers the 0.5 s start of the networks plus 0.1 s. The late loads take 1
        // s and are then just under way, so tests step loadSeconds + 0.1 to see them finish.
        if (waitForRemainingAds)
        {
            // Initialised, the rewarded and app-open ads loaded, and the rest asked for 7 s later.
            Host.StepSeconds(AdCalls.RemainingAdsDelay + 0.6f);
            // Cancels what Loading still has scheduled, so the move to the menu does not cut into
            // the test; does nothing if Loading is already gone.
            Runtime.FindComponent<Loading>()?.CancelCalls();
        }
    }

    /// <summary>The object named <paramref name="name"/>, active or not, in any loaded scene.</summary>
    private SceneObject Find(string name) =>
        Runtime.Scenes.Loaded.SelectMany(s => s.AllObjects()).FirstOrDefault(o => o.Name == name && !o.IsDestroyed)
        ?? throw new InvalidOperationException($"nothing named '{name}' is there");

    /// <summary>
    /// Works only for objects with an InterfaceRect; for others the null reference fails the test
    /// here.
    /// </summary>
    private RectF RectOf(SceneObject obj) => obj.Get<InterfaceRect>()!.ScreenRect;
}
