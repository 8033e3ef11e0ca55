/*
 * Holds one routine's progress for RoutineRunner, which advances the steps and records the latest
 * wait, when it ends and the frame of the last step.
 */
using Playtown.Engine.Objects;

namespace Playtown.Engine.Timing;

/// <summary>A running stepwise routine; a handle to stop it.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        Steps = steps;
    }

    public Component Owner { get; }

    public bool IsFinished { get; internal set; }

    internal IEnumerator<Wait> Steps { get; }

    internal Wait Current { get; set; }

    /// <summary>
    /// On the game or real clock, according to Current's kind; 0 for other waits.
    /// </summary>
    internal double Due { get; set; }

    internal long LastStepFrame { get; set; }
}
