/*
 * Checks the menu's popups in the shipped game: what opens them, what closes them and what they
 * hold up meanwhile. The back key tests tell a new press from a key still held, which must not act
 * twice or carry over into the next scene. The rating tests open the menu again and again, each
 * opening counting as one start, and follow the offer through its counter, fade and pause. The
 * privacy test scrolls a text longer than its page by button and by finger.
 */
using Playtown.Engine.Hosting;
using Playtown.Engine.Input;
using Playtown.Engine.Interface;
using Playtown.Engine.Platform;
using Playtown.Game.App;

namespace Playtown.Game.Tests.App;

/// <summary>The menu's exit confirmation, rate-us offer and privacy page.</summary>
public sealed class PopupTests : BuiltGameTest
{
    /// <summary>
    /// A panel that isn't showing can't be found by name, so null means closed.
    /// </summary>
    private bool ExitPanelShows => Runtime.Find("ExitPanel") is not null;

    private bool RateOffered => Runtime.Find("RatePanel") is not null;

    [Fact]
    public void BackKey_OpensTheExitPanelOnce_NotOverThePrivacyPage_AndAgainAfterNo()
    {
        Open("MainMenu");
        TapButton("PrivacyButton");
        Host.HoldKey(Key.Back);
        // The key stays down for several steps after closing the page, and the same press must not
        // go on to open the exit panel.
        Host.Step(3);
        Assert.False(ExitPanelShows);
        Host.LiftKey(Key.Back);

        // That press closed the page.
        Host.Step();
        Assert.Null(Runtime.Find("PrivacyPage"));
        Host.HoldKey(Key.Back);
        Host.Step(3);
        Assert.True(ExitPanelShows);
        Assert.Null(Runtime.Find("PlayButton"));
        // Three steps with the key held count as one press.
        Assert.Equal(1, Logged("Exit Button Pressed"));

        Host.LiftKey(Key.Back);
        TapButton("No");
        Assert.False(ExitPanelShows);
        Assert.NotNull(Runtime.Find("PlayButton"));
        Host.HoldKey(Key.Back);
        Host.Step();
        Assert.True(ExitPanelShows);
        Assert.Equal(2, Logged("Exit Button Pressed"));
    }

    [Fact]
    public void BackKeyStillHeldFromLeavingAPlace_DoesNotOpenTheExitPanel_UntilPressedAgain()
    {
        // A scene with only the back button's script, so that the key leads to the menu while it
        // is still down.
        LoadPlace("Street", s => s.CreateObject("Back").Add<BackButtonScript>());
        Host.HoldKey(Key.Back);
        Host.StepSeconds(0.3f);
        Assert.Equal("MainMenu", Active);
        Assert.False(ExitPanelShows);

        Host.LiftKey(Key.Back);
        // The lifted key needs a step to be noticed before the next press can count as new.
        Host.Step();
        Host.PressKey(Key.Back);
        Assert.True(ExitPanelShows);
    }

    [Fact]
    public void Yes_QuitsTheGame()
    {
        Open("MainMenu");
        Host.PressKey(Key.Back);
        TapButton("Yes");

        Assert.True(Application.Of(Runtime).QuitRequested);
    }

    [Fact]
    public void RateUs_IsOfferedAtTheFifthAndNinthStart_AndPausesOnlyOnceFadedIn()
    {
        var offered = new List<int>();
        for (var start = 1; start <= 10; start++)
        {
            Open("MainMenu");
            // A quarter of a second is still within the fade, so there is no panel yet and the
            // game's time runs on.
            Host.StepSeconds(0.25f);
            Assert.False(RateOffered);
            Assert.Equal(1f, Runtime.Time.TimeScale);
            // Now 0.55 seconds after opening, which is past the fade, so an offer that is due must
            // show.
            Host.StepSeconds(0.3f);
            if (!RateOffered)
            {
                continue;
            }

            offered.Add(start);
            Assert.Equal(0f, Runtime.Time.TimeScale);
            TapButton("Later");
            Assert.Equal(1f, Runtime.Time.TimeScale);
            Assert.False(RateOffered);
            Host.StepSeconds(0.6f);
            // The dimming fades out after the panel is gone, so it is checked only after another
            // wait.
            Assert.Equal(0f, Live("RateDim").Get<Image>()!.Color.A, 3);
        }

        // The first offer comes at the fifth start and the next four starts later.
        Assert.Equal([5, 9], offered);
    }

    /// <summary>
    /// Each case blocks the offer by one condition alone: already rated with a network, or not
    /// rated without one.
    /// </summary>
    [Theory]
    [InlineData(true, NetworkReachability.Any)]
    [InlineData(false, NetworkReachability.None)]
    public void RateUs_IsNeverOffered_OnceRated_OrWithoutANetwork(bool rated, NetworkReachability network)
    {
        Runtime.Preferences.SetInt(RateUsScript.IsWeRatedKey, rated ? 1 : 0);
        NetworkStatus.Of(Runtime).Reachability = network;
        for (var start = 1; start <= 9; start++)
        {
            Open("MainMenu");
            Host.StepSeconds(0.6f);
            Assert.False(RateOffered);
        }

        // The count still ran: the ninth start was an offer's turn, and it starts over.
        Assert.Equal(4, RateUsScript.iterationCounter);
    }

    [Fact]
    public void PrivacyPage_ShowsTheTextFromContent_AndScrolls()
    {
        Open("MainMenu");
        TapButton("PrivacyButton");
        var text = Live("PrivacyPage").Get<ScrollingText>()!;
        Assert.StartsWith("Playtown is a game", Live("L1").Get<TextLabel>()!.Text, StringComparison.Ordinal);
        // There must be more lines than the page has room for, or the scrolling below would prove
        // nothing.
        Assert.True(text.LineCount > text.arrayOfLines.Length);

        Host.Press(CentreOf(Live("Down")));
        Host.StepSeconds(0.5f);
        Host.Release();
        Host.Step();
        var afterButton = text.TopLine;
        // Holding the button repeats the scrolling. A range is enough, as the test is after a
        // steady pace and not an exact count.
        Assert.InRange(afterButton, 3, 8);

        // Dragging the text up brings later lines in; dragging down goes back.
        var middle = CentreOf(Live("L7"));
        // Screen heights grow upwards, so -200 drags the text down and brings earlier lines back.
        Host.Drag(middle, middle + new System.Numerics.Vector2(0f, -200f));
        Assert.True(text.TopLine < afterButton);
        Host.Drag(middle, middle + new System.Numerics.Vector2(0f, 1000f));
        Assert.Equal(text.LineCount - text.arrayOfLines.Length, text.TopLine);

        TapButton("Ok");
        Assert.Null(Runtime.Find("PrivacyPage"));
        Assert.NotNull(Runtime.Find("PlayButton"));
    }
}
