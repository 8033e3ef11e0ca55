using Playtown.Engine.Scenes;

namespace Playtown.Engine.Objects;

/// <summary>
/// A thing in a scene: a name, a tag, a physics layer, an active flag, a transform and its components.
/// Objects are created through a <see cref="Scene"/> or the <see cref="Runtime"/>, never with <c>new</c>.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = [];
    private bool _activeSelf = true;

    internal SceneObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    /// <summary>The names from the root down to this object, joined by '/': how log lines name it.</summary>
    public string Path
    {
        get
        {
            var path = Name;
            for (var t = Transform.Parent; t is not null; t = t.Parent)
            {
                path = t.SceneObject.Name + "/" + path;
            }

            return path;
        }
    }

    public string Tag { get; set; } = Untagged;

    /// <summary>Physics layer index, 0 to 31.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public Scene Scene { get; private set; }

    public Runtime Runtime => Scene.Runtime;

    public IReadOnlyList<Component> Components => _components;

    public bool IsDestroyed { get; private set; }

    /// <summary>True once a destroy has been asked for, even if it takes effect at the end of the frame.</summary>
    public bool IsDestroyPending { get; internal set; }

    /// <summary>The object's own switch, regardless of its parents.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active itself and all its parents active.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.SceneObject._activeSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Whether the engine calls this object's components: active in the hierarchy of a running scene.</summary>
    internal bool IsLive => !IsDestroyed && !_destroying && Scene.IsLive && ActiveInHierarchy;

    private bool _destroying;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool active)
    {
        if (_activeSelf == active)
        {
            return;
        }

        _activeSelf = active;
        SyncLifecycle();
    }

    public T Add<T>()
        where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component Add(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a component kind that can be added.", nameof(type));
        }

        var c = (Component)Activator.CreateInstance(type)!;
        Attach(c);
        return c;
    }

    public T? Get<T>()
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                return t;
            }
        }

        return null;
    }

    public bool TryGet<T>(out T component)
        where T : class
    {
        component = Get<T>()!;
        return component is not null;
    }

    public bool Has<T>()
        where T : class => Get<T>() is not null;

    public T[] GetAll<T>()
        where T : class
    {
        var list = new List<T>();
        GetAll(list);
        return [.. list];
    }

    public void GetAll<T>(List<T> into)
        where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed)
            {
                into.Add(t);
            }
        }
    }

    /// <summary>The first component of kind T on this object or a descendant, depth first.</summary>
    public T? GetInSubtree<T>(bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = Get<T>();
        if (own is not null)
        {
            return own;
        }

        // Indexed, not enumerated: the children list is seen through an interface, whose enumerator is boxed.
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (!includeInactive && !child.SceneObject._activeSelf)
            {
                continue;
            }

            var found = child.SceneObject.GetInSubtree<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T[] GetAllInSubtree<T>(bool includeInactive = false)
        where T : class
    {
        var list = new List<T>();
        GetAllInSubtree(list, includeInactive);
        return [.. list];
    }

    /// <summary>Every component of kind T on this object and its descendants, depth first.</summary>
    public void GetAllInSubtree<T>(List<T> into, bool includeInactive = false)
        where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
        {
            return;
        }

        Collect(into, includeInactive);
    }

    public override string ToString() => Name;

    internal void RemoveComponent(Component c) => _components.Remove(c);

    internal void MoveToScene(Scene scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children)
        {
            child.SceneObject.MoveToScene(scene);
        }
    }

    internal void MarkDestroying() => _destroying = true;

    internal void MarkDestroyed() => IsDestroyed = true;

    internal void SetActiveSilently(bool active) => _activeSelf = active;

    /// <summary>Adds a component without running any hook; the caller syncs the tree once it is complete.</summary>
    internal void AttachDormant(Component c)
    {
        c.Bind(this);
        _components.Add(c);
    }

    internal void Attach(Component c)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"'{Name}' has been destroyed; no component can be added to it.");
        }

        c.Bind(this);
        _components.Add(c);
        Runtime.Lifecycle.Sync(c);
    }

    /// <summary>Brings every component of this subtree in line with whether it is live now.</summary>
    internal void SyncLifecycle()
    {
        if (Scene.IsLive || IsDestroyed || _destroying)
        {
            Runtime.Lifecycle.SyncSubtree(this);
        }
    }

    private void Collect<T>(List<T> into, bool includeInactive)
        where T : class
    {
        GetAll(into);
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (includeInactive || child.SceneObject._activeSelf)
            {
                child.SceneObject.Collect(into, includeInactive);
            }
        }
    }
}
