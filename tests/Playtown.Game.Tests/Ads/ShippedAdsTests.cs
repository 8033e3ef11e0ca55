using System.Text.RegularExpressions;
using Playtown.Game.Ads;
using Playtown.Game.Ads.House;
using Playtown.Game.Ads.Platform;
using Playtown.Game.App;
using Playtown.Game.Tests.App;

namespace Playtown.Game.Tests.Ads;

/// <summary>
/// The ads as the content ships them: the first scene's question behind the grown-ups' gate, the menu's
/// banner, tiles and ad choices, and the loading scene's card, on the house networks.
/// </summary>
public sealed partial class ShippedAdsTests : BuiltGameTest
{
    public enum ConsentPath
    {
        RefusedAtFirstStart,
        RefusedLaterInAdChoices,
        AllowedLater,
        NeverAnswered,
    }

    private enum Answer
    {
        Yes,
        No,
        Later,
    }

    private HouseAdNetwork Network => Assert.IsType<HouseAdNetwork>(AdCalls.instance!.PrimaryNetwork);

    private ParentConsentForm Form => Assert.IsType<ParentConsentForm>(AdCalls.instance!.consentController);

    private bool BannerDrawn => Network.Banners.Any(b => b.IsVisible);

    private bool CardDrawn => Runtime.FindAllComponents<HouseNetwork>().Any(n => n.Showing.Count > 0);

    /// <summary>
    /// After each path: which ad calls run (each logs its line), what is drawn on the menu, the loading scene and
    /// the place after it, and that nothing at all is said about ads while they are refused or not answered.
    /// </summary>
    [Theory]
    [InlineData(ConsentPath.RefusedAtFirstStart, false)]
    [InlineData(ConsentPath.RefusedLaterInAdChoices, false)]
    [InlineData(ConsentPath.AllowedLater, true)]
    [InlineData(ConsentPath.NeverAnswered, false)]
    public void ConsentPath_DecidesEveryAdCall_AndWhatIsDrawn(ConsentPath path, bool adsAfter)
    {
        FirstStart(path switch
        {
            ConsentPath.RefusedAtFirstStart => Answer.No,
            ConsentPath.RefusedLaterInAdChoices => Answer.Yes,
            _ => Answer.Later,
        });
        var since = 0;
        if (path == ConsentPath.RefusedLaterInAdChoices)
        {
            Assert.True(BannerDrawn);
            since = Host.Logs.Entries.Count;
            AdChoices(Answer.No);
            Assert.False(BannerDrawn);
            Assert.All(Network.Banners, b => Assert.True(b.IsDestroyed));
        }
        else
        {
            Assert.False(BannerDrawn);
        }

        if (path == ConsentPath.AllowedLater)
        {
            AdChoices(Answer.Yes);

            // The networks start, and the banner comes once the first loads are due.
            Host.StepSeconds(AdCalls.RemainingAdsDelay + 3f);
            Assert.True(BannerDrawn);
        }

        TapButton("PlayButton");
        Host.StepSeconds(LoadingScene.HalfSeconds + 0.2f);
        Assert.Equal("Loading", Active);
        Assert.Equal(adsAfter, CardDrawn);
        Host.StepSeconds(LoadingScene.HalfSeconds + 0.3f);
        Assert.Equal("Playroom", Active);
        Assert.False(BannerDrawn);
        Assert.Equal(adsAfter, CardDrawn);

        // The card that came half-way through loading goes by itself.
        Host.StepSeconds(Network.autoCloseSeconds);
        Assert.False(CardDrawn);

        var lines = AdLines(since);
        if (adsAfter)
        {
            Assert.Contains("Initializing the ad networks.", lines);
            Assert.Contains("Banner Ad 1 Req", lines);
            Assert.Contains("Loading the interstitial ad1.", lines);
            Assert.Contains("Big Banner Ad Req", lines);
        }
        else
        {
            Assert.Empty(lines);
            Assert.DoesNotContain(Host.Logs.Entries.Skip(since), e => e.Level >= Microsoft.Extensions.Logging.LogLevel.Error);
        }
    }

    [Theory]
    [InlineData("PrivacyPage")]
    [InlineData("ExitPanel")]
    [InlineData("RatePanel")]
    [InlineData("ParentalGate")]
    [InlineData("ConsentForm")]
    public void TheBanner_DrawsBelowEveryPopup_TheGate_AndThePrivacyPage(string cover)
    {
        FirstStart(Answer.Yes);
        var banner = Network.Banners.Single(b => b.IsVisible).View!;
        var spot = CentreOf(banner);
        Assert.True(OnTopAt(banner, spot));

        switch (cover)
        {
            case "PrivacyPage":
                TapButton("PrivacyButton");
                break;
            case "ExitPanel":
                Host.HoldKey(Engine.Input.Key.Back);
                Host.Step(2);
                Host.LiftKey(Engine.Input.Key.Back);
                break;
            case "RatePanel":
                Runtime.FindComponent<RateUsScript>()!.ShowRateUsPopUp();
                Host.StepSeconds(RateUsScript.FadeSeconds + 0.1f);
                break;
            case "ParentalGate":
                TapButton("AdChoices");
                break;
            case "ConsentForm":
                TapButton("AdChoices");
                GrownUp.PassesTheGate(Host);
                break;
        }

        Host.Step();
        Assert.NotNull(Runtime.Find(cover));
        Assert.True(BannerDrawn);
        Assert.False(OnTopAt(banner, spot));
    }

