/*
 * Builds a small object tree whose component refers to its own object, a child, a sibling
 * component and an object outside the tree, then instantiates it and checks where each reference
 * in the copy points. References inside the tree must lead to the copied counterparts, while those
 * leading outside stay as they were. A headless host supplies the runtime for the test and is
 * disposed after it.
 */
using System.Numerics;
using Playtown.Engine.Hosting;
using Playtown.Engine.Objects;

namespace Playtown.Engine.Tests.Objects;

public sealed class TemplateCopyTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Copy_PointsInnerReferencesIntoTheCopy_AndKeepsOuterOnes()
    {
        var rt = _host.Runtime;
        var outside = rt.CreateObject("outside");
        var cup = rt.CreateObject("cup");
        cup.Tag = "Cup";
        cup.Transform.LocalPosition = new Vector3(1f, 2f, 0f);
        var handle = rt.CreateObject("handle", cup.Transform);
        // Only the child is switched off, so the copy must carry the flag while the copied root's
        // own component still reports active.
        handle.SetActive(false);
        var wiring = cup.Add<Wiring>();
        wiring.self = cup;
        wiring.handle = handle.Transform;
        wiring.sibling = handle.Add<Wiring>();
        wiring.outside = outside.Transform;
        wiring.points = [handle.Transform, outside.Transform];
        wiring.list = [handle.Transform];
        wiring.numbers = [1, 2, 3];
        // One subscriber makes Changed non-null on the source, so HasNoSubscribers on the copy
        // shows that handlers are not carried over.
        wiring.Changed += () => { };

        var copy = rt.Instantiate(cup);
        var w = copy.Get<Wiring>()!;
        // The handle is the cup's only child, so index 0 in the copy is its counterpart.
        var copyHandle = copy.Transform.GetChild(0);

        Assert.NotSame(cup, copy);
        Assert.Equal("Cup", copy.Tag);
        Assert.Equal(new Vector3(1f, 2f, 0f), copy.Transform.LocalPosition);
        Assert.False(copyHandle.SceneObject.ActiveSelf);
        Assert.Same(copy, w.self);
        Assert.Same(copyHandle, w.handle);
        Assert.Same(copyHandle.SceneObject.Get<Wiring>(), w.sibling);
        Assert.Same(outside.Transform, w.outside);
        Assert.Equal([copyHandle, outside.Transform], w.points);
        Assert.Equal([copyHandle], w.list);
        Assert.NotSame(wiring.numbers, w.numbers);
        Assert.True(w.HasNoSubscribers);
        Assert.True(w.IsActiveAndEnabled);
    }

    private sealed class Wiring : Component
    {
        public SceneObject? self;
        public Transform? handle;
        public Wiring? sibling;
        public Transform? outside;
        public Transform[] points = [];
        public List<Transform> list = [];
        public int[] numbers = [];

        public event Action? Changed;

        public bool HasNoSubscribers => Changed is null;
    }
}
