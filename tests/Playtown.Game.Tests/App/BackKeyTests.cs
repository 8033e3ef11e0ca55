/*
 * Runs the shipped game without a window, brings up one thing, presses the back key and checks
 * what is left. Show reaches the wanted state, mostly through the game's own buttons, and confirms
 * it with WhatShows before the key is touched; the test then reads WhatShows again. Both compare
 * names in the order WhatShows adds them. The test of leaving a place builds a small scene instead
 * and counts saves and errors.
 */
using Playtown.Engine.Input;
using Playtown.Engine.Platform;
using Playtown.Game.Ads;
using Playtown.Game.Ads.House;
using Playtown.Game.App;
using Playtown.Game.App.Album;

namespace Playtown.Game.Tests.App;

/// <summary>
/// The back key closes what shows on top, as its close button would and deciding nothing; only with nothing
/// open does it ask to exit (in the menu) or leave (in a place).
/// </summary>
public sealed class BackKeyTests : BuiltGameTest
{
    /// <summary>
    /// For most members Show expects the member's own name from WhatShows, so renaming one here
    /// means renaming it there.
    /// </summary>
    public enum Shown
    {
        Nothing,
        ExitPanel,
        PrivacyPage,
        GateOverThePrivacyPage,
        RateUs,
        RateUsDimmingIn,
        Album,
        AdChoicesGate,
        ConsentForm,
        FullScreenCard,
        GateInAPlace,
    }

    /// <summary>Once on its way out of a place, the back key does nothing more there: here the way is broken and never ends.</summary>
    [Fact]
    public void BackKey_InAPlace_LeadsOutOnce()
    {
        LoadPlace("Place", s => s.CreateObject("AppFlow").Add<BackButtonScript>().goToSceneName = "Nowhere");

        Host.PressKey(Key.Back);
        Host.Step();
        Host.PressKey(Key.Back);
        Host.Step();

        Assert.Equal("Place", Active);
        // One save and one error from the failed load; a second press that got through would make
        // both 2.
        Assert.Equal((1, 1), (Saves, Host.Logs.Errors.Count(e => e.Message.Contains("'Nowhere'", StringComparison.Ordinal))));
    }

    [Theory]
    [InlineData(Shown.Nothing, "ExitPanel")]
    [InlineData(Shown.ExitPanel, "")]
    [InlineData(Shown.PrivacyPage, "")]
    [InlineData(Shown.GateOverThePrivacyPage, "PrivacyPage")]
    [InlineData(Shown.RateUs, "")]
    [InlineData(Shown.RateUsDimmingIn, "")]
    [InlineData(Shown.Album, "")]
    [InlineData(Shown.AdChoicesGate, "")]
    [InlineData(Shown.ConsentForm, "")]
    [InlineData(Shown.FullScreenCard, "")]
    [InlineData(Shown.GateInAPlace, "")]
    public void BackKey_ClosesWhatShowsOnTop_AndOnlyThenAsksToExit(Shown open, string shownAfter)
    {
        var scene = Show(open);

        // Held a little, as a real key is: one press closes one thing and opens nothing.
        Host.HoldKey(Key.Back);
        Host.StepSeconds(0.2f);
        Host.LiftKey(Key.Back);
        // Outlasts a whole fade, so a rate panel still dimming in when the key was pressed would
        // have appeared by now if the press had not stopped it.
        Host.StepSeconds(RateUsScript.FadeSeconds + 0.2f);

        Assert.Equal(shownAfter, string.Join(", ", WhatShows()));
        Assert.Equal(scene, Active);
        // Whatever was closed must not leave the game's time stopped or slowed.
        Assert.Equal(1f, Runtime.Time.TimeScale);
        Assert.False(Application.Of(Runtime).QuitRequested);
        // Show stored this answer beforehand; closing the consent form with the back key must not
        // change it.
        Assert.Equal(ParentConsentForm.Allowed, Runtime.Preferences.GetInt(ParentConsentForm.PreferenceKey));
    }

