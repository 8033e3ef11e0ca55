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
    /// or when this component is deactivated or destroyed.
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

    internal void RunCreate() => OnCreate();

    internal void RunActivate() => OnActivate();

    internal void RunFirstFrame() => OnFirstFrame();

    internal void RunFrame() => OnFrame();

    internal void RunDeactivate() => OnDeactivate();

    internal void RunDestroyed() => OnDestroyed();

    internal void RunInterfaceDraw() => OnInterfaceDraw();

    internal void RunPressed() => OnPressed();

    internal void RunDragged() => OnDragged();

    internal void RunReleased() => OnReleased();

    internal void RunTriggerEnter(Collider2D other) => OnTriggerEnter(other);

    internal void RunAfterCopy()
    {
        OnEngineCopied();
        OnAfterCopy();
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
