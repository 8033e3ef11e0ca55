using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Playtown.Engine.Input;
using Playtown.Engine.Objects;
using Playtown.Engine.Scenes;
using Playtown.Engine.Storage;
using Playtown.Engine.Timing;

namespace Playtown.Engine;

/// <summary>
/// One running game: its scenes, clock, input, services and systems. A host (the headless one in tests, the
/// window on the desktop) owns it and calls <see cref="Step"/> once per frame.
/// </summary>
public sealed class Runtime
{
    private readonly EngineSystem[] _systems;

    // Only the systems that take a turn in a phase are called in it: a frame costs nothing for a registry.
    private readonly EngineSystem[] _beforeSteps;
    private readonly EngineSystem[] _afterSteps;
    private readonly EngineSystem[] _endOfFrame;
    private readonly Dictionary<Type, EngineSystem> _systemsByType = [];
    private readonly Dictionary<Type, object> _services = [];
    private readonly List<SceneObject> _pendingDestroy = [];
    private readonly List<Component> _pendingComponentDestroy = [];
    private readonly List<string> _hookFailures = [];
    private readonly Lock _localsGate = new();
    private int _hierarchyVersion;
    private object?[] _locals = [];

    // It flows with the code: into the tasks a game starts, and on past an await in a test.
    private static readonly AsyncLocal<Runtime?> s_current = new();

    private static int s_localSlots;

    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        MakeCurrent();
        Log = options.Logger ?? NullLogger.Instance;
        Definition = options.Definition ?? GameDefinition.EngineOnly;
        foreach (var (index, name) in Definition.PhysicsLayers)
        {
            Layers.Define(index, name);
        }

