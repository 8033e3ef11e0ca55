using Playtown.Engine.Physics;
using Playtown.Engine.Timing;

namespace Playtown.Engine.Objects;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the hooks below at fixed moments:
/// <list type="bullet">
/// <item><see cref="OnCreate"/> once, the first time the object is active in the hierarchy of a running scene
/// (whether or not the component is enabled).</item>
/// <item><see cref="OnActivate"/> / <see cref="OnDeactivate"/> on every change of "object active in the hierarchy
/// and component enabled"; they always come in pairs.</item>
/// <item><see cref="OnFirstFrame"/> once, at the start of the first frame after activation, before the first
/// <see cref="OnFrame"/>; a component activated during a frame starts on the next one.</item>
/// <item><see cref="OnFrame"/> once per frame while active, in the order the components were first activated.</item>
/// <item><see cref="OnDestroyed"/> once, after the last deactivation, if <see cref="OnCreate"/> ran.</item>
/// </list>
/// Pointer and trigger moments are raised by the physics and input systems.
/// <para>
/// Errors. A hook that throws never ends the game and never takes the scene with it: the exception is logged
/// at error level once per component and hook, naming the object's path, the component's kind and the hook
/// (a hook that throws again is not logged again), and the frame goes on with the next component. A component
/// whose <see cref="OnFrame"/> throws is switched off (<see cref="Enabled"/> becomes false, with its
/// <see cref="OnDeactivate"/>): a step that failed half-way would meet its own half-made state, and fail, every
/// frame. A throw in any other hook leaves the component as it is: an activation, a creation or a press that
/// threw still happened. Button clicks follow the same rule; a delayed call, a routine step, a tween
/// callback or an animation event that throws is logged each time and the game goes on (a routine ends).
/// </para>
/// <para>
/// Routines belong to an activation: a routine ends when its component is deactivated, whether the component
/// is switched off or its object goes inactive, and it is not resumed on reactivation. Components that want a
/// routine while active start it in <see cref="OnActivate"/>, so switching one off and on leaves one routine
/// running, never two. Delayed calls go on while the component is inactive; destruction or a cancel ends them.
/// </para>
/// </summary>
public abstract class Component
{
    private SceneObject? _owner;
    private bool _enabled = true;

    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public Runtime Runtime => SceneObject.Runtime;

