/*
 * Plays the shipped game with simulated fingers, keys and time, and checks that store pages, ad
 * choices and the consent form open only after the number named by the gate has been held long
 * enough. Some tests ask for the gate directly, with a callback that counts passes in _passed;
 * others reach it through the button or game start that brings it up. Gate and Number read the
 * gate that is showing at that moment, so a test must have opened a scene and brought the gate up
 * before using them. Every refusal is checked by its effects: no pass counted, no address opened,
 * no stored answer changed.
 */
using System.Numerics;
using Playtown.Engine.Input;
using Playtown.Engine.Platform;
using Playtown.Game.Ads;
using Playtown.Game.Ads.House;
using Playtown.Game.App;

namespace Playtown.Game.Tests.App;

/// <summary>The grown-ups' gate in front of every address that leaves the game.</summary>
public sealed class ParentalGateTests : BuiltGameTest
{
    /// <summary>
    /// Raised by the callbacks given to the gate. xUnit makes a new instance for each case, so it
    /// starts at 0 every time.
    /// </summary>
    private int _passed;

    /// <summary>
    /// Ways to bring the gate up. The first two lead to the consent form and RateNow to an outside
    /// address, which is why the checks after the gate differ.
    /// </summary>
    public enum Door
    {
        AdChoices,
        FirstStartQuestion,
        RateNow,
    }

    /// <summary>
    /// What is done once the gate shows. All three end with the gate closed, but only the last gets
    /// through it.
    /// </summary>
    public enum Hand
    {
        ChildTapsClose,
        ChildHoldsAWrongNumber,
        GrownUpHoldsOnPastTheGate,
    }

    /// <summary>
    /// Ways to fail at the gate. The two on the right number fail by time alone; the others fail
    /// whatever their length.
    /// </summary>
    public enum Attempt
    {
        WrongNumber,
        QuickTapOnTheRightNumber,
        HeldTooShort,
        BackKey,
        CloseButton,
    }

    /// <summary>
    /// Looked up again on each use, and throws when no gate shows, so a test that lost its gate
    /// fails with a plain message.
    /// </summary>
    private ParentalGate Gate => Runtime.FindComponent<ParentalGate>() ?? throw new InvalidOperationException("no gate shows");

    /// <summary>
    /// The index is a button's place in the array, not the digit painted on it; the digit is in the
    /// label at the same index.
    /// </summary>
    private Vector2 Number(int index) => CentreOf(Gate.arrayOfAnswerButtons[index].SceneObject);

    /// <summary>
    /// A wrong number, the back key and the close button shut the gate, while letting go of the
    /// right number too early leaves it open for another try.
    /// </summary>
    [Theory]
    [InlineData(Attempt.WrongNumber, false)]
    [InlineData(Attempt.QuickTapOnTheRightNumber, true)]
    [InlineData(Attempt.HeldTooShort, true)]
    [InlineData(Attempt.BackKey, false)]
    [InlineData(Attempt.CloseButton, false)]
    public void Gate_RefusesAnythingButHoldingTheNamedNumber(Attempt attempt, bool staysOpen)
    {
        Open("MainMenu");
        Assert.True(ParentalGate.Ask(Runtime, () => _passed++));
        Host.Step();
        var answer = Gate.AnswerIndex;
        switch (attempt)
        {
            case Attempt.WrongNumber:
                // Takes the button after the right one and wraps at the end: with three buttons
                // and the answer at 2, (2 + 1) % 3 gives 0.
                Host.Press(Number((answer + 1) % Gate.arrayOfAnswerButtons.Length));
                // Longer than the 2.1 seconds that pass on the right number, so the refusal comes
                // from the number and not from a short hold.
                Host.StepSeconds(2.5f);
                Host.Release();
                break;
            case Attempt.QuickTapOnTheRightNumber:
                Host.Tap(Number(answer));
                break;
            case Attempt.HeldTooShort:
                Host.Press(Number(answer));
                Host.StepSeconds(1.5f);
                Host.Release();
                break;
            case Attempt.BackKey:
                // Held a little, as a real key is: the press closes the gate and nothing else.
                Host.HoldKey(Key.Back);
                Host.StepSeconds(0.3f);
                Host.LiftKey(Key.Back);
                break;
            case Attempt.CloseButton:
                TapButton("Close");
                break;
        }

        // Waits longer than a full hold after the finger is up, so a hold that wrongly went on
        // counting would pass here and be caught.
        Host.StepSeconds(2.5f);

        Assert.Equal(0, _passed);
        Assert.Equal(staysOpen, ParentalGate.IsOpen);
        Assert.Equal("MainMenu", Active);
        // In the menu the back key also opens the exit panel, so the press that closed the gate
        // must not reach the menu too.
        Assert.Null(Runtime.Find("ExitPanel"));
    }

