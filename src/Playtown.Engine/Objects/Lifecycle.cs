using System.Collections.Concurrent;
using System.Reflection;

namespace Playtown.Engine.Objects;

/// <summary>
/// Drives the component hooks. Calls happen where the change happens (activation inside SetActive, creation
/// inside Add), except the first-frame step, which waits for the next frame start, and the per-frame step.
/// Every sync is idempotent: hooks that change the hierarchy mid-way leave the flags consistent.
/// </summary>
internal sealed class Lifecycle
{
    private static readonly ConcurrentDictionary<Type, HookMask> s_hooks = new();

    private readonly Runtime _runtime;
    private readonly List<Component?> _frameList = [];
    private readonly List<Component?> _interfaceList = [];
    private readonly List<Component> _startQueue = [];
    private readonly List<Component> _startBatch = [];
    private readonly List<(Component Component, int Slot)> _leftDuringWalk = [];
    private bool _frameListHasHoles;
    private bool _interfaceListHasHoles;
    private int _iterating;

    public Lifecycle(Runtime runtime) => _runtime = runtime;

    [Flags]
    private enum HookMask
    {
        None = 0,
        Frame = 1,
        Interface = 2,
        Press = 4,
    }

    /// <summary>Components with a per-frame step, including inactive ones not yet destroyed.</summary>
    public int FrameListCount => _frameList.Count;

    public void SyncSubtree(SceneObject obj)
    {
        Sync(obj);
        var children = obj.Transform.Children;
        if (children.Count == 0)
        {
            return;
        }

        // The hooks may re-parent; walk a snapshot.
        var snapshot = children.ToArray();
        foreach (var child in snapshot)
        {
            if (child.Parent == obj.Transform)
            {
                SyncSubtree(child.SceneObject);
            }
        }
    }

    public void Sync(SceneObject obj)
    {
        var components = obj.Components;
        if (components.Count == 0)
        {
            return;
        }

        var snapshot = components.Count == 1 ? [components[0]] : components.ToArray();
        foreach (var c in snapshot)
        {
            Sync(c);
        }
    }

    public void Sync(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        var obj = c.SceneObject;
        if (!c.IsCreated && obj.IsLive)
        {
            c.IsCreated = true;
            c.RunCreate();
        }

        var shouldRun = obj.IsLive && c.Enabled && !c.IsDestroyed;
        if (shouldRun && !c.IsActivated)
        {
            c.IsActivated = true;
            Register(c);
            c.OnEngineActivated();
            c.RunActivate();
        }
        else if (!shouldRun && c.IsActivated)
        {
            c.IsActivated = false;
            _runtime.Routines.StopAll(c);
            c.OnEngineDeactivated();
            c.RunDeactivate();
        }
    }

    /// <summary>Deactivates then destroys a component that is leaving for good.</summary>
    public void Destroy(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (c.IsActivated)
        {
            c.IsActivated = false;
            _runtime.Routines.StopAll(c);
            c.OnEngineDeactivated();
            c.RunDeactivate();
        }

        c.IsDestroyed = true;
        _runtime.Routines.StopAll(c);
        _runtime.DelayedCalls.Cancel(c, null);
        Unregister(c);
        if (c.IsCreated)
        {
            c.RunDestroyed();
        }
    }

    public void RunFirstFrames()
    {
        if (_startQueue.Count == 0)
        {
            return;
        }

        // Components queued while this batch runs start on the next frame.
        _startBatch.AddRange(_startQueue);
        _startQueue.Clear();
        foreach (var c in _startBatch)
        {
            c.IsQueuedForStart = false;
            if (c.IsActivated && !c.IsStarted && !c.IsDestroyed)
            {
                c.IsStarted = true;
                c.RunFirstFrame();
            }
        }

        _startBatch.Clear();
    }

    public void RunFrameSteps(long frame)
    {
        _iterating++;
        try
        {
            // Components added during the walk are past the count taken here: they wait for the next frame.
            // One guard around the walk rather than one per step keeps the walk as fast as an unguarded one:
            // a throw is reported (Component's error policy) and the walk goes on after the one that threw.
            var count = _frameList.Count;
            var start = 0;
            while (start < count)
            {
                try
                {
                    StepFrom(start, count, frame);
                    start = count;
                }
                catch (Exception e)
                {
                    var (failed, slot) = LastStepped(count, frame);
                    failed.Fail(ComponentHook.OnFrame, e);
                    start = slot + 1;
                }
            }
        }
        finally
        {
            _iterating--;
            _leftDuringWalk.Clear();
        }

        Compact();
    }