    /// <summary>A disabled component keeps its object but gets no activation, frame or pointer calls.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (_owner is not null)
            {
                Runtime.Lifecycle.Sync(this);
            }
        }
    }

    /// <summary>Enabled, on an object active in the hierarchy of a running scene, and activated.</summary>
    public bool IsActiveAndEnabled => IsActivated;

    public bool IsDestroyed { get; internal set; }

    internal bool IsCreated { get; set; }

    internal bool IsActivated { get; set; }

    internal bool IsStarted { get; set; }

    internal bool IsQueuedForStart { get; set; }

    internal long LastFrameStep { get; set; } = -1;

    internal int FrameSlot { get; set; } = -1;

    internal int InterfaceSlot { get; set; } = -1;

    /// <summary>Hooks whose throw was logged already.</summary>
    internal ComponentHook FailedHooks { get; set; }

    public string Name => _owner?.Name ?? GetType().Name;

    /// <summary>
    /// Whether a press over the object's collider is meant for this component: by default, when its kind has a
    /// press, drag or release hook. A press passes through an object none of whose components takes it, to
    /// the one drawn below.
    /// </summary>
    protected internal virtual bool TakesPresses => Lifecycle.HasPressHooks(GetType());

    /// <summary>Calls the parameterless operation <paramref name="operation"/> of this component after <paramref name="seconds"/> of game time.</summary>
    public void CallLater(string operation, float seconds) => Runtime.DelayedCalls.Schedule(this, operation, seconds, -1f);

    /// <summary>Calls <paramref name="operation"/> after <paramref name="firstDelay"/>, then every <paramref name="period"/> seconds of game time.</summary>
    public void CallRepeating(string operation, float firstDelay, float period) => Runtime.DelayedCalls.Schedule(this, operation, firstDelay, period);

    /// <summary>Drops pending calls of <paramref name="operation"/> (all of this component's when null).</summary>
    public void CancelCalls(string? operation = null) => Runtime.DelayedCalls.Cancel(this, operation);

    /// <summary>
    /// Runs <paramref name="steps"/> up to its first wait now, then resumes it on later frames. It ends by itself,
    /// or when this component is deactivated (switched off, or its object inactive) or destroyed.
    /// </summary>
    public Routine? StartRoutine(IEnumerator<Wait> steps) => Runtime.Routines.Start(this, steps);

    public void StopRoutine(Routine routine) => Runtime.Routines.Stop(routine);

    public void StopAllRoutines() => Runtime.Routines.StopAll(this);

    public override string ToString() => $"{Name} ({GetType().Name})";

    internal void Bind(SceneObject owner)
    {
        if (_owner is not null)
        {
            throw new InvalidOperationException($"{GetType().Name} is already attached to '{_owner.Name}'.");
        }

        _owner = owner;
    }

    /// <summary>A fresh, unattached copy with the same field values; references are remapped by the copier.</summary>
    internal Component CloneUnbound()
    {
        var copy = (Component)MemberwiseClone();
        copy._owner = null;
        copy.IsDestroyed = false;
        copy.IsCreated = false;
        copy.IsActivated = false;
        copy.IsStarted = false;
        copy.IsQueuedForStart = false;
        copy.LastFrameStep = -1;
        copy.FrameSlot = -1;
        copy.InterfaceSlot = -1;
        copy.FailedHooks = ComponentHook.None;
        return copy;
    }

    /// <summary>Engine-side activation bookkeeping (drawing and interface registries); game code cannot skip it by overriding a hook.</summary>
    internal virtual void OnEngineActivated()
    {
    }

    internal virtual void OnEngineDeactivated()
    {
    }

    /// <summary>A copy resets engine-side per-instance state here, after its fields were copied and before any hook runs.</summary>
    internal virtual void OnEngineCopied()
    {
    }

    internal void RunCreate()
    {
        try
        {
            OnCreate();
        }
        catch (Exception e)
        {
            Fail(ComponentHook.OnCreate, e);
        }
    }

    internal void RunActivate()
    {
        try
        {
            OnActivate();
        }
        catch (Exception e)
        {
            Fail(ComponentHook.OnActivate, e);
        }
    }

    internal void RunFirstFrame()
    {
        try
        {
            OnFirstFrame();
        }
        catch (Exception e)
        {
            Fail(ComponentHook.OnFirstFrame, e);
        }
    }

    /// <summary>The per-frame step unguarded: the frame's walk guards the whole walk at once.</summary>
    internal void CallFrame() => OnFrame();

    internal void RunDeactivate()
    {
        try
        {
            OnDeactivate();
        }
        catch (Exception e)
        {
            Fail(ComponentHook.OnDeactivate, e);
        }
    }

    internal void RunDestroyed()
    {
        try
        {
            OnDestroyed();
        }
        catch (Exception e)
        {
            Fail(ComponentHook.OnDestroyed, e);
        }
    }

    internal void RunInterfaceDraw()
    {
        try
        {
            OnInterfaceDraw();
        }
        catch (Exception e)
        {
            Fail(ComponentHook.OnInterfaceDraw, e);
        }
    }

    internal void RunPressed()
    {
        try
        {
            OnPressed();
        }
        catch (Exception e)
        {
            Fail(ComponentHook.OnPressed, e);
        }
    }

    internal void RunDragged()
    {
        try
        {
            OnDragged();
        }
        catch (Exception e)
        {
            Fail(ComponentHook.OnDragged, e);
        }
    }

    internal void RunReleased()
    {
        try
        {
            OnReleased();
        }
        catch (Exception e)
        {
            Fail(ComponentHook.OnReleased, e);
        }
    }

    internal void RunTriggerEnter(Collider2D other)
    {
        try
        {
            OnTriggerEnter(other);
        }
        catch (Exception e)
        {
            Fail(ComponentHook.OnTriggerEnter, e);
        }
    }

    internal void RunAfterCopy()
    {
        OnEngineCopied();
        try
        {
            OnAfterCopy();
        }
        catch (Exception e)
        {
            Fail(ComponentHook.OnAfterCopy, e);
        }
    }

    /// <summary>The error policy above: logged once per hook; a failed per-frame step switches the component off.</summary>
    internal void Fail(ComponentHook hook, Exception e)
    {
        if (_owner is null)
        {
            throw new InvalidOperationException($"{hook} of {GetType().Name} failed before it was attached.", e);
        }

        var switchOff = hook == ComponentHook.OnFrame && _enabled;
        Runtime.ReportHookFailure(this, hook, e, switchOff);
        if (switchOff)
        {
            Enabled = false;
        }
    }

    protected virtual void OnCreate()
    {
    }

    protected virtual void OnActivate()
    {
    }

    protected virtual void OnFirstFrame()
    {
    }

    protected virtual void OnFrame()
    {
    }

    /// <summary>A press began over this object's own 2D collider.</summary>
    protected virtual void OnPressed()
    {
    }

    /// <summary>Each later frame while that press is held.</summary>
    protected virtual void OnDragged()
    {
    }

    /// <summary>That press ended, wherever the pointer is now.</summary>
    protected virtual void OnReleased()
    {
    }

    /// <summary>A collider began to overlap a trigger collider; both sides hear of it once per entry.</summary>
    protected virtual void OnTriggerEnter(Collider2D other)
    {
    }

    /// <summary>Immediate-mode interface drawing, once per drawn frame while active.</summary>
    protected virtual void OnInterfaceDraw()
    {
    }

    protected virtual void OnDeactivate()
    {
    }

    protected virtual void OnDestroyed()
    {
    }

    /// <summary>Called on a copy made from a template, before it goes live; engine components reset per-instance state here.</summary>
    protected virtual void OnAfterCopy()
    {
    }
}
