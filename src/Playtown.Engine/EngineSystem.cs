using System.Reflection;

namespace Playtown.Engine;

/// <summary>
/// A part of the engine that needs a turn every frame (pointer routing, tweens, animation, particles, triggers)
/// or that keeps what the drawing reads (cameras, renderers). Every runtime creates the same systems, once,
/// from the table in <see cref="FrameSystems"/>, and gives them their turns in the order of that table.
/// </summary>
public abstract class EngineSystem
{
    private Runtime? _runtime;

    internal enum Phase
    {
        BeforeFrameSteps,
        AfterFrameSteps,
        EndOfFrame,
    }

    public Runtime Runtime => _runtime ?? throw new InvalidOperationException($"{GetType().Name} is not attached.");

    internal void AttachTo(Runtime runtime)
    {
        _runtime = runtime;
        OnAttached();
    }

    /// <summary>Whether this kind of system has a turn in <paramref name="phase"/> (overrides its step).</summary>
    internal bool Takes(Phase phase)
    {
        var m = GetType().GetMethod(phase.ToString(), BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.DeclaringType != typeof(EngineSystem);
    }

    internal void RunBeforeFrameSteps() => BeforeFrameSteps();

    internal void RunAfterFrameSteps() => AfterFrameSteps();

    internal void RunEndOfFrame() => EndOfFrame();

    /// <summary>Once, when the runtime is made; every other system of the table exists by then.</summary>
    protected virtual void OnAttached()
    {
    }

    /// <summary>After the first-frame steps, before the per-frame steps (input-driven moments).</summary>
    protected virtual void BeforeFrameSteps()
    {
    }

    /// <summary>After the per-frame steps, delayed calls and routines (tweens, animation, effects, triggers).</summary>
    protected virtual void AfterFrameSteps()
    {
    }

    /// <summary>After destroyed objects are gone and any scene load is done.</summary>
    protected virtual void EndOfFrame()
    {
    }
}
