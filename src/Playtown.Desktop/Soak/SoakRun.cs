using System.Diagnostics;
using System.Runtime;
using Playtown.Engine.Content;
using Playtown.Engine.Hosting;
using Playtown.Engine.Platform;
using Playtown.Engine.Scenes;
using Playtown.Engine.Storage;
using Playtown.Engine.Tweening;
using Playtown.Game;
using Playtown.Game.App;
using Playtown.Game.Interaction;
using Playtown.Game.Persistence;
using Playtown.Game.Persistence.Side;

namespace Playtown.Desktop.Soak;

/// <summary>
/// Plays every play scene headless with a seeded random child for a while: drags, taps, swipes, leaving and
/// entering scenes, quitting and starting again, and being killed without a chance to save. After each
/// restore the scene must equal what its file holds; no saved object may be lost or off the picture; the
/// log must hold no error. It stops at the first difference and says how to replay it.
/// </summary>
internal sealed class SoakRun : IDisposable
{
    // Long enough for the restore's two one-second waits and the glides after them.
    private const float SettleSeconds = 2.5f;

    // Just after the record has been applied, before the characters are re-seated.
    private const float AppliedSeconds = 1.1f;

    // The loading scene takes four seconds; a place that has not opened after this long never will.
    private const float MaxLoadingSeconds = 12f;

    private const float LoadingTouchSeconds = 0.5f;

    // The longest ride a seat gives (a slide's climb and slide down) with room to spare.
    private const float MaxRideSeconds = 6f;

    private const float RestStepSeconds = 0.25f;

    // About what one place with its pictures takes.
    private const long HeapBeforeAPlace = 128L << 20;

    // Loaded to end a game: the play scene and everything in it are taken down.
    private const string ProcessEndScene = "(the process ends)";

    private readonly SoakOptions _options;
    private readonly TextWriter _output;
    private readonly Random _random;
    private readonly string _folder;
    private readonly bool _ownsFolder;
    private readonly SoakResult _result;
    private readonly List<int> _playScenes = [];
    private readonly SoakLog _contentLog = new();
    private HeadlessHost _host = null!;
    private SoakChild _child = null!;
    private ContentLibrary? _content;
    private int _scene = -1;
    private int _errorsSeen;

    public SoakRun(SoakOptions options, TextWriter output)
    {
        _options = options;
        _output = output;
        _random = new Random(options.Seed);
        _ownsFolder = options.DataFolder is null;
        _folder = options.DataFolder ?? Path.Combine(Path.GetTempPath(), "playtown-soak-" + Guid.NewGuid().ToString("N"));
        _result = new SoakResult { Seed = options.Seed, Scenes = options.Scenes };
    }

    public SoakResult Run()
    {
        var clock = Stopwatch.StartNew();
        if (Start())
        {
            while (_result.Passed && !IsDone(clock))
            {
                Do(Act);
            }
        }

        _result.Elapsed = clock.Elapsed;
        return _result;
    }

    /// <summary>The game the child plays, started in one of the play scenes; false when there is none.</summary>
    internal bool Start()
    {
        StartGame();
        _playScenes.AddRange(FindPlayScenes(_options.Scenes));

        // The look-around made what the first scenes make for the whole process (the ads); the game the child
        // plays starts in a play scene without them, as one started with --scene does.
        StopGame();
        StartGame();
        if (NotAPlayScene() is { } refusal)
        {
            _result.Refusal = refusal;
            return false;
        }

        if (_playScenes.Count == 0)
        {
            _result.Difference = "no play scene to soak";
            return false;
        }

        Enter(_playScenes[_random.Next(_playScenes.Count)]);
        return true;
    }

    /// <summary>The game being played.</summary>
    internal HeadlessHost Host => _host;

    internal SoakResult Result => _result;

    /// <summary>One action of the child, then whatever the game led on to, and the checks.</summary>
    internal string Do(Func<string> act)
    {
        _result.Actions++;
        var did = act();
        if (_result.Passed && !IsInItsScene)
        {
            did += FollowTheWayOn();
        }

        if (_options.Verbose)
        {
            _output.WriteLine($"#{_result.Actions} {SceneName}: {did}");
        }

        _result.Difference ??= Check();
        return did;
    }

