using Playtown.Engine.Objects;

namespace Playtown.Engine.Scenes;

/// <summary>
/// A set of root objects loaded together. While a scene is being built its objects are dormant: no hook runs
/// until the scene goes live, so builders can wire references in any order.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = [];

    internal Scene(Runtime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
    }

    public Runtime Runtime { get; }

    public string Name { get; }

    /// <summary>Index in the build list, or -1 for scenes that are not in it.</summary>
    public int BuildIndex { get; }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>Objects of a live scene get their hooks called.</summary>
    public bool IsLive { get; private set; }

    public bool IsUnloaded { get; private set; }

    /// <summary>From the moment a load starts taking this scene down: its objects are going, and nothing needs putting right.</summary>
    public bool IsUnloading { get; private set; }

    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(this, name);
        _roots.Add(obj);
        if (parent is not null)
        {
            obj.Transform.SetParent(parent, keepWorld: false);
        }

        return obj;
    }

    /// <summary>Every object of the scene, depth first in hierarchy order.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<Transform>();
        for (var i = _roots.Count - 1; i >= 0; i--)
        {
            stack.Push(_roots[i].Transform);
        }

        while (stack.Count > 0)
        {
            var t = stack.Pop();
            yield return t.SceneObject;
            for (var i = t.ChildCount - 1; i >= 0; i--)
            {
                stack.Push(t.GetChild(i));
            }
        }
    }

    public override string ToString() => Name;

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    internal void RemoveRoot(SceneObject obj)
    {
        // While the whole scene goes, its list is pruned once at the end: removing each root by search is quadratic.
        if (IsUnloading)
        {
            return;
        }

        // From the end: an object made and then given a parent (every child in a scene file) is the last root.
        var at = _roots.LastIndexOf(obj);
        if (at >= 0)
        {
            _roots.RemoveAt(at);
        }
    }

    internal int RootIndex(SceneObject obj) => _roots.IndexOf(obj);

    internal void GoLive()
    {
        if (IsLive)
        {
            return;
        }

        IsLive = true;
        foreach (var root in _roots.ToArray())
        {
            if (root.Scene == this && root.Transform.Parent is null)
            {
                root.SyncLifecycle();
            }
        }
    }

    internal void MarkUnloading() => IsUnloading = true;

    internal void MarkUnloaded()
    {
        IsLive = false;
        IsUnloaded = true;
        _roots.RemoveAll(r => r.IsDestroyed);
    }
}
