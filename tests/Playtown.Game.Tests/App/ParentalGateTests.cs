/*
 * Drives the gate with simulated presses, taps and keys, then checks whether the guarded action
 * ran. The tests that ask directly hand ParentalGate.Ask a callback that counts in _passed, step
 * one frame, and aim at the answer buttons of the gate now showing. The store test goes in through
 * the menu's rate button instead and reads the addresses the application was told to open. The
 * last test takes the content library away and expects a refusal.
 */
using System.Numerics;
using Playtown.Engine.Input;
using Playtown.Engine.Platform;
using Playtown.Game.App;

namespace Playtown.Game.Tests.App;

/// <summary>The grown-ups' gate in front of every address that leaves the game.</summary>
public sealed class ParentalGateTests : BuiltGameTest
{
    /// <summary>
    /// Counts callback runs. The second question in the passing test would add 10, so a total of
    /// exactly 1 proves that only the first callback ran, and ran once.
    /// </summary>
    private int _passed;

    public enum Attempt
    {
        WrongNumber,
        QuickTapOnTheRightNumber,
        HeldTooShort,
        BackKey,
        CloseButton,
    }

    /// <summary>
    /// Looked up afresh at each use and throws when no gate is found, so read it only while a gate
    /// is open.
    /// </summary>
    private ParentalGate Gate => Runtime.FindComponent<ParentalGate>() ?? throw new InvalidOperationException("no gate shows");

    private Vector2 Number(int index) => CentreOf(Gate.arrayOfAnswerButtons[index].SceneObject);

    /// <summary>
    /// A wrong number, the back key and the close button dismiss the gate; a tap or short hold on
    /// the right number leaves it open for another try.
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
                // The modulo wraps past the last button: with three buttons and answer 2, button 0
                // is pressed. The 2.5 seconds outlast the 2.1 that pass elsewhere, so only the
                // number can cause the refusal.
                Host.Press(Number((answer + 1) % Gate.arrayOfAnswerButtons.Length));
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

        // Leaves time for a late callback to show up before the count is checked.
        Host.StepSeconds(2.5f);

        Assert.Equal(0, _passed);
        Assert.Equal(staysOpen, ParentalGate.IsOpen);
        Assert.Equal("MainMenu", Active);
        Assert.Null(Runtime.Find("ExitPanel"));
    }

    [Fact]
    public void HoldingTheNamedNumber_PassesOnce_AndTheQuestionNamesIt()
    {
        Open("MainMenu");
        ParentalGate.Ask(Runtime, () => _passed++);
        Assert.False(ParentalGate.Ask(Runtime, () => _passed += 10));
        Host.Step();
        var digit = Gate.arrayOfAnswerLabels[Gate.AnswerIndex].Text;
        string[] words = ["zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine"];
        // The digit serves as index into the words: "7" picks "seven", which must end the
        // question.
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
        Assert.Equal(1, Logged("rate"));
        Assert.Empty(Application.Of(Runtime).OpenedAddresses);

        Host.Press(Number(Gate.AnswerIndex));
        Host.StepSeconds(2.1f);
        Host.Release();
        Host.Step();

        // Compares the original string because a parsed address may be normalised, for example by
        // a trailing slash.
        Assert.Equal([Live("Links").Get<GameLinks>()!.storePage], Application.Of(Runtime).OpenedAddresses.Select(u => u.OriginalString));
    }

    [Fact]
    public void WithoutTheGate_NothingOpens()
    {
        Load(_ => { }, "Bare");
        // With no content library the gate can't be shown; the address must then stay closed and
        // an error be logged, not open ungated.
        Runtime.SetService<Engine.Content.ContentLibrary>(null!);
        var shown = ParentalGate.OpenAddress(Runtime, "https://example.org");

        Assert.False(shown);
        Assert.Empty(Application.Of(Runtime).OpenedAddresses);
        Assert.NotEmpty(Host.Logs.Errors);
    }
}
