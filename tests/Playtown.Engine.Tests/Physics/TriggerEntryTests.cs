/*
 * Checks when two overlapping colliders report a trigger entry, and to whom. Each test places
 * colliders, lets Listen attach a TriggerLog to the objects of interest, then moves or switches
 * them and steps the host. The logs of one test write to one shared list, so its order and count
 * show which side was told. A change is judged only after a step, because the entries are read
 * from the frame that follows it.
 */
using System.Numerics;
using Playtown.Engine.Objects;
using Playtown.Engine.Physics;

namespace Playtown.Engine.Tests.Physics;

public sealed class TriggerEntryTests
{
    public static TheoryData<bool, bool, bool, bool> PairCases => new()
    {
        // a is trigger, b is trigger, same object, entry expected
        { true, false, false, true },
        { false, true, false, true },
        { true, true, false, true },
        { false, false, false, false },
        { true, false, true, false },
    };

    [Theory]
    [MemberData(nameof(PairCases))]
    public void Entry_NeedsATriggerOnEitherSideOfTwoObjects(bool aTrigger, bool bTrigger, bool sameObject, bool expected)
    {
        using var scene = new PhysicsScene();
        var log = new List<string>();
        var a = scene.Box("a", 0f, 0f);
        a.IsTrigger = aTrigger;
        // In the same-object row both colliders sit on one object and move together, so they
        // overlap from the start.
        var bObject = sameObject ? a.SceneObject : scene.Object("b", 5f, 0f);
        var b = bObject.Add<CircleCollider2D>();
        b.IsTrigger = bTrigger;
        Listen(a.SceneObject, log);
        if (!sameObject)
        {
            Listen(bObject, log);
        }

        scene.Host.Step();
        // The box reaches from -0.5 to 0.5 on x, so a circle centred at 0.4 overlaps it whatever
        // its radius.
        bObject.Transform.Position = new Vector3(0.4f, 0f, 0f);
        scene.Host.Step(3);

        // One entry gives two lines, one from each listener; three steps of lasting overlap must
        // not add more.
        Assert.Equal(expected ? 2 : 0, log.Count);
    }

    [Fact]
    public void EachEntry_IsToldOnceToBothSides()
    {
        using var scene = new PhysicsScene();
        var log = new List<string>();
        var tyre = scene.Box("tyre", 0f, 0f, 2f, 2f);
        tyre.IsTrigger = true;
        var nozzle = scene.Box("nozzle", 5f, 0f, 0.5f, 0.5f);
        Listen(tyre.SceneObject, log);
        Listen(nozzle.SceneObject, log);
        var frames = new List<string>();

        // Makes one change, runs one step and stores what that step logged. Clearing the log
        // afterwards keeps each string in frames to its own step.
        void Frame(Action move)
        {
            move();
            scene.Host.Step();
            frames.Add(string.Join(", ", log));
            log.Clear();
        }

        var t = nozzle.Transform;
        Frame(() => { });
        // The tyre's right edge is at 1 and the nozzle's left edge at 0.9 - 0.25 = 0.65, so they
        // overlap. At x = 3 that edge is at 2.75 and they are apart.
        Frame(() => t.Position = new Vector3(0.9f, 0f, 0f));
        Frame(() => t.Position = new Vector3(0.2f, 0.3f, 0f));
        Frame(() => { });
        Frame(() => t.Position = new Vector3(3f, 0f, 0f));
        Frame(() => t.Position = new Vector3(0f, 0f, 0f));
        // Switching a side off is silent, but it ends the overlap: switching it on again in the
        // same place counts as a new entry.
        Frame(() => nozzle.SceneObject.SetActive(false));
        Frame(() => nozzle.SceneObject.SetActive(true));
        Frame(() => tyre.Enabled = false);
        Frame(() => tyre.Enabled = true);

        Assert.Equal(
            [
                "",
                "tyre<-nozzle, nozzle<-tyre",
                "",
                "",
                "",
                "tyre<-nozzle, nozzle<-tyre",
                "",
                "tyre<-nozzle, nozzle<-tyre",
                "",
                "tyre<-nozzle, nozzle<-tyre",
            ],
            frames);
    }

    [Fact]
    public void ColliderCarriedInByItsParent_Enters()
    {
        using var scene = new PhysicsScene();
        var log = new List<string>();
        var area = scene.Box("area", 0f, 0f);
        area.IsTrigger = true;
        Listen(area.SceneObject, log);
        var hand = scene.Object("hand", 10f, 0f);
        scene.Box("cup", 1f, 0f, parent: hand.Transform);
        scene.Host.Step();

        // The cup sits at local x = 1, so it goes from 11 to 0 without its own transform being
        // set. Only the area listens, hence a single line.
        hand.Transform.Position = new Vector3(-1f, 0f, 0f);
        scene.Host.Step();

        Assert.Equal(["area<-cup"], log);
    }

    private static void Listen(SceneObject obj, List<string> log) => obj.Add<TriggerLog>().Log = log;

    private sealed class TriggerLog : Component
    {
        public List<string> Log { get; set; } = [];

        protected override void OnTriggerEnter(Collider2D other) => Log.Add($"{SceneObject.Name}<-{other.SceneObject.Name}");
    }
}
