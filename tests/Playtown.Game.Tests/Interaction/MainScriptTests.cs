/*
 * Checks how MainScript turns the first finger's input into the static events TouchBegin,
 * TouchMoved and TouchEnded, and how it publishes half the background's height. The constructor
 * loads a world, subscribes a recorder for each event and steps once; xUnit creates a new instance
 * per test, so _events starts empty each time. Tests then feed touches and compare the recorded
 * order.
 */
using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Input;
using Playtown.Game.Interaction;

namespace Playtown.Game.Tests.Interaction;

public sealed class MainScriptTests : GameTest
{
    private readonly List<string> _events = [];

    public MainScriptTests()
    {
        // The height of 10 gives the 5 expected as maxHeightFromCenter.
        Load(s => PlayWorld.Build(s, width: 40f, height: 10f));
        MainScript.TouchBegin += p => _events.Add($"begin {p.X},{p.Y},{p.Z}");
        MainScript.TouchMoved += () => _events.Add("moved");
        MainScript.TouchEnded += () => _events.Add("ended");
        Host.Step();
    }

    [Fact]
    public void Activation_PublishesHalfTheBackgroundHeight_AnewEachTime()
    {
        Assert.Equal(5f, MainScript.maxHeightFromCenter);
        Assert.NotNull(MainScript.instance);

        var dispatcher = MainScript.instance!;
        dispatcher.bgTransform!.SceneObject.Get<SpriteRenderer>()!.DrawnSize = new Vector2(40f, 14f);
        // The new height of 14 is picked up by switching the component off and on, which publishes
        // 14 / 2 = 7.
        dispatcher.Enabled = false;
        dispatcher.Enabled = true;

        Assert.Equal(7f, MainScript.maxHeightFromCenter);
    }

    [Fact]
    public void OneFinger_RaisesAtMostOneEventPerFrame_AndNothingWhileResting()
    {
        Host.Press(new Vector2(100, 200));
        Host.Step();
        // Three frames with a resting finger must add nothing, and neither must the step after the
        // move.
        Host.Step(3);
        Host.MoveTo(new Vector2(150, 200));
        Host.Step();
        Host.Step();
        Host.Release();
        Host.Step();

        Assert.Equal(["begin 100,200,0", "moved", "ended"], _events);
    }

    [Fact]
    public void TouchBeginningOnTheInterface_RaisesNoBegin_ButItsMoveAndEndStillCome()
    {
        // The interface covers x below 300. Only the starting point counts: the first drag begins
        // at 100 and loses its begin, the second begins at 500 and keeps it.
        Runtime.SetService<IInterfaceHitTest>(new FakeInterface(over: p => p.X < 300));
        Host.Drag(new Vector2(100, 200), new Vector2(900, 200), steps: 1);
        Host.Drag(new Vector2(500, 200), new Vector2(900, 200), steps: 1);

        Assert.Equal(["moved", "ended", "begin 500,200,0", "moved", "ended"], _events);
    }

    [Fact]
    public void SelectedInterfaceElement_BlocksTheBegin()
    {
        // The pointer is over no element here, so the selection alone suppresses the begin.
        Runtime.SetService<IInterfaceHitTest>(new FakeInterface(over: _ => false, selected: true));
        Host.Tap(new Vector2(500, 200));

        Assert.Equal(["ended"], _events);
    }

    [Fact]
    public void CancelledTouch_RaisesNoEnd()
    {
        Host.Press(new Vector2(100, 200));
        Host.Step();
        Host.Pointer.Cancel();
        Host.Step(2);

        Assert.Equal(["begin 100,200,0"], _events);
    }

    [Fact]
    public void SecondFinger_IsNeverRead()
    {
        // The first finger rests and only the second begins, so a reader that looked past the
        // first entry would record a begin.
        Runtime.Input.Set([new Touch(0, TouchPhase.Stationary, new Vector2(1, 1)), new Touch(1, TouchPhase.Began, new Vector2(2, 2))], false, true, false, new Vector2(1, 1));
        Runtime.Step(1f / 60f);

        Assert.Empty(_events);
    }

    [Fact]
    public void HandlerThatUnsubscribesDuringARaise_StillLetsTheOthersRunThisTime()
    {
        var calls = new List<string>();
        // Declared before it is assigned so that the lambda can name itself when it unsubscribes.
        Action? first = null;
        first = () =>
        {
            calls.Add("first");
            MainScript.TouchEnded -= first;
        };
        MainScript.TouchEnded += first;
        MainScript.TouchEnded += () => calls.Add("second");

        Host.Tap(new Vector2(10, 10));
        Host.Tap(new Vector2(10, 10));

        Assert.Equal(["first", "second", "second"], calls);
    }

    [Fact]
    public void HandlerAddedDuringARaise_WaitsForTheNextOne()
    {
        var calls = new List<string>();
        var added = false;
        MainScript.TouchEnded += () =>
        {
            calls.Add("first");
            // The flag keeps the second tap from subscribing another late handler.
            if (!added)
            {
                added = true;
                MainScript.TouchEnded += () => calls.Add("late");
            }
        };

        Host.Tap(new Vector2(10, 10));
        Host.Tap(new Vector2(10, 10));

        Assert.Equal(["first", "first", "late"], calls);
    }

    private sealed class FakeInterface(Func<Vector2, bool> over, bool selected = false) : IInterfaceHitTest
    {
        public bool IsElementSelected => selected;

        public bool IsPointerOverElement(Vector2 screenPixels) => over(screenPixels);
    }
}