    [Fact]
    public void FirstScene_ToTheMenu_WithItsBanner_HiddenTiles_AndAdChoicesThatBringBackTheForm()
    {
        Runtime.Preferences.SetInt(ParentConsentForm.PreferenceKey, ParentConsentForm.Allowed);
        Runtime.Scenes.Load(0);
        TakeOutChance();

        Host.StepSeconds(Loading.MenuDelay + 3f);
        Assert.Equal("MainMenu", Active);

        Host.StepSeconds(Network.autoCloseSeconds);
        Assert.False(CardDrawn);
        Assert.Contains(Network.Banners, b => b.Size == BannerSize.Standard && b.IsLoaded);
        Assert.All(Runtime.FindAllComponents<LoadCp>(), t => Assert.False(t.IsShown));
        Assert.Equal(3, Runtime.FindAllComponents<LoadCp>().Length);

        TapButton("AdChoices");
        Assert.True(Form.IsAtTheGate && !Form.IsOpen);
        GrownUp.PassesTheGate(Host);
        Assert.True(Form.IsOpen);
        TapButton("Later");
        Assert.False(Form.IsOpen);
        Assert.True(Form.CanRequestAds);
    }

    [Fact]
    public void FirstRun_TheSplashShowsFirst_ThenTheGateAsks_AndQuickTapsOnTheAnswersAnswerNothing()
    {
        Runtime.Scenes.Load(0);
        Host.StepSeconds(0.5f);
        Assert.False(Form.IsAtTheGate || Form.IsOpen);
        Host.StepSeconds(1f);
        Assert.True(Form.IsAtTheGate);
        Assert.False(Form.IsOpen);

        GrownUp.PassesTheGate(Host);
        for (var i = 0; i < 5; i++)
        {
            TapButton("Yes, show ads");
            TapButton("No ads");
        }

        Host.StepSeconds(Loading.MenuDelay + 1f);
        Assert.True(Form.IsOpen);
        Assert.False(Runtime.Preferences.HasKey(ParentConsentForm.PreferenceKey));
        Assert.Equal("Start", Active);
    }

    [Theory]
    [InlineData("https://example.org/app", true)]
    [InlineData("<html>not found</html>", false)]
    [InlineData("javascript:alert(1)", false)]
    public void LinkOut_OnlyAWebAddress_GoesToTheGrownUpsGate_AndNothingOpensBeforeIt(string link, bool asksTheGate)
    {
        Open("MainMenu");
        LinkOut.Open(Runtime, link);
        Host.Step();

        Assert.Equal(asksTheGate, ParentalGate.IsOpen);
        Assert.Empty(Engine.Platform.Application.Of(Runtime).OpenedAddresses);
    }

    /// <summary>Whether what is drawn on top at <paramref name="spot"/> belongs to <paramref name="element"/>.</summary>
    private bool OnTopAt(Engine.Objects.SceneObject element, System.Numerics.Vector2 spot)
    {
        for (var t = Runtime.System<Engine.Interface.InterfaceSystem>().TopmostAt(spot)?.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject == element)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>What the ad controller says when it asks a network for something, or hears back.</summary>
    [GeneratedRegex("^(Loading the |Banner Ad|Big Banner|Interstitial ad1|The interstitial|No Interstital|App open ad|Showing app open|Rewarded ad|The rewarded|Adcall|Second network|Initializing the ad|Ad network initialization)", RegexOptions.IgnoreCase)]
    private static partial Regex AdLine();

    private string[] AdLines(int since) => [.. Host.Logs.Entries.Skip(since).Select(e => e.Message).Where(m => AdLine().IsMatch(m))];

    /// <summary>The first start: the grown-ups' gate, the question and <paramref name="answer"/>; then on to the menu.</summary>
    private void FirstStart(Answer answer)
    {
        Runtime.Scenes.Load(0);
        TakeOutChance();
        Host.StepSeconds(1.5f);
        GrownUp.PassesTheGate(Host);
        Give(answer);
        Host.StepSeconds(Loading.MenuDelay + 0.5f);
        Assert.Equal("MainMenu", Active);

        // An app-open card shows for a while at the hand-over; the menu's banner has loaded by the time it goes.
        Host.StepSeconds(Network.autoCloseSeconds);
        Assert.False(CardDrawn);
    }

    private void AdChoices(Answer answer)
    {
        TapButton("AdChoices");
        GrownUp.PassesTheGate(Host);
        Give(answer);
    }

    private void Give(Answer answer)
    {
        Assert.True(Form.IsOpen);
        if (answer == Answer.Later)
        {
            TapButton("Later");
            return;
        }

        Host.Press(CentreOf(Live(answer == Answer.Yes ? "Yes, show ads" : "No ads")));
        Host.StepSeconds(Form.holdSeconds + 0.1f);
        Host.Release();
        Host.Step();
        Assert.False(Form.IsOpen);
    }

    /// <summary>The shipped chances of a failure or an empty load are real; these runs take them out.</summary>
    private void TakeOutChance()
    {
        foreach (var house in Runtime.FindAllComponents<HouseNetwork>())
        {
            (house.fillRate, house.initializeFailRate) = (1f, 0f);
        }
    }
}
