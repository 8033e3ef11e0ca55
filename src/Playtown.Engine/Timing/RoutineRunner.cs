/*
 * Start runs a routine's first step at once, and Run later resumes each one whose wait is over.
 * Step advances the enumerator and records the wait it yields, which IsDue checks on later frames.
 * Stopping only sets a flag, and finished routines leave the list at the end of Run, so steps may
 * start or stop routines while the loop is going.
 */
using Microsoft.Extensions.Logging;
using Playtown.Engine.Objects;

namespace Playtown.Engine.Timing;

/// <summary>Resumes routines once per frame, after the per-frame steps.</summary>
internal sealed class RoutineRunner
{
    // A wait of 0.05 s at 60 frames a second must end on frame 3, not 4, despite float sums.
    private const double Tolerance = 1e-6;

    private readonly Runtime _runtime;
    private readonly List<Routine> _routines = [];
    private bool _hasFinished;

    public RoutineRunner(Runtime runtime) => _runtime = runtime;

    public int Count => _routines.Count;

    public Routine? Start(Component owner, IEnumerator<Wait> steps)
    {
        // Activity is checked only here; Run does not look at the owner again, so ending its
        // routines early takes Stop or StopAll.
        if (!owner.IsActivated)
        {
            _runtime.Log.LogError("A routine cannot start on {Owner}: it is not active", owner);
            return null;
        }

        // Marking the current frame keeps Run from stepping the routine twice in it: started in
        // frame 10, it resumes in frame 11 at the earliest, even after a wait of 0 seconds.
        var routine = new Routine(owner, steps) { LastStepFrame = _runtime.Time.FrameCount };
        // Added before the first step so that a StopAll made during that step finds it.
        _routines.Add(routine);
        Step(routine);
        return routine;
    }

    public void Stop(Routine routine)
    {
        if (!routine.IsFinished)
        {
            routine.IsFinished = true;
            _hasFinished = true;
        }
    }

    public void StopAll(Component owner)
    {
        foreach (var r in _routines)
        {
            if (r.Owner == owner && !r.IsFinished)
            {
                r.IsFinished = true;
                _hasFinished = true;
            }
        }
    }

    public void Run()
    {
        var frame = _runtime.Time.FrameCount;
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (r.IsFinished || r.LastStepFrame == frame || !IsDue(r))
            {
                continue;
            }

            r.LastStepFrame = frame;
            Step(r);
        }

        if (_hasFinished)
        {
            _routines.RemoveAll(static r => r.IsFinished);
            _hasFinished = false;
        }
    }

    /// <summary>
    /// A task counts as completed when it failed or was cancelled too, so the routine itself must
    /// inspect the outcome.
    /// </summary>
    private bool IsDue(Routine r) => r.Current.Kind switch
    {
        Wait.WaitKind.NextFrame => true,
        Wait.WaitKind.GameSeconds => _runtime.Time.Time + Tolerance >= r.Due,
        Wait.WaitKind.RealSeconds => _runtime.Time.RealTime + Tolerance >= r.Due,
        Wait.WaitKind.Task => r.Current.Task!.IsCompleted,
        _ => true,
    };

    private void Step(Routine r)
    {
        bool more;
        try
        {
            more = r.Steps.MoveNext();
        }
        catch (Exception e)
        {
            _runtime.Log.LogError(e, "A routine of {Owner} failed: {Message}", r.Owner, e.Message);
            more = false;
        }

        // The step may have stopped its own routine; the wait it yielded is then dropped.
        if (!more || r.IsFinished)
        {
            r.IsFinished = true;
            _hasFinished = true;
            return;
        }

        var wait = r.Steps.Current;
        r.Current = wait;
        // Counts from the clock at this step, not from the previous due time, so a late resume
        // pushes later waits back.
        r.Due = wait.Kind switch
        {
            Wait.WaitKind.GameSeconds => _runtime.Time.Time + wait.Seconds,
            Wait.WaitKind.RealSeconds => _runtime.Time.RealTime + wait.Seconds,
            _ => 0,
        };
    }
}