    public void Dispose()
    {
        StopGame();
        if (_ownsFolder && Directory.Exists(_folder))
        {
            try
            {
                Directory.Delete(_folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private string SceneName => _host.Runtime.Scenes.ActiveSceneName;

    private bool IsDone(Stopwatch clock) =>
        _options.Actions > 0 ? _result.Actions >= _options.Actions : clock.Elapsed.TotalMinutes >= _options.Minutes;

    private string Act()
    {
        var roll = _random.Next(100);
        string kind;
        string did;
        if (roll < 42)
        {
            kind = "drag";
            did = _child.Drag() ?? _child.Tap();
        }
        else if (roll < 62)
        {
            kind = "tap";
            did = _child.Tap();
        }
        else if (roll < 73)
        {
            kind = "swipe";
            did = _child.Pan();
        }
        else if (roll < 79 && _child.ToggleBar() is { } toggled)
        {
            kind = "bar";
            did = toggled;
        }
        else if (roll < 79)
        {
            kind = "swipe";
            did = _child.Pan();
        }
        else if (roll < 88)
        {
            kind = "leave";
            did = Leave();
        }
        else if (roll < 94)
        {
            kind = "quit";
            did = Restart(quit: true);
        }
        else
        {
            kind = "kill";
            did = Restart(quit: false);
        }

        _result.Count(kind);
        return did;
    }

    // The back key's way out: the last save of the place, then another play scene (or this one again).
    private string Leave()
    {
        var from = SceneName;
        if (StateSaverAndLoader.instance is { IsDestroyed: false } current)
        {
            current.SaveTheState();
        }

        var next = _playScenes[_random.Next(_playScenes.Count)];
        var check = Enter(next);
        return $"leave {from} for {SceneName}{check}";
    }

    // Quitting saves through the quitting notification; a kill leaves only what the automatic save wrote.
    private string Restart(bool quit)
    {
        var scene = _scene;
        var name = SceneName;
        if (quit)
        {
            Application.Of(_host.Runtime).Quit();
        }

        StopGame();
        StartGame();
        var check = Enter(scene);
        return $"{(quit ? "quit" : "kill")} in {name} and start again{check}";
    }

    private string Enter(int scene)
    {
        var saved = ReadSave(scene);
        _scene = scene;
        _host.Runtime.Scenes.Load(scene);
        _host.Step();
        return Arrive(saved);
    }

    private string SceneNameOf(int scene) => _host.Runtime.Scenes.BuildList[scene].Name;

    private bool IsInItsScene => SceneName == SceneNameOf(_scene);

    /// <summary>
    /// A door of the place led on through the loading scene: the child waits (touching the screen now and
    /// then) until the next place opens, whose restore is checked as after any other way in. A run kept to
    /// some places is led back into the one it left.
    /// </summary>
    private string FollowTheWayOn()
    {
        var from = SceneNameOf(_scene);
        var here = _host.Runtime.Scenes.IndexOf(SceneName);
        if (_playScenes.Contains(here))
        {
            // A way on without the loading scene: the place has started already, too late to check its restore.
            _scene = here;
            _result.Visit(SceneName);
            return $"; {from} led on to {SceneName}";
        }

        if (MainScript.instance is { IsDestroyed: false } dispatcher && dispatcher.SceneObject.Scene.Name == SceneName)
        {
            // Straight on to a place the run is not kept to: the child comes back into the one it left.
            var to = SceneName;
            return $"; {from} led on to {to}, and back{Enter(_scene)}";
        }

        var next = GameManager.Instance.sceneNumber;
        if (!_playScenes.Contains(next))
        {
            next = _scene;
            GameManager.Instance.sceneNumber = next;
        }

        var saved = ReadSave(next);
        var name = SceneNameOf(next);
        for (var waited = 0f; SceneName != name && waited < MaxLoadingSeconds; waited += LoadingTouchSeconds)
        {
            if (_random.Next(3) == 0)
            {
                _child.Pan();
            }
            else
            {
                _host.StepSeconds(LoadingTouchSeconds);
            }
        }

        if (SceneName != name)
        {
            _result.Difference = $"{from} led to {SceneName}, which did not lead on to {name} within {MaxLoadingSeconds} s";
            return "";
        }

        _scene = next;
        _result.Count("door");
        return $"; {from} led through the loading scene to {name}{Arrive(saved)}";
    }

    // The scene has just been loaded: the record is applied a second after its first frame, the characters
    // are re-seated a second after that.
    private string Arrive(SavedScene? saved)
    {
        ReleaseMemory();
        _host.StepSeconds(AppliedSeconds);
        _result.Visit(SceneName);
        if (StateSaverAndLoader.instance is not { IsDestroyed: false } saver || saved is null)
        {
            _host.StepSeconds(SettleSeconds - AppliedSeconds);
            return "";
        }

        _result.RestoresChecked++;
        if ((SavedSceneCheck.FirstDifference(saver, saved.Record) ?? SavedSceneCheck.SideDifference(saver, saved.Side)) is { } difference)
        {
            _result.Difference = $"{SceneName} as the save is applied: {difference}";
        }

        // A second later the characters take their seats again by their own rules (and a seat that is a ride
        // takes them round once more); once all is at rest, everything must still be as saved.
        _host.StepSeconds(SettleSeconds - AppliedSeconds);
        WaitForRest(saver);
        if (_result.Passed && (SavedSceneCheck.FirstDifference(saver, saved.Record) ?? SavedSceneCheck.SideDifference(saver, saved.Side)) is { } later)
        {
            _result.Difference = $"{SceneName} after the characters' re-seating: {later}";
        }

        return ", restored";
    }

    private void WaitForRest(StateSaverAndLoader saver)
    {
        var tweens = _host.Runtime.System<TweenSystem>();
        for (var waited = 0f; waited < MaxRideSeconds && saver.arrayOfObjectStateToSave.Any(i => i is { IsDestroyed: false } && tweens.HasTweens(i.Transform, endingOnly: true)); waited += RestStepSeconds)
        {
            _host.StepSeconds(RestStepSeconds);
        }
    }

    // The level record and what the child made beside it (a file of before the side record holds none).
    private SavedScene? ReadSave(int scene)
    {
        SaveWriter.Of(_host.Runtime).Flush();
        var name = SceneNameOf(scene);
        var path = Path.Combine(_host.Runtime.Paths.DataFolder, name + ".dat");
        return LevelSaveFile.Exists(path) && LevelSaveFile.TryRead(path, name, out var record, out var side, out _)
            ? new SavedScene(record, side ?? SideRecord.Empty, name)
            : null;
    }

    private string? Check()
    {
        var errors = _host.Logs.Errors.ToArray();
        if (errors.Length > _errorsSeen)
        {
            return $"{SceneName}: the log holds an error: {errors[_errorsSeen].Message}";
        }

        // A fixture may have led on to the loading scene: the last scene's saver then stays behind, destroyed.
        return StateSaverAndLoader.instance is { IsDestroyed: false } saver && SavedSceneCheck.LostObject(saver) is { } lost ? $"{SceneName}: {lost}" : null;
    }

    private void StartGame()
    {
        // The content is the same for every game of the run, as a second process would read it from the disk
        // cache: it is opened once, and only the first game pays for drawing the pictures.
        _content ??= PlaytownGame.OpenContent(null, _contentLog, DataPaths.Portable(_folder).CacheFolder);
        _host = PlaytownGame.Headless(new StartOptions { Content = _content, Reachability = NetworkReachability.None }, _options.Seed, _folder);
        _contentLog.Target = _host.Logs;
        _child = new SoakChild(_host, _random);
        _errorsSeen = 0;
    }

    // The process ends: its scenes and their static subscriptions go with it, as a new process starts without
    // them. The file on the disk must be what the game left there, whatever the unloading does.
    private void StopGame()
    {
        if (_host is null)
        {
            return;
        }

        var runtime = _host.Runtime;
        SaveWriter.Of(runtime).Flush();
        var path = Path.Combine(runtime.Paths.DataFolder, runtime.Scenes.BuildList[Math.Max(0, _scene)].Name + ".dat");
        var before = File.Exists(path) ? File.ReadAllBytes(path) : null;
        runtime.Scenes.Load(runtime.Scenes.Add(new SceneEntry(ProcessEndScene, _ => { })));
        foreach (var kept in runtime.Scenes.Kept.Roots.ToArray())
        {
            runtime.DestroyNow(kept);
        }

        SaveWriter.Of(runtime).Flush();
        var after = File.Exists(path) ? File.ReadAllBytes(path) : null;
        if (_result.Passed && !(before ?? []).AsSpan().SequenceEqual(after ?? []))
        {
            _result.Difference = $"{runtime.Scenes.BuildList[_scene].Name}: its save changed after the game had ended";
        }

        _host.Dispose();
        _host = null!;
    }

    // The soak leaves places and ends games far faster than a child: what the places and games before held is
    // given back to the system as each place opens, as a process's end or a child's pace would let it go.
    private static void ReleaseMemory()
    {
        if (GC.GetGCMemoryInfo().HeapSizeBytes > HeapBeforeAPlace)
        {
            GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
            GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        }
    }

    // A play scene has a touch dispatcher; the others (start-up, loading, menus) lead elsewhere by themselves.
    internal static string NotAPlaySceneLine(string scene, IEnumerable<string> playScenes) =>
        $"--scene: '{scene}' is not a play scene; the play scenes are {string.Join(", ", playScenes)}";

    /// <summary>Null when every scene asked for is a play scene; else which is not, and which are.</summary>
    private string? NotAPlayScene()
    {
        var playing = _playScenes.Select(SceneNameOf).ToList();
        if (_options.Scenes.FirstOrDefault(s => !playing.Contains(s, StringComparer.OrdinalIgnoreCase)) is not { } other)
        {
            return null;
        }

        // The look-around kept to the scenes asked for; the list names all the play scenes there are.
        return NotAPlaySceneLine(other, FindPlayScenes([]).Select(SceneNameOf));
    }

    /// <summary>The build indexes of the play scenes, of those named in <paramref name="only"/> when it names any.</summary>
    private List<int> FindPlayScenes(IReadOnlyList<string> only)
    {
        var found = new List<int>();
        var list = _host.Runtime.Scenes.BuildList;
        for (var i = 0; i < list.Count; i++)
        {
            if (only.Count > 0 && !only.Contains(list[i].Name, StringComparer.OrdinalIgnoreCase))
            {
                continue;
            }

            _host.Runtime.Scenes.Load(i);
            _host.Step();
            ReleaseMemory();
            if (MainScript.instance is { IsDestroyed: false } dispatcher && dispatcher.SceneObject.Scene.Name == list[i].Name)
            {
                found.Add(i);
                if (StateSaverAndLoader.instance is not { IsDestroyed: false })
                {
                    _result.WithoutSaver.Add(list[i].Name);
                }
            }
        }

        // The look-around left first-visit saves nowhere, but its errors count.
        _errorsSeen = 0;
        return found;
    }
}
