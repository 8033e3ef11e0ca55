/*
 * Checks delayed calls, repeating calls and routines on a clock that moves only when the host
 * steps. The shared host advances 0.1 s a step, so a delay can be counted in steps, and a time
 * scale of 0 halts game time while real time goes on. Delayed calls are observed as Ping entries
 * in the journal of one recorder, routines through lists, flags and counters set by their bodies.
 * Several tests also read PendingDeferredWork to see that ended routines are gone from the queue.
 */
using Playtown.Engine.Hosting;
using Playtown.Engine.Objects;
using Playtown.Engine.Tests.Objects;
using Playtown.Engine.Timing;

namespace Playtown.Engine.Tests.Timing;

public sealed class DeferredWorkTests : IDisposable
{
    private readonly HeadlessHost _host = new(frameSeconds: 0.1f);
    private readonly List<string> _journal = [];
    private readonly Recorder _rec;

    public DeferredWorkTests()
    {
        _rec = _host.Runtime.CreateObject("r").Add<Recorder>();
        _rec.Journal = _journal;
        // Lets the recorder's creation and activation pass before the journal is cleared, so that
        // tests begin with an active component and an empty journal.
        _host.Step();
        _journal.Clear();
    }

    public void Dispose() => _host.Dispose();

    private int Pings => _journal.Count(e => e == "r:Ping");

    [Fact]
    public void DelayedCall_RunsOnceAfterItsDelay_AndHoldsWhileTimeStands()
    {
        // Due after three steps of 0.1 s. Two steps make 0.2 s, the ten at time scale 0 add
        // nothing, and the next one reaches 0.3 s.
        _rec.CallLater(nameof(Recorder.Ping), 0.3f);
        _host.Step(2);
        Assert.Equal(0, Pings);

        _host.Runtime.Time.TimeScale = 0f;
        _host.Step(10);
        Assert.Equal(0, Pings);

        _host.Runtime.Time.TimeScale = 1f;
        _host.Step();
        Assert.Equal(1, Pings);
        _host.Step(10);
        Assert.Equal(1, Pings);
    }

    [Fact]
    public void RepeatedCall_FirstDelayThenEveryPeriod_GoesOnWhileInactive()
    {
        // The first call falls on step 2 (0.2 s) and the second on step 7 (0.2 + 0.5 = 0.7 s). The
        // object is inactive by then, which does not hold back repeating calls; CancelCalls ends
        // them.
        _rec.CallRepeating(nameof(Recorder.Ping), 0.2f, 0.5f);
        _host.Step(2);
        Assert.Equal(1, Pings);

        _rec.SceneObject.SetActive(false);
        _host.Step(5);
        Assert.Equal(2, Pings);

        _rec.CancelCalls(nameof(Recorder.Ping));
        _host.Step(10);
        Assert.Equal(2, Pings);
    }

    [Fact]
    public void DelayedCallOfAMissingOperation_IsALogLine()
    {
        // A name that matches no method does not throw here; once the delay has passed, an error
        // naming it is in the log.
        _rec.CallLater("NoSuchThing", 0.1f);
        _host.Step(3);
        Assert.Contains(_host.Logs.Errors, e => e.Message.Contains("NoSuchThing", StringComparison.Ordinal));
    }

    [Fact]
    public void DelayedCallsOfADestroyedComponent_AreDropped()
    {
        _rec.CallLater(nameof(Recorder.Ping), 0.1f);
        // The object goes before the 0.1 s are up, so the three steps that follow must find
        // nothing to call.
        _host.Runtime.DestroyNow(_rec.SceneObject);
        _host.Step(3);
        Assert.Equal(0, Pings);
    }

    [Fact]
    public void Routine_WaitsGameTimeAndRealTime()
    {
        var steps = new List<string>();
        _rec.StartRoutine(Script(steps));
        // StartRoutine runs the body up to its first yield, so "start" is there before any step.
        Assert.Equal(["start"], steps);

        // With game time halted, three steps still complete the 0.3 s real-time wait. The
        // game-time wait that begins then holds through all 20 further steps.
        _host.Runtime.Time.TimeScale = 0f;
        _host.Step(3);
        Assert.Equal(["start", "after real"], steps);

        _host.Step(20);
        Assert.Equal(["start", "after real"], steps);

        _host.Runtime.Time.TimeScale = 1f;
        // Two steps bring the game-time wait to 0.2 s; the third completes it, and Wait.NextFrame
        // then lasts exactly one step more.
        _host.Step(2);
        Assert.Equal(["start", "after real"], steps);
        _host.Step();
        Assert.Equal(["start", "after real", "after game"], steps);
        _host.Step();
        Assert.Equal(["start", "after real", "after game", "next frame"], steps);

        static IEnumerator<Wait> Script(List<string> steps)
        {
            steps.Add("start");
            yield return Wait.ForRealSeconds(0.3f);
            steps.Add("after real");
            yield return Wait.ForSeconds(0.3f);
            steps.Add("after game");
            yield return Wait.NextFrame;
            steps.Add("next frame");
        }
    }