    public void RunInterfaceDraw()
    {
        _iterating++;
        try
        {
            var count = _interfaceList.Count;
            for (var i = 0; i < count; i++)
            {
                var c = _interfaceList[i];
                if (c is not null && c.IsActivated && c.IsStarted)
                {
                    c.RunInterfaceDraw();
                }
            }
        }
        finally
        {
            _iterating--;
        }

        Compact();
    }

    /// <summary>The kind answers presses: it has a press, drag or release hook of its own.</summary>
    internal static bool HasPressHooks(Type type) => (HooksOf(type) & HookMask.Press) != 0;

    private void StepFrom(int start, int count, long frame)
    {
        for (var i = start; i < count; i++)
        {
            var c = _frameList[i];
            if (c is null || !c.IsActivated || !c.IsStarted || c.LastFrameStep == frame)
            {
                continue;
            }

            c.LastFrameStep = frame;
            c.CallFrame();
        }
    }

    /// <summary>
    /// The component whose step threw: the walk stamps each one just before its step, in list order, so it is
    /// the last stamped with this frame, counting those that left the list during the walk.
    /// </summary>
    private (Component Component, int Slot) LastStepped(int count, long frame)
    {
        Component? found = null;
        var at = -1;
        for (var i = count - 1; i >= 0; i--)
        {
            if (_frameList[i] is { } c && c.LastFrameStep == frame)
            {
                found = c;
                at = i;
                break;
            }
        }

        foreach (var (c, slot) in _leftDuringWalk)
        {
            if (slot > at && c.LastFrameStep == frame)
            {
                found = c;
                at = slot;
            }
        }

        return (found!, at);
    }

    private static HookMask HooksOf(Type type) => s_hooks.GetOrAdd(type, static t =>
    {
        var mask = HookMask.None;
        if (Overrides(t, "OnFrame"))
        {
            mask |= HookMask.Frame;
        }

        if (Overrides(t, "OnInterfaceDraw"))
        {
            mask |= HookMask.Interface;
        }

        if (Overrides(t, "OnPressed") || Overrides(t, "OnDragged") || Overrides(t, "OnReleased"))
        {
            mask |= HookMask.Press;
        }

        return mask;
    });

    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }

    private void Register(Component c)
    {
        if (!c.IsStarted && !c.IsQueuedForStart)
        {
            c.IsQueuedForStart = true;
            _startQueue.Add(c);
        }

        var hooks = HooksOf(c.GetType());
        if ((hooks & HookMask.Frame) != 0 && c.FrameSlot < 0)
        {
            c.FrameSlot = _frameList.Count;
            _frameList.Add(c);
        }

        if ((hooks & HookMask.Interface) != 0 && c.InterfaceSlot < 0)
        {
            c.InterfaceSlot = _interfaceList.Count;
            _interfaceList.Add(c);
        }
    }

    private void Unregister(Component c)
    {
        if (c.FrameSlot >= 0)
        {
            if (_iterating > 0)
            {
                _leftDuringWalk.Add((c, c.FrameSlot));
            }

            _frameList[c.FrameSlot] = null;
            c.FrameSlot = -1;
            _frameListHasHoles = true;
        }

        if (c.InterfaceSlot >= 0)
        {
            _interfaceList[c.InterfaceSlot] = null;
            c.InterfaceSlot = -1;
            _interfaceListHasHoles = true;
        }
    }

    private void Compact()
    {
        if (_iterating > 0)
        {
            return;
        }

        if (_frameListHasHoles)
        {
            Compact(_frameList, static (c, i) => c.FrameSlot = i);
            _frameListHasHoles = false;
        }

        if (_interfaceListHasHoles)
        {
            Compact(_interfaceList, static (c, i) => c.InterfaceSlot = i);
            _interfaceListHasHoles = false;
        }
    }

    private static void Compact(List<Component?> list, Action<Component, int> setSlot)
    {
        var w = 0;
        for (var r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c is null)
            {
                continue;
            }

            list[w] = c;
            setSlot(c, w);
            w++;
        }

        list.RemoveRange(w, list.Count - w);
    }
}
