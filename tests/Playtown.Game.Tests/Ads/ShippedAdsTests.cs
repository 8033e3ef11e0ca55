/*
 * Runs the shipped game from its first scene and checks what a player meets of the ads: the
 * consent form, the menu's banner and hidden tiles, and the gate before outside links. The tests
 * move the game on by stepping the host and tapping buttons by name, then read the state from the
 * ad singleton, the preferences and the active scene.
 */
using Playtown.Game.Ads;
using Playtown.Game.Ads.House;
using Playtown.Game.Ads.Platform;
using Playtown.Game.Tests.App;

namespace Playtown.Game.Tests.Ads;

/// <summary>The ads as the content ships them: from the first scene to the menu, its banner, tiles and ad choices.</summary>
public sealed class ShippedAdsTests : BuiltGameTest
{
    [Fact]
    public void FirstScene_ToTheMenu_WithItsBanner_HiddenTiles_AndAdChoicesThatBringBackTheForm()
    {
        // Stored before the first scene loads, so the start is not held up by the form; the
        // first-run test leaves this key unset and gets the question.
        Runtime.Preferences.SetInt(ParentConsentForm.PreferenceKey, ParentConsentForm.Allowed);
        Runtime.Scenes.Load(0);
        foreach (var house in Runtime.FindAllComponents<HouseNetwork>())
        {
            // The shipped chances of a failure or an empty load are real; this run takes them out.
            (house.fillRate, house.initializeFailRate) = (1f, 0f);
        }

        Host.StepSeconds(Loading.MenuDelay + 3f);
        Assert.Equal("MainMenu", Active);

        var network = Assert.IsType<HouseAdNetwork>(AdCalls.instance!.PrimaryNetwork);
        // Walks a copy, so a card may leave Showing while it is being closed.
        foreach (var card in network.Showing.ToArray())
        {
            card.Close();
        }

        Host.Step();
        Assert.Contains(network.Banners, b => b.Size == BannerSize.Standard && b.IsLoaded);
        Assert.All(Runtime.FindAllComponents<LoadCp>(), t => Assert.False(t.IsShown));
        // The check above also passes on an empty set; the count proves that there were tiles to
        // be hidden.
        Assert.Equal(3, Runtime.FindAllComponents<LoadCp>().Length);

        TapButton("AdChoices");
        var form = Assert.IsType<ParentConsentForm>(AdCalls.instance.consentController);
        Assert.True(form.IsOpen);
        TapButton("Later");
        Assert.False(form.IsOpen);
        // "Later" closes the form without withdrawing the consent given before.
        Assert.True(form.CanRequestAds);
    }

    [Fact]
    public void FirstRun_TheSplashShowsFirst_ThenTheFormAsks_AndAChildsQuickTapsAnswerNothing()
    {
        Runtime.Scenes.Load(0);
        // Half a second in, the splash still has the screen; one second later the form must be
        // open.
        Host.StepSeconds(0.5f);
        var form = Assert.IsType<ParentConsentForm>(AdCalls.instance!.consentController);
        Assert.False(form.IsOpen);
        Host.StepSeconds(1f);
        Assert.True(form.IsOpen);

        for (var i = 0; i < 5; i++)
        {
            TapButton("Yes, show ads");
            TapButton("No ads");
        }

        // The time that otherwise leads to the menu passes, yet the game stays in the start scene
        // while the question is unanswered.
        Host.StepSeconds(Loading.MenuDelay + 1f);
        Assert.True(form.IsOpen);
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

        Assert.Equal(asksTheGate, Game.App.ParentalGate.IsOpen);
        // Holds for the accepted address too: it only opens the gate, and nothing leaves the game
        // until that is passed.
        Assert.Empty(Engine.Platform.Application.Of(Runtime).OpenedAddresses);
    }
}