    /// <summary>Puts <paramref name="open"/> on screen and says in which scene.</summary>
    private string Show(Shown open)
    {
        // Set before a scene loads, so the consent form is not among what shows when the menu
        // opens, and the test has a known answer to compare at the end.
        Runtime.Preferences.SetInt(ParentConsentForm.PreferenceKey, ParentConsentForm.Allowed);
        if (open == Shown.GateInAPlace)
        {
            Open("Playroom");
            // This branch returns before the check at the end of the method, so this assertion is
            // what proves the gate opened.
            Assert.True(ParentalGate.Ask(Runtime, () => { }));
            Host.Step();
            return "Playroom";
        }

        // The first scene hands over to the menu with an app-open card up; it goes by itself a little later.
        Runtime.Scenes.Load(0);
        // Takes chance out of the card: the settings must follow the load, which brings the
        // networks, and precede the first step of time.
        foreach (var house in Runtime.FindAllComponents<HouseNetwork>())
        {
            (house.fillRate, house.initializeFailRate) = (1f, 0f);
        }

        Host.StepSeconds(Loading.MenuDelay + 1.5f);
        Assert.Equal("MainMenu", Active);
        Assert.Equal(["FullScreenCard"], WhatShows());
        if (open != Shown.FullScreenCard)
        {
            // Otherwise the card would still be up and appear among the names checked below.
            Host.StepSeconds(Runtime.FindComponent<HouseAdNetwork>()!.autoCloseSeconds);
        }

        // Nothing and FullScreenCard have no case here, as waiting alone has already led to them.
        switch (open)
        {
            case Shown.ExitPanel:
                // The menu's exit panel is itself opened by the back key, so this state sees two
                // presses: one to open, one to close.
                Host.PressKey(Key.Back);
                break;
            case Shown.PrivacyPage:
                TapButton("PrivacyButton");
                break;
            case Shown.GateOverThePrivacyPage:
                TapButton("PrivacyButton");
                // The gate opens with the page still beneath it, so one back press must take away
                // the gate alone.
                TapButton("Online");
                break;
            case Shown.RateUs:
                Runtime.FindComponent<RateUsScript>()!.ShowRateUsPopUp();
                Host.StepSeconds(RateUsScript.FadeSeconds + 0.1f);
                break;
            case Shown.RateUsDimmingIn:
                Runtime.FindComponent<RateUsScript>()!.ShowRateUsPopUp();
                // Stops halfway through the fade, when the panel cannot be found yet. It looks
                // like Nothing to WhatShows, but the back key must cancel the fade and not open
                // the exit panel.
                Host.StepSeconds(RateUsScript.FadeSeconds / 2f);
                break;
            case Shown.Album:
                TapButton("AlbumButton");
                break;
            case Shown.AdChoicesGate:
                TapButton("AdChoices");
                break;
            case Shown.ConsentForm:
                TapButton("AdChoices");
                // The form stands behind the gate, so the gate has to be passed first.
                GrownUp.PassesTheGate(Host);
                break;
        }

        Host.Step();
        var expected = open switch
        {
            Shown.Nothing or Shown.RateUsDimmingIn => [],
            Shown.GateOverThePrivacyPage => ["PrivacyPage", "ParentalGate"],
            Shown.AdChoicesGate => ["ParentalGate"],
            _ => new[] { open.ToString() },
        };
        // A state that was not reached fails here, before the back key can be blamed.
        Assert.Equal(expected, WhatShows());
        return "MainMenu";
    }

    /// <summary>
    /// The order of the calls is the order of the names: a gate over the privacy page reads
    /// "PrivacyPage, ParentalGate".
    /// </summary>
    private List<string> WhatShows()
    {
        var shown = new List<string>();
        void Add(string name, bool shows)
        {
            if (shows)
            {
                shown.Add(name);
            }
        }

        Add("ExitPanel", Runtime.Find("ExitPanel") is not null);
        Add("PrivacyPage", Runtime.Find("PrivacyPage") is not null);
        // The object is called RatePanel but is reported as RateUs, to match the enum member.
        Add("RateUs", Runtime.Find("RatePanel") is not null);
        // Finding the view is not enough, it must also say it is open.
        Add("Album", Runtime.FindComponent<AlbumView>() is { IsOpen: true });
        Add("ParentalGate", ParentalGate.IsOpen);
        Add("ConsentForm", AdCalls.instance?.consentController is ParentConsentForm { IsOpen: true });
        Add("FullScreenCard", Runtime.FindAllComponents<HouseNetwork>().Any(n => n.Showing.Count > 0));
        return shown;
    }
}