        SortingLayers.Define(Definition.SortingLayers);
        Random = new GameRandom(options.RandomSeed);
        Paths = options.Paths ?? DataPaths.Resolve(null, Log);
        Preferences = new Preferences(Paths.PreferencesFile, Log);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this);
        DelayedCalls = new DelayedCalls(this);
        Scenes = new SceneManager(this);
        _systems = FrameSystems.Create();
        foreach (var s in _systems)
        {
            _systemsByType.Add(s.GetType(), s);
        }

        _beforeSteps = [.. _systems.Where(s => s.Takes(EngineSystem.Phase.BeforeFrameSteps))];
        _afterSteps = [.. _systems.Where(s => s.Takes(EngineSystem.Phase.AfterFrameSteps))];
        _endOfFrame = [.. _systems.Where(s => s.Takes(EngineSystem.Phase.EndOfFrame))];
        foreach (var s in _systems)
        {
            s.AttachTo(this);
        }
    }

    /// <summary>
    /// The runtime that last was made, stepped or loaded a scene on this thread (or in the code that started
    /// this task): the one whose game state the game's statics reach (<see cref="RuntimeLocal{T}"/>).
    /// </summary>
    public static Runtime? Current => s_current.Value;

    public ILogger Log { get; }

    /// <summary>What the game handed the engine: its component assemblies, layers and build list.</summary>
    public GameDefinition Definition { get; }

    public GameTime Time { get; } = new();

    public InputState Input { get; } = new();

    public GameRandom Random { get; }

    public DataPaths Paths { get; }

    public Preferences Preferences { get; }

    public SceneManager Scenes { get; }

    public LayerRegistry Layers { get; } = new();

    public Drawing.SortingLayers SortingLayers { get; } = new();

    public Drawing.ScreenSize Screen { get; } = new();

    /// <summary>True between the start and the end of <see cref="Step"/>.</summary>
    public bool IsInFrame { get; private set; }

    /// <summary>Goes up whenever an object changes parent, so that what depends on the hierarchy's shape can keep a copy.</summary>
    internal int HierarchyVersion => _hierarchyVersion;

    /// <summary>Number of pending delayed calls and running routines; both stay 0 in a quiet scene.</summary>
    public int PendingDeferredWork => DelayedCalls.Count + Routines.Count;

    /// <summary>Components with a per-frame step.</summary>
    public int FrameStepCount => Lifecycle.FrameListCount;

    /// <summary>Every hook failure logged so far, as its log line says it (once per component and hook).</summary>
    public IReadOnlyList<string> HookFailures => _hookFailures;

    internal Lifecycle Lifecycle { get; }

    internal RoutineRunner Routines { get; }

    internal DelayedCalls DelayedCalls { get; }

    /// <summary>The engine's systems in the order they take their turns in a frame (see <see cref="FrameSystems"/>).</summary>
    public IReadOnlyList<EngineSystem> Systems => _systems;

    // A scene built ahead on another thread moves objects too.
    internal void NoteHierarchyChange() => Interlocked.Increment(ref _hierarchyVersion);

    /// <summary>The system of kind T; every runtime has each of the frame's systems from the start.</summary>
    public T System<T>()
        where T : EngineSystem =>
        _systemsByType.TryGetValue(typeof(T), out var system)
            ? (T)system
            : throw new InvalidOperationException($"{typeof(T).Name} is not one of the frame's systems.");

    public bool HasSystem<T>()
        where T : EngineSystem => _systemsByType.ContainsKey(typeof(T));

    /// <summary>A host-provided service (audio output, the window's screen, the network), by kind.</summary>
    public void SetService<T>(T service)
        where T : class => _services[typeof(T)] = service;

    public T? Service<T>()
        where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Makes this the runtime whose game state this thread's code reaches, until another takes over.</summary>
    public void MakeCurrent() => s_current.Value = this;

    /// <summary>This thread lets go of this runtime, if it is the current one, so that an ended game is not kept alive by it.</summary>
    public void LeaveThread()
    {
        if (s_current.Value == this)
        {
            s_current.Value = null;
        }
    }

    /// <summary>Runs one frame of <paramref name="realSeconds"/>.</summary>
    public void Step(float realSeconds)
    {
        MakeCurrent();
        IsInFrame = true;
        try
        {
            Time.Advance(realSeconds);
            Lifecycle.RunFirstFrames();
            foreach (var s in _beforeSteps)
            {
                s.RunBeforeFrameSteps();
            }

            Lifecycle.RunFrameSteps(Time.FrameCount);
            DelayedCalls.Run();
            Routines.Run();
            foreach (var s in _afterSteps)
            {
                s.RunAfterFrameSteps();
            }

            FlushDestroys();
            Scenes.EndOfFrame();
            foreach (var s in _endOfFrame)
            {
                s.RunEndOfFrame();
            }
        }
        finally
        {
            IsInFrame = false;
        }
    }

    /// <summary>Immediate-mode interface drawing of every active component that draws; the host calls it once per drawn frame.</summary>
    public void DrawInterface() => Lifecycle.RunInterfaceDraw();

    /// <summary>A new empty object at the top of the active scene, or under <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, Transform? parent = null) =>
        (parent?.SceneObject.Scene ?? Scenes.Active).CreateObject(name, parent);

    /// <summary>
    /// A deep copy of <paramref name="template"/> whose references among its own objects and components point
    /// into the copy. It goes live at once if its place is live.
    /// </summary>
    public SceneObject Instantiate(SceneObject template, Transform? parent = null)
    {
        var scene = parent?.SceneObject.Scene ?? Scenes.Active;
        var copy = TemplateCopier.Copy(template, scene, parent);
        copy.SyncLifecycle();
        return copy;
    }

    internal static int NewLocalSlot() => Interlocked.Increment(ref s_localSlots) - 1;

    /// <summary>This runtime's holder of the static in <paramref name="slot"/>, made on first use.</summary>
    internal LocalValue<T> Local<T>(int slot, Func<T>? initial)
    {
        var locals = Volatile.Read(ref _locals);
        if (slot < locals.Length && locals[slot] is LocalValue<T> known)
        {
            return known;
        }

        // A scene built ahead on a worker may reach a static for the first time while the game thread does.
        var made = new LocalValue<T> { Value = initial is null ? default! : initial() };
        lock (_localsGate)
        {
            locals = _locals;
            if (slot < locals.Length && locals[slot] is LocalValue<T> raced)
            {
                return raced;
            }

            if (slot >= locals.Length)
            {
                Array.Resize(ref locals, Math.Max(slot + 1, locals.Length * 2));
            }

            locals[slot] = made;
            Volatile.Write(ref _locals, locals);
            return made;
        }
    }

    /// <summary>Destroys the object and its subtree at the end of this frame (at once outside a frame).</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.IsDestroyPending)
        {
            return;
        }

        if (!IsInFrame)
        {
            DestroyNow(obj);
            return;
        }

        obj.IsDestroyPending = true;
        _pendingDestroy.Add(obj);
    }

    public void Destroy(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        if (!IsInFrame)
        {
            DestroyNow(component);
            return;
        }

        _pendingComponentDestroy.Add(component);
    }

    /// <summary>Deactivates, then destroys, the object and its subtree now.</summary>
    public void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        obj.IsDestroyPending = true;
        MarkDestroying(obj);
        Lifecycle.SyncSubtree(obj);
        DestroyTree(obj);
        obj.Transform.DetachForDestroy();
    }

    public void DestroyNow(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        Lifecycle.Destroy(component);
        component.SceneObject.RemoveComponent(component);
    }

    /// <summary>The first object named <paramref name="name"/> that is active in the hierarchy, in any loaded scene.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var scene in Scenes.Loaded)
        {
            foreach (var o in scene.AllObjects())
            {
                if (o.Name == name && o.ActiveInHierarchy)
                {
                    return o;
                }
            }
        }

        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var scene in Scenes.Loaded)
        {
            foreach (var o in scene.AllObjects())
            {
                if (o.Tag == tag && o.ActiveInHierarchy)
                {
                    return o;
                }
            }
        }

        return null;
    }

    public SceneObject[] FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var scene in Scenes.Loaded)
        {
            foreach (var o in scene.AllObjects())
            {
                if (o.Tag == tag && o.ActiveInHierarchy)
                {
                    list.Add(o);
                }
            }
        }

        return [.. list];
    }

    /// <summary>The first enabled component of kind T on an object active in the hierarchy.</summary>
    public T? FindComponent<T>()
        where T : class
    {
        foreach (var scene in Scenes.Loaded)
        {
            foreach (var o in scene.AllObjects())
            {
                if (!o.ActiveInHierarchy)
                {
                    continue;
                }

                foreach (var c in o.Components)
                {
                    if (c is T t && c.Enabled && !c.IsDestroyed)
                    {
                        return t;
                    }
                }
            }
        }

        return null;
    }

    public T[] FindAllComponents<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        foreach (var scene in Scenes.Loaded)
        {
            foreach (var o in scene.AllObjects())
            {
                if (!includeInactive && !o.ActiveInHierarchy)
                {
                    continue;
                }

                foreach (var c in o.Components)
                {
                    if (c is T t && !c.IsDestroyed && (includeInactive || c.Enabled))
                    {
                        list.Add(t);
                    }
                }
            }
        }

        return [.. list];
    }

    internal void ReportHookFailure(Component component, ComponentHook hook, Exception e, bool switchedOff)
    {
        if ((component.FailedHooks & hook) != 0)
        {
            return;
        }

        component.FailedHooks |= hook;
        var cause = e is System.Reflection.TargetInvocationException { InnerException: { } inner } ? inner : e;
        var path = component.SceneObject.Path;
        var kind = component.GetType().Name;
        var outcome = switchedOff ? "; the component is switched off" : "";
        _hookFailures.Add($"{hook} of {kind} on '{path}' failed: {cause.Message}{outcome}");
        Log.LogError(cause, "{Hook} of {Component} on '{Path}' failed: {Message}{Outcome}", hook, kind, path, cause.Message, outcome);
    }

    internal sealed class LocalValue<T>
    {
        public T Value = default!;
    }

    private static void MarkDestroying(SceneObject obj)
    {
        obj.MarkDestroying();
        foreach (var child in obj.Transform.Children)
        {
            MarkDestroying(child.SceneObject);
        }
    }

    private void DestroyTree(SceneObject obj)
    {
        foreach (var child in obj.Transform.Children.ToArray())
        {
            DestroyTree(child.SceneObject);
        }

        foreach (var c in obj.Components.ToArray())
        {
            Lifecycle.Destroy(c);
        }

        obj.MarkDestroyed();
    }

    private void FlushDestroys()
    {
        // Destroying may ask for more destroys; those go in the same flush.
        for (var i = 0; i < _pendingComponentDestroy.Count; i++)
        {
            DestroyNow(_pendingComponentDestroy[i]);
        }

        _pendingComponentDestroy.Clear();
        for (var i = 0; i < _pendingDestroy.Count; i++)
        {
            DestroyNow(_pendingDestroy[i]);
        }

        _pendingDestroy.Clear();
    }
}
