using Microsoft.Extensions.Logging;
using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;

namespace Playtown.Engine.Scenes;

/// <summary>
/// The build list and the loaded scenes. Loads replace every scene but the one that holds the objects kept
/// across loads. A load asked for inside a frame happens at that frame's end, so no hook sees a half-swapped world.
/// A scene can be built ahead of its load (<see cref="Prepare"/>), so that the load only swaps it in.
/// </summary>
public sealed class SceneManager
{
    public const string KeptSceneName = "KeptAcrossLoads";

    private readonly Runtime _runtime;
    private readonly List<SceneEntry> _buildList = [];
    private readonly List<Scene> _loaded = [];
    private readonly List<SceneLoad> _asyncLoads = [];
    private int? _pendingLoad;
    private ScenePreparation? _prepared;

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

    /// <summary>How <see cref="Prepare"/> builds: at once unless the host says otherwise.</summary>
    public AheadBuild AheadBuild { get; set; } = AheadBuild.AtOnce;

    /// <summary>The textures of the scene built ahead, once it is built; the host uploads them before it shows.</summary>
    public IReadOnlyList<Texture> UpcomingTextures => _prepared?.Textures ?? [];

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

    /// <summary>
    /// Builds the scene <paramref name="buildIndex"/> ahead, dormant, for a later load of it to swap in at once.
    /// False when its entry cannot be built ahead (it is then built when it loads, as always).
    /// </summary>
    public bool Prepare(int buildIndex)
    {
        if (!IsValid(buildIndex, buildIndex.ToString(System.Globalization.CultureInfo.InvariantCulture)))
        {
            return false;
        }

        var entry = _buildList[buildIndex];
        if (!entry.BuildsAhead || AheadBuild == AheadBuild.Never)
        {
            return false;
        }

        if (_prepared?.BuildIndex == buildIndex)
        {
            return true;
        }

        // One build at a time: the content's use marks count one scene's pictures.
        _prepared?.WaitUntilBuilt();
        var scene = new Scene(_runtime, entry.Name, buildIndex);
        var build = AheadBuild == AheadBuild.InBackground
            ? Task.Factory.StartNew(() => Build(entry, scene), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default)
            : Task.FromResult(Build(entry, scene));
        _prepared = new ScenePreparation(scene, build);
        return true;
    }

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
        _runtime.MakeCurrent();
        var entry = _buildList[buildIndex];
        var prepared = TakePrepared(buildIndex);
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
        var scene = prepared?.Scene ?? new Scene(_runtime, entry.Name, buildIndex);
        _loaded.Add(scene);
        Active = scene;
        if (prepared is null)
        {
            Build(entry, scene);
        }

        _runtime.Log.LogInformation("Scene '{Name}' loaded", entry.Name);
        scene.GoLive();
    }

    /// <summary>The scene built ahead if it is the one loading (its build finished first); any other is let go.</summary>
    private ScenePreparation? TakePrepared(int buildIndex)
    {
        var prepared = _prepared;
        _prepared = null;
        prepared?.WaitUntilBuilt();
        return prepared?.BuildIndex == buildIndex ? prepared : null;
    }

    private IReadOnlyList<Texture> Build(SceneEntry entry, Scene scene)
    {
        // On a worker too, what the scene's components reach of their game is their own runtime's.
        _runtime.MakeCurrent();
        try
        {
            entry.Build(scene);
            return entry.Textures?.Invoke() ?? [];
        }
        catch (Exception e)
        {
            // A broken scene must not take the game down: what was built so far still runs.
            _runtime.Log.LogError(e, "Scene '{Name}' failed to build: {Message}", entry.Name, e.Message);
            return [];
        }
    }
}
