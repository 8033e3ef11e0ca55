/*
 * Checks when component hooks run and in what order, as objects are created, switched on and off,
 * and destroyed. Recorder components write entries such as "a:Frame" to one shared journal, and
 * the tests compare it with the full expected sequence. DuringFrame lets a test change the scene
 * in the middle of a component's step. A journal assigned after Add misses the creation and
 * activation entries, so tests that need them set it before the object becomes active.
 */
using Playtown.Engine.Hosting;
using Playtown.Engine.Objects;

namespace Playtown.Engine.Tests.Objects;

public sealed class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = [];

    private Runtime Rt => _host.Runtime;

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Hooks_RunInOrder_AcrossActivationChangesAndDestruction()
    {
        var obj = Rt.CreateObject("a");
        obj.Add<Recorder>().Journal = _journal;
        _journal.Clear();

        // Adding to a live object creates and activates at once; the first frame waits for the next frame.
        var r = obj.Get<Recorder>()!;
        Assert.Empty(_journal);
        // Switching off and on before any frame has run must not use up the first frame:
        // FirstFrame still comes once, at the next step, and is not repeated after later
        // reactivations.
        obj.SetActive(false);
        obj.SetActive(true);
        _host.Step(2);
        obj.SetActive(false);
        // A step while the object is inactive must leave no entry, so the journal goes straight
        // from Deactivate to Activate.
        _host.Step();
        obj.SetActive(true);
        _host.Step();
        Rt.DestroyNow(obj);

        Assert.Equal(
            ["a:Deactivate", "a:Activate", "a:FirstFrame", "a:Frame", "a:Frame", "a:Deactivate", "a:Activate", "a:Frame", "a:Deactivate", "a:Destroyed"],
            _journal);
        Assert.True(r.IsDestroyed);
    }

    [Fact]
    public void Creation_WaitsUntilTheObjectIsFirstActiveInTheHierarchy()
    {
        var parent = Rt.CreateObject("parent");
        // The child is active itself, but its inactive parent keeps it from being active in the
        // hierarchy, so even Create has to wait.
        parent.SetActive(false);
        var child = Rt.CreateObject("child", parent.Transform);
        var rec = child.Add<Recorder>();
        rec.Journal = _journal;

        _host.Step();
        Assert.Empty(_journal);

        parent.SetActive(true);
        _host.Step();
        Assert.Equal(["child:Create", "child:Activate", "child:FirstFrame", "child:Frame"], _journal);
    }

    [Fact]
    public void DisabledComponent_IsCreatedButNeverActivatedUntilEnabled()
    {
        var obj = Rt.CreateObject("a");
        // Built by hand and attached afterwards, so that it is already disabled and has its
        // journal when the object takes it in.
        var rec = new Recorder { Journal = _journal, Enabled = false };
        obj.Attach(rec);
        _host.Step();
        Assert.Equal(["a:Create"], _journal);

        rec.Enabled = true;
        _host.Step();
        Assert.Equal(["a:Create", "a:Activate", "a:FirstFrame", "a:Frame"], _journal);
    }

    [Fact]
    public void ComponentCreatedDuringAFrame_StartsOnTheNextFrame()
    {
        var spawner = Rt.CreateObject("spawner").Add<Recorder>();
        spawner.Journal = _journal;
        spawner.DuringFrame = r =>
        {
            // Spawns in the second of the three frames. The newcomer is silent for the rest of
            // that frame; in the third, its FirstFrame comes before the spawner's Frame, and its
            // own Frame keeps its place at the end.
            if (Rt.Time.FrameCount == 2)
            {
                var born = Rt.CreateObject("born").Add<Recorder>();
                born.Journal = _journal;
            }
        };
        _host.Step(3);

        Assert.Equal(
            ["spawner:FirstFrame", "spawner:Frame", "spawner:Frame", "born:FirstFrame", "spawner:Frame", "born:Frame"],
            _journal);
    }

    [Fact]
    public void FrameOrder_IsStable_AndNobodyIsCalledTwiceOrSkippedTwice()
    {
        var a = Rt.CreateObject("a").Add<Recorder>();
        var b = Rt.CreateObject("b").Add<Recorder>();
        var c = Rt.CreateObject("c").Add<Recorder>();
        foreach (var r in new[] { a, b, c })
        {
            r.Journal = _journal;
        }

        _host.Step();
        // Drops the first-frame entries, so the comparison covers just the two steps that follow.
        _journal.Clear();

        // During a's step: b goes off and on again (it must still run once, in its place), c is destroyed.
        a.DuringFrame = _ =>
        {
            b.SceneObject.SetActive(false);
            b.SceneObject.SetActive(true);
            // Destroy takes effect at the end of the frame, so c still gets its Frame, and its
            // Deactivate and Destroyed follow after it. In the next step only a and b remain.
            Rt.Destroy(c.SceneObject);
        };
        _host.Step();
        a.DuringFrame = null;
        _host.Step();

        Assert.Equal(
            ["a:Frame", "b:Deactivate", "b:Activate", "b:Frame", "c:Frame", "c:Deactivate", "c:Destroyed", "a:Frame", "b:Frame"],
            _journal);
    }

    [Fact]
    public void DeactivatedBeforeItsTurn_IsSkippedOnlyThatFrame()
    {
        var a = Rt.CreateObject("a").Add<Recorder>();
        var b = Rt.CreateObject("b").Add<Recorder>();
        a.Journal = b.Journal = _journal;
        _host.Step();
        _journal.Clear();

        // Here b stays off when its turn comes, so it has no Frame in this step. It is activated
        // between the steps and runs in the next one, without a second FirstFrame.
        a.DuringFrame = _ => b.SceneObject.SetActive(false);
        _host.Step();
        a.DuringFrame = null;
        b.SceneObject.SetActive(true);
        _host.Step();

        Assert.Equal(["a:Frame", "b:Deactivate", "b:Activate", "a:Frame", "b:Frame"], _journal);
    }

    [Fact]
    public void SubclassFirstFrame_CanRunItsBaseFirst()
    {
        var obj = Rt.CreateObject("x");
        var d = obj.Add<DerivedRecorder>();
        d.Journal = _journal;
        _host.Step();
        // Creation and activation entries are filtered out, leaving the frame hooks: the base's
        // entry first, then the derived one, then the ordinary Frame.
        Assert.Equal(["x:FirstFrame", "x:DerivedFirstFrame", "x:Frame"], _journal.Where(e => !e.EndsWith("Create", StringComparison.Ordinal) && !e.EndsWith("Activate", StringComparison.Ordinal)));
    }

    [Fact]
    public void DestroyAtFrameEnd_LetsTheRestOfTheFrameRun()
    {
        var a = Rt.CreateObject("a").Add<Recorder>();
        var b = Rt.CreateObject("b").Add<Recorder>();
        a.Journal = b.Journal = _journal;
        _host.Step();
        _journal.Clear();

        // An object may ask for its own destruction in the middle of its step: b still runs, and
        // the hooks of a follow at the end of the same frame.
        a.DuringFrame = _ => Rt.Destroy(a.SceneObject);
        _host.Step();

        Assert.Equal(["a:Frame", "b:Frame", "a:Deactivate", "a:Destroyed"], _journal);
        Assert.True(a.SceneObject.IsDestroyed);
        Assert.DoesNotContain(a.SceneObject, Rt.Scenes.Active.Roots);
    }

    [Fact]
    public void DestroyNow_TakesTheSubtreeAndDetachesIt()
    {
        var parent = Rt.CreateObject("parent");
        var child = Rt.CreateObject("child", parent.Transform);
        parent.Add<Recorder>().Journal = _journal;
        child.Add<Recorder>().Journal = _journal;
        _journal.Clear();

        // No frame is needed. Deactivation goes from the parent down, destruction from the child
        // up, so a child is destroyed while its parent has yet to be.
        Rt.DestroyNow(parent);

        Assert.Equal(["parent:Deactivate", "child:Deactivate", "child:Destroyed", "parent:Destroyed"], _journal);
        Assert.True(child.IsDestroyed);
        Assert.Empty(Rt.Scenes.Active.Roots);
    }

    [Fact]
    public void ObjectsWithoutFrameWork_AreNotInTheFrameList()
    {
        for (var i = 0; i < 100; i++)
        {
            // Quiet overrides a hook that is not per-frame work, so a hundred of them must add
            // nothing to the frame list, and the count of 1 comes from the Recorder.
            Rt.CreateObject("quiet" + i).Add<Quiet>();
        }

        Rt.CreateObject("busy").Add<Recorder>();
        Assert.Equal(1, Rt.FrameStepCount);
    }

    private sealed class DerivedRecorder : Recorder
    {
        protected override void OnFirstFrame()
        {
            // The base call writes the "FirstFrame" entry; without it, or with it placed last, the
            // expected order would not come out.
            base.OnFirstFrame();
            Journal.Add($"{Name}:DerivedFirstFrame");
        }
    }

    private sealed class Quiet : Component
    {
        protected override void OnActivate()
        {
        }
    }
}