    [Fact]
    public void Routine_OfFiftyMilliseconds_EndsOnTheThirdFrameAtSixtyFramesASecond()
    {
        // Uses a host of its own with the default frame length, because the shared 0.1 s step
        // would pass 0.05 s at once. Three frames at 1/60 s come to just 0.05 s, so rounding must
        // not push the end to a fourth frame.
        using var host = new HeadlessHost();
        var rec = host.Runtime.CreateObject("r").Add<Recorder>();
        var done = false;
        rec.StartRoutine(Wait50(() => done = true));
        host.Step(2);
        Assert.False(done);
        host.Step();
        Assert.True(done);

        static IEnumerator<Wait> Wait50(Action done)
        {
            yield return Wait.ForSeconds(0.05f);
            done();
        }
    }

    [Fact]
    public void Routine_WaitsForATask()
    {
        var source = new TaskCompletionSource();
        var done = false;
        _rec.StartRoutine(Await(source.Task, () => done = true));
        _host.Step(5);
        // Steps alone do not end the wait while the task is open; once the result is set, one step
        // is enough.
        Assert.False(done);
        source.SetResult();
        _host.Step();
        Assert.True(done);

        static IEnumerator<Wait> Await(Task task, Action done)
        {
            yield return Wait.ForTask(task);
            done();
        }
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("object inactive")]
    [InlineData("switched off")]
    public void Routine_EndsWhenItsComponentIsDeactivatedOrDestroyed(string how)
    {
        var ticks = 0;
        _rec.StartRoutine(Forever(() => ticks++));
        _host.Step(3);
        // Forever yields before it ticks, so starting it counts nothing and three steps give three
        // ticks.
        Assert.Equal(3, ticks);

        switch (how)
        {
            case "destroyed":
                _host.Runtime.DestroyNow(_rec.SceneObject);
                break;
            case "object inactive":
                _rec.SceneObject.SetActive(false);
                // The object stays inactive for a whole step before it comes back, and the routine
                // must not resume with it.
                _host.Step();
                _rec.SceneObject.SetActive(true);
                break;
            default:
                _rec.Enabled = false;
                _host.Step();
                _rec.Enabled = true;
                break;
        }

        _host.Step(3);
        Assert.Equal(3, ticks);
        // An ended routine must also leave the queue, not merely stop ticking.
        Assert.Equal(0, _host.Runtime.PendingDeferredWork);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RoutineStartedOnActivation_RunsOnceAgainAfterASwitchOffAndOn(bool objectInactive)
    {
        var blinker = _host.Runtime.CreateObject("lamp").Add<Blinker>();
        _host.Step(2);

        // Switches off and on twice with no step between, so each old routine has to end right at
        // the switch. If they lived on, three would run and four steps would give 12 ticks instead
        // of 4.
        for (var i = 0; i < 2; i++)
        {
            if (objectInactive)
            {
                blinker.SceneObject.SetActive(false);
                blinker.SceneObject.SetActive(true);
            }
            else
            {
                blinker.Enabled = false;
                blinker.Enabled = true;
            }
        }

        var before = blinker.Ticks;
        _host.Step(4);

        Assert.Equal(1, _host.Runtime.PendingDeferredWork);
        Assert.Equal(4, blinker.Ticks - before);
    }

    private static IEnumerator<Wait> Forever(Action tick)
    {
        while (true)
        {
            // Yielding first means that a tick belongs to a step and never to the call that starts
            // the routine.
            yield return Wait.NextFrame;
            tick();
        }
    }

    /// <summary>Starts its frame-by-frame routine on every activation, as the game's looping effects do.</summary>
    public sealed class Blinker : Component
    {
        public int Ticks { get; private set; }

        /// <summary>
        /// Each activation starts a new routine, so the count stays at one only because
        /// deactivation ends the previous one.
        /// </summary>
        protected override void OnActivate() => StartRoutine(Forever(() => Ticks++));
    }

    [Fact]
    public void Routine_OnAnInactiveComponent_DoesNotStart()
    {
        var obj = _host.Runtime.CreateObject("off");
        var c = obj.Add<Recorder>();
        obj.SetActive(false);
        // The refusal shows as a null result and one logged error, not as an exception.
        Assert.Null(c.StartRoutine(Empty()));
        Assert.Single(_host.Logs.Errors);

        static IEnumerator<Wait> Empty()
        {
            yield break;
        }
    }
}