    /// <summary>
    /// The doors a child must not open: the ad choices, the first start's consent question and "Rate now". Only
    /// the grown-up gets through, and their hold going on past the gate answers nothing on the form behind it.
    /// </summary>
    [Theory]
    [InlineData(Door.AdChoices, Hand.ChildTapsClose)]
    [InlineData(Door.AdChoices, Hand.ChildHoldsAWrongNumber)]
    [InlineData(Door.AdChoices, Hand.GrownUpHoldsOnPastTheGate)]
    [InlineData(Door.FirstStartQuestion, Hand.ChildTapsClose)]
    [InlineData(Door.FirstStartQuestion, Hand.ChildHoldsAWrongNumber)]
    [InlineData(Door.FirstStartQuestion, Hand.GrownUpHoldsOnPastTheGate)]
    [InlineData(Door.RateNow, Hand.ChildTapsClose)]
    [InlineData(Door.RateNow, Hand.ChildHoldsAWrongNumber)]
    [InlineData(Door.RateNow, Hand.GrownUpHoldsOnPastTheGate)]
    public void GrownUpsDoors_OpenOnlyThroughTheGate(Door door, Hand hand)
    {
        // Only the ad choices start from a stored answer. For the other doors 0 is what GetInt
        // gives while nothing is stored.
        var consentBefore = door == Door.AdChoices ? ParentConsentForm.Allowed : 0;
        switch (door)
        {
            case Door.AdChoices:
                // With an answer already stored, the start goes on to the menu instead of stopping
                // at the first-start question.
                Runtime.Preferences.SetInt(ParentConsentForm.PreferenceKey, ParentConsentForm.Allowed);
                Runtime.Scenes.Load(0);
                // Past the app-open card the hand-over brings.
                Host.StepSeconds(Loading.MenuDelay + 4f);
                Assert.Equal("MainMenu", Active);
                TapButton("AdChoices");
                break;
            case Door.FirstStartQuestion:
                // No answer is stored here, so the start brings the gate up by itself and no
                // button is tapped.
                Runtime.Scenes.Load(0);
                Host.StepSeconds(1.5f);
                break;
            case Door.RateNow:
                // With the counter at 1, the next opening of the menu is the one that offers the
                // rating.
                RateUsScript.iterationCounter = 1;
                Open("MainMenu");
                Host.StepSeconds(RateUsScript.FadeSeconds + 0.1f);
                TapButton("RateNow");
                break;
        }

        Assert.True(ParentalGate.IsOpen);
        switch (hand)
        {
            case Hand.ChildTapsClose:
                TapButton("Close");
                break;
            case Hand.ChildHoldsAWrongNumber:
                Host.Press(GrownUp.WrongNumber(Host));
                Host.StepSeconds(3f);
                Host.Release();
                break;
            case Hand.GrownUpHoldsOnPastTheGate:
                Host.Press(GrownUp.RightNumber(Host));
                // The finger stays down 3 seconds after the gate has passed, so the form behind
                // would be answered if it took over the same press.
                Host.StepSeconds(ParentalGate.HoldSeconds + 3f);
                Host.Release();
                break;
        }

        Host.StepSeconds(0.5f);
        var grownUp = hand == Hand.GrownUpHoldsOnPastTheGate;
        Assert.False(ParentalGate.IsOpen);
        if (door == Door.RateNow)
        {
            // Starts a second game on the same data folder, so the rating is read back from what
            // was saved and not from the first game's memory.
            using var later = ShippedGame.Start(dataFolder: Host.DataFolder);
            Assert.Equal(grownUp ? 1 : 0, later.Runtime.Preferences.GetInt(RateUsScript.IsWeRatedKey));
            Assert.Equal(grownUp ? 1 : 0, Application.Of(Runtime).OpenedAddresses.Count);
            return;
        }

        var form = Assert.IsType<ParentConsentForm>(Game.Ads.AdCalls.instance!.consentController);
        Assert.Equal(grownUp, form.IsOpen);
        // Holds for the grown-up too: passing the gate opens the form but must leave the stored
        // answer as it was.
        Assert.Equal(consentBefore, Runtime.Preferences.GetInt(ParentConsentForm.PreferenceKey));
        if (door == Door.FirstStartQuestion && !grownUp)
        {
            // Not answered: the game goes on to the menu without ads, and asks again at the next start.
            Host.StepSeconds(Loading.MenuDelay);
            Assert.Equal("MainMenu", Active);
            Assert.False(Game.Ads.AdCalls.instance.AdsAllowed);
            Assert.False(Runtime.Preferences.HasKey(ParentConsentForm.PreferenceKey));
        }
    }

