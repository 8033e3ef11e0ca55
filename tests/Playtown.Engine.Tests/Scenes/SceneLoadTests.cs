/*
 * Covers loading scenes by name or index, at once, at the end of a frame or over later frames, and
 * what happens to the objects left behind. The constructor registers two scenes whose builder,
 * Populate, gives each a "thing" and a "music" object. Their recorders share one journal, so its
 * order shows how teardown and building interleave. Tests load "First" and then cause the change
 * they examine.
 */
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
        // The order of these two calls gives the indexes: "First" is 0 and "Second" is 1, which
        // the load by number relies on.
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
        // Drops the entries from building and stepping "First", so that the journal holds just
        // what the next load causes.
        _journal.Clear();

        scenes.Load(1);

        // No step has run since the load, so a load asked for outside a frame must be complete
        // when the call returns.
        Assert.Equal("Second", scenes.ActiveSceneName);
        Assert.True(plain.IsDestroyed);
        Assert.False(music.IsDestroyed);
        Assert.Same(music, _host.Runtime.Find("first-music"));
        // The old scene is taken down before the new one is built, and the kept music has no entry
        // at all because it was neither deactivated nor destroyed.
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
        // The callback runs inside the frame, so the load is asked for while the scene's objects
        // are still being stepped; the swap must be done when that step returns.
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
        // Starting the load changes nothing yet; the first scene stays active until the host
        // steps.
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
        // Index 7 lies past the two registered scenes. Each refused call returns false and logs
        // one error, so a bad name and a bad index make 2.
        Assert.False(scenes.Load(7));
        Assert.Equal("First", scenes.ActiveSceneName);
        Assert.Equal(2, _host.Logs.Errors.Count());
    }

    [Fact]
    public void BrokenSceneBuilder_IsLogged_AndWhatWasBuiltRuns()
    {
        var scenes = _host.Runtime.Scenes;
        scenes.Add(new SceneEntry("Broken", s =>
        {
            // Created before the throw, this object must outlive the failure: Load logs the
            // exception instead of passing it on, and the half-built scene stays.
            s.CreateObject("survivor");
            throw new InvalidDataException("bad line 3");
        }));
        scenes.Load("Broken");
        Assert.NotNull(_host.Runtime.Find("survivor"));
        Assert.Contains(_host.Logs.Errors, e => e.Message.Contains("bad line 3", StringComparison.Ordinal));
    }

    private void Populate(Scene scene, string prefix)
    {
        foreach (var name in new[] { "thing", "music" })
        {
            // The recorder gets its journal before it is attached, so its Create entry already
            // lands in the shared list.
            var rec = new Recorder { Journal = _journal };
            scene.CreateObject($"{prefix}-{name}").AttachDormant(rec);
        }
    }
}
