using Microsoft.Extensions.Logging;
using Playtown.Engine.Objects;

namespace Playtown.Engine.Scenes;

/// <summary>
/// The build list and the loaded scenes. Loads replace every scene but the one that holds the objects kept
/// across loads. A load asked for inside a frame happens at that frame's end, so no hook sees a half-swapped world.
/// </summary>
public sealed class SceneManager
{
    public const string KeptSceneName = "KeptAcrossLoads";

    private readonly Runtime _runtime;
    private readonly List<SceneEntry> _buildList = [];
    private readonly List<Scene> _loaded = [];
    private readonly List<SceneLoad> _asyncLoads = [];
    private int? _pendingLoad;

    internal SceneManager(Runtime runtime)
    {
        _runtime = runtime;
        Kept = new Scene(runtime, KeptSceneName, -1);
        Kept.GoLive();
        Active = new Scene(runtime, "Untitled", -1);
        Active.GoLive();
        _loaded.Add(Active);
    }

    public IReadOnlyList<SceneEntry> BuildList => _buildList;

    /// <summary>The scene loaded last; new objects go here.</summary>
    public Scene Active { get; private set; }

    public string ActiveSceneName => Active.Name;

    /// <summary>Holds the objects kept across loads.</summary>
    public Scene Kept { get; }

    /// <summary>Loaded scenes, the active one first, the kept objects' scene last.</summary>
    public IEnumerable<Scene> Loaded
    {
        get
        {
            foreach (var s in _loaded)
            {
                yield return s;
            }

            yield return Kept;
        }
    }

    public int Add(SceneEntry entry)
    {
        _buildList.Add(entry);
        return _buildList.Count - 1;
    }

    public int IndexOf(string name) => _buildList.FindIndex(e => e.Name == name);

    public bool Load(int buildIndex)
    {
        if (!IsValid(buildIndex, buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture)))
        {
            return false;
        }

        if (_runtime.IsInFrame)
        {
            _pendingLoad = buildIndex;
        }
        else
        {
            LoadNow(buildIndex);
        }

        return true;
    }

    public bool Load(string name) => Load(ResolveName(name));

    public SceneLoad? LoadAsync(int buildIndex)
    {
        if (!IsValid(buildIndex, buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture)))
        {
            return null;
        }

        var op = new SceneLoad(buildIndex) { DueFrame = _runtime.Time.FrameCount + 1 };
        _asyncLoads.Add(op);
        return op;
    }

    public SceneLoad? LoadAsync(string name) => LoadAsync(ResolveName(name));

    /// <summary>Moves the root of <paramref name="obj"/> into the scene that survives loads.</summary>
    public void KeepAcrossLoads(SceneObject obj)
    {
        var root = obj.Transform.Root.SceneObject;

        // A destroyed object kept would stay in the kept scene's roots for good, with all it holds.
        if (root.Scene == Kept || root.IsDestroyed || root.IsDestroyPending)
        {
            return;
        }

        root.Scene.RemoveRoot(root);
        root.MoveToScene(Kept);
        Kept.AddRoot(root);
    }

    internal void EndOfFrame()
    {
        for (var i = 0; i < _asyncLoads.Count; i++)
        {
            var op = _asyncLoads[i];
            if (op.DueFrame <= _runtime.Time.FrameCount && _pendingLoad is null)
            {
                _asyncLoads.RemoveAt(i);
                LoadNow(op.BuildIndex);
                op.IsDone = true;
                return;
            }
        }

        if (_pendingLoad is { } index)
        {
            _pendingLoad = null;
            LoadNow(index);
        }
    }

    private int ResolveName(string name)
    {
        var index = IndexOf(name);
        if (index < 0)
        {
            _runtime.Log.LogError("Scene '{Name}' is not in the build list", name);
        }

        return index;
    }

    private bool IsValid(int buildIndex, string label)
    {
        if (buildIndex >= 0 && buildIndex < _buildList.Count)
        {
            return true;
        }

        if (buildIndex != -1)
        {
            _runtime.Log.LogError("Scene {Label} is not in the build list", label);
        }

        return false;
    }

    private void LoadNow(int buildIndex)
    {
        var entry = _buildList[buildIndex];
        foreach (var old in _loaded)
        {
            old.MarkUnloading();
        }

        foreach (var old in _loaded)
        {
            foreach (var root in old.Roots.ToArray())
            {
                _runtime.DestroyNow(root);
            }

            old.MarkUnloaded();
        }

        _loaded.Clear();
        var scene = new Scene(_runtime, entry.Name, buildIndex);
        _loaded.Add(scene);
        Active = scene;
        try
        {
            entry.Build(scene);
        }
        catch (Exception e)
        {
            // A broken scene must not take the game down: what was built so far still runs.
            _runtime.Log.LogError(e, "Scene '{Name}' failed to build: {Message}", entry.Name, e.Message);
        }

        _runtime.Log.LogInformation("Scene '{Name}' loaded", entry.Name);
        scene.GoLive();
    }
}