    [Fact]
    public void HoldingTheNamedNumber_PassesOnce_AndTheQuestionNamesIt()
    {
        Open("MainMenu");
        ParentalGate.Ask(Runtime, () => _passed++);
        // A second request while the gate shows is turned down and its callback dropped. It would
        // add 10, so the final count of 1 shows that only the first callback ran, and once.
        Assert.False(ParentalGate.Ask(Runtime, () => _passed += 10));
        Host.Step();
        var digit = Gate.arrayOfAnswerLabels[Gate.AnswerIndex].Text;
        string[] words = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine"];
        // The digit is used as an index into the words, so a label "7" needs a question ending in
        // "seven", with nothing after it.
        Assert.EndsWith(words[int.Parse(digit, System.Globalization.CultureInfo.InvariantCulture)], Gate.question!.Text, StringComparison.Ordinal);

        Host.Press(Number(Gate.AnswerIndex));
        Host.StepSeconds(2.1f);
        Host.Release();
        Host.Step();

        Assert.Equal(1, _passed);
        Assert.False(ParentalGate.IsOpen);
    }

    [Fact]
    public void WhileTheGateShows_TheSceneBehindIsNotTouched()
    {
        Open("MainMenu");
        ParentalGate.Ask(Runtime, () => _passed++);
        Host.Step();
        // In the next test this button logs a press and asks for the gate; here the gate already
        // lies over it, so the tap must change nothing.
        TapButton("RateButton");
        Host.Tap(new Vector2(960f, 430f));

        Assert.Equal("MainMenu", Active);
        Assert.Empty(Application.Of(Runtime).OpenedAddresses);
    }

    [Fact]
    public void RateButton_OpensTheStorePage_OnlyOnceAGrownUpPassedTheGate()
    {
        Open("MainMenu");
        TapButton("RateButton");
        // The press is logged at once, before the gate is answered, while the address has to wait.
        Assert.Equal(1, Logged("rate"));
        Assert.Empty(Application.Of(Runtime).OpenedAddresses);

        GrownUp.PassesTheGate(Host);

        Assert.Equal([Live("Links").Get<GameLinks>()!.storePage], Application.Of(Runtime).OpenedAddresses.Select(u => u.OriginalString));
    }

    [Fact]
    public void WithoutTheGate_NothingOpens()
    {
        Load(_ => { }, "Bare");
        // Without the content library the gate can't be shown. The address must then stay closed
        // and an error be logged, rather than the gate being skipped.
        Runtime.SetService<Engine.Content.ContentLibrary>(null!);
        var shown = ParentalGate.OpenAddress(Runtime, "https://example.org");

        Assert.False(shown);
        Assert.Empty(Application.Of(Runtime).OpenedAddresses);
        Assert.NotEmpty(Host.Logs.Errors);
    }
}
