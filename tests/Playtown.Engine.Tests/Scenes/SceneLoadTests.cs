/*
 * Checks how scenes are loaded, replaced, kept and built ahead. The constructor registers two
 * scenes whose objects carry Recorders writing to one shared journal, so a test can compare the
 * exact order of hooks across a load. A load asked for between frames takes effect at once, one
 * asked for inside a frame is done by the time that step returns, and an async one completes on a
 * later frame. Tests that need only the hooks of the load itself clear the journal just before it.
 */
using Playtown.Engine.Drawing;
using Playtown.Engine.Hosting;
using Playtown.Engine.Scenes;
using Playtown.Engine.Tests.Objects;

namespace Playtown.Engine.Tests.Scenes;

public sealed class SceneLoadTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = [];

    public SceneLoadTests()
    {
        // The order of adding sets the index: "First" is 0 and "Second" is 1, which the tests use
        // as bare numbers.
        _host.Runtime.Scenes.Add(new SceneEntry("First", s => Populate(s, "first")));
        _host.Runtime.Scenes.Add(new SceneEntry("Second", s => Populate(s, "second")));
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void SingleLoad_KeepsTheKeptObjects_AndDestroysTheRest()
    {
        var scenes = _host.Runtime.Scenes;
        scenes.Load("First");
        var music = _host.Runtime.Find("first-music")!;
        scenes.KeepAcrossLoads(music);
        var plain = _host.Runtime.Find("first-thing")!;
        _host.Step();
        // Drops the hooks of the first scene's own load and frame, leaving only what the next load
        // causes.
        _journal.Clear();

        scenes.Load(1);

        Assert.Equal("Second", scenes.ActiveSceneName);
        Assert.True(plain.IsDestroyed);
        Assert.False(music.IsDestroyed);
        Assert.Same(music, _host.Runtime.Find("first-music"));
        // The old scene is taken down completely before the new one wakes, and the kept music gets
        // no hook at all.
        Assert.Equal(["first-thing:Deactivate", "first-thing:Destroyed", "second-thing:Create", "second-thing:Activate", "second-music:Create", "second-music:Activate"], _journal);
    }

    [Fact]
    public void KeepingADestroyedObject_KeepsNothing()
    {
        var scenes = _host.Runtime.Scenes;
        scenes.Load("First");
        var music = _host.Runtime.Find("first-music")!;
        _host.Runtime.DestroyNow(music);

        scenes.KeepAcrossLoads(music);
        scenes.Load("Second");

        Assert.DoesNotContain(music, scenes.Kept.Roots);
    }

    [Fact]
    public void LoadAskedDuringAFrame_HappensAtItsEnd()
    {
        var scenes = _host.Runtime.Scenes;
        scenes.Load("First");
        var rec = _host.Runtime.Find("first-thing")!.Get<Recorder>()!;
        // The hook runs inside Step, while the scene's components are being run, so the load must
        // wait until they are done.
        rec.DuringFrame = _ => scenes.Load("Second");
        _host.Step();
        Assert.Equal("Second", scenes.ActiveSceneName);
        Assert.Contains("first-thing:Frame", _journal);
    }

    [Fact]
    public void AsyncLoad_CompletesOnALaterFrame()
    {
        var scenes = _host.Runtime.Scenes;
        scenes.Load("First");
        var op = scenes.LoadAsync("Second")!;
        // Asking for the load changes nothing yet: the old scene stays active until frames are
        // stepped.
        Assert.False(op.IsDone);
        Assert.Equal("First", scenes.ActiveSceneName);

        _host.Step();
        _host.Step();

        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Second", scenes.ActiveSceneName);
    }

    [Theory]
    [InlineData("Nowhere")]
    [InlineData("")]
    public void UnknownScene_IsALogLine_AndNothingChanges(string name)
    {
        var scenes = _host.Runtime.Scenes;
        scenes.Load("First");
        Assert.False(scenes.Load(name));
        Assert.False(scenes.Load(7));
        Assert.Equal("First", scenes.ActiveSceneName);
        // One error for each of the two refused loads, by name and by index; 7 is past the two
        // registered scenes.
        Assert.Equal(2, _host.Logs.Errors.Count());
    }

    [Fact]
    public void BrokenSceneBuilder_IsLogged_AndWhatWasBuiltRuns()
    {
        var scenes = _host.Runtime.Scenes;
        scenes.Add(new SceneEntry("Broken", s =>
        {
            // Created before the builder throws, so it shows that a failed build keeps its
            // finished part.
            s.CreateObject("survivor");
            throw new InvalidDataException("bad line 3");
        }));
        scenes.Load("Broken");
        Assert.NotNull(_host.Runtime.Find("survivor"));
        Assert.Contains(_host.Logs.Errors, e => e.Message.Contains("bad line 3", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(AheadBuild.AtOnce)]
    [InlineData(AheadBuild.InBackground)]
    public void SceneBuiltAhead_StaysDormantAndUnseen_UntilItsLoadSwapsItIn_WithItsTexturesOfferedMeanwhile(AheadBuild how)
    {
        var scenes = _host.Runtime.Scenes;
        var texture = Texture.Solid("wall", 2, 2, 9, 9, 9);
        // Collects the thread of each build, which tells both how often the scene was built and
        // where.
        var builds = new List<int>();
        var index = scenes.Add(new SceneEntry("Ahead", s =>
        {
            builds.Add(Environment.CurrentManagedThreadId);
            Populate(s, "ahead");
        })
        { BuildsAhead = true, Textures = () => [texture] });
        scenes.AheadBuild = how;
        scenes.Load("First");
        _host.Step();
        _journal.Clear();

        Assert.True(scenes.Prepare(index));
        // Asking again succeeds but must not start a second build; the single entry in builds
        // proves it later.
        Assert.True(scenes.Prepare(index));
        // A background build finishes at its own time, so this waits until the textures are
        // offered. After ten seconds it gives up without throwing, and the texture check below
        // fails instead.
        SpinWait.SpinUntil(() => scenes.UpcomingTextures.Count > 0, TimeSpan.FromSeconds(10));
        _host.Step();

        Assert.Equal([texture], scenes.UpcomingTextures);
        Assert.Null(_host.Runtime.Find("ahead-thing"));
        Assert.Equal("First", scenes.ActiveSceneName);
        // Only the active scene ran its frame. The prepared objects exist by now but have had no
        // hook, not even Create.
        Assert.Equal(["first-thing:Frame", "first-music:Frame"], _journal);

        _journal.Clear();
        scenes.Load(index);

        // Single fails unless there was exactly one build. Its thread must differ from the test's
        // for InBackground and be the same for AtOnce.
        Assert.Equal(how == AheadBuild.InBackground, Assert.Single(builds) != Environment.CurrentManagedThreadId);
        Assert.Equal("Ahead", scenes.ActiveSceneName);
        Assert.Empty(scenes.UpcomingTextures);
        Assert.Equal(["first-thing:Deactivate", "first-thing:Destroyed", "first-music:Deactivate", "first-music:Destroyed", "ahead-thing:Create", "ahead-thing:Activate", "ahead-music:Create", "ahead-music:Activate"], _journal);
    }

    [Fact]
    public void SceneBuiltAheadButNotTheOneLoaded_IsLetGo_AndAnEntryThatCannotBeBuiltAheadIsBuiltAtItsLoad()
    {
        var scenes = _host.Runtime.Scenes;
        var ahead = scenes.Add(new SceneEntry("Ahead", s => Populate(s, "ahead")) { BuildsAhead = true });
        scenes.Load("First");

        // "Second" was registered without BuildsAhead, so it is refused here and built by the load
        // below.
        Assert.False(scenes.Prepare(1));
        Assert.True(scenes.Prepare(ahead));
        scenes.Load(1);
        _host.Step();

        Assert.Equal("Second", scenes.ActiveSceneName);
        Assert.NotNull(_host.Runtime.Find("second-thing"));
        // The prepared scene is dropped without a trace: its objects never woke, so they get no
        // Destroyed hook either.
        Assert.DoesNotContain(_journal, j => j.StartsWith("ahead-", StringComparison.Ordinal));

        // Having been let go once does not spoil the entry; it can still be loaded.
        scenes.Load(ahead);
        Assert.NotNull(_host.Runtime.Find("ahead-thing"));
    }

    [Fact]
    public void SceneThatFailsToBuildInTheBackground_IsLogged_AndWhatWasBuiltRunsWhenItLoads()
    {
        var scenes = _host.Runtime.Scenes;
        var broken = scenes.Add(new SceneEntry("Broken", s =>
        {
            s.CreateObject("survivor");
            throw new InvalidDataException("bad line 3");
        })
        { BuildsAhead = true });
        scenes.AheadBuild = AheadBuild.InBackground;

        scenes.Prepare(broken);
        // Follows Prepare without a wait, so the load has to cope with a background build that may
        // still be running.
        scenes.Load(broken);

        Assert.NotNull(_host.Runtime.Find("survivor"));
        Assert.Contains(_host.Logs.Errors, e => e.Message.Contains("'Broken' failed to build: bad line 3", StringComparison.Ordinal));
    }

    /// <summary>
    /// Attaches the recorders dormant, so Create and Activate are journalled when the scene goes
    /// live and not while it is being built. "thing" comes before "music", and the expected
    /// journals rely on that order.
    /// </summary>
    private void Populate(Scene scene, string prefix)
    {
        foreach (var name in new[] { "thing", "music" })
        {
            var rec = new Recorder { Journal = _journal };
            scene.CreateObject($"{prefix}-{name}").AttachDormant(rec);
        }
    }
}
