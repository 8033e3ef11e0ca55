namespace Playtown.Engine;

/// <summary>
/// A part of the engine that needs a turn every frame (pointer routing, tweens, animation, particles, triggers).
/// Systems are created once per runtime on first use and run in ascending <see cref="Order"/> within their phase.
/// </summary>
public abstract class EngineSystem
{
    private Runtime? _runtime;

    public Runtime Runtime => _runtime ?? throw new InvalidOperationException($"{GetType().Name} is not attached.");

    /// <summary>Lower runs first within a phase.</summary>
    public virtual int Order => 0;

    internal void AttachTo(Runtime runtime)
    {
        _runtime = runtime;
        OnAttached();
    }

    internal void RunBeforeFrameSteps() => BeforeFrameSteps();

    internal void RunAfterFrameSteps() => AfterFrameSteps();

    internal void RunEndOfFrame() => EndOfFrame();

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
