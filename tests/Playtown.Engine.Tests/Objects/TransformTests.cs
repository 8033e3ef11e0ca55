/*
 * Checks how local and world values of transforms relate when objects are parented, moved, turned
 * and scaled. The tests build small hierarchies on the runtime of a headless host, change them
 * through local or world setters and read the result back at once, without stepping a frame. xunit
 * creates a new instance for each test case, so each gets its own host, which Dispose releases.
 */
using System.Numerics;
using Playtown.Engine.Hosting;

namespace Playtown.Engine.Tests.Objects;

public sealed class TransformTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The rows go from an untouched parent to a quarter turn, a uniform scale, an uneven scale
    /// under rotation, and a mirrored x axis.
    /// </summary>
    public static TheoryData<float, float, float, float> Parents => new()
    {
        // rotation z, scale x, scale y, parent x
        { 0f, 1f, 1f, 0f },
        { 90f, 1f, 1f, 3f },
        { 30f, 2f, 2f, -4f },
        { 45f, 2f, 0.5f, 1f },
        { 180f, -1f, 1f, 2f },
    };

    [Theory]
    [MemberData(nameof(Parents))]
    public void Reparenting_KeepsTheWorldPosition(float rotZ, float sx, float sy, float px)
    {
        var parent = _host.Runtime.CreateObject("parent").Transform;
        parent.Position = new Vector3(px, 1f, 0f);
        parent.LocalEulerAngles = new Vector3(0f, 0f, rotZ);
        parent.LocalScale = new Vector3(sx, sy, 1f);
        var child = _host.Runtime.CreateObject("child").Transform;
        // The child is placed in world space while it has no parent, so the same numbers must come
        // back after attaching and again after detaching.
        child.Position = new Vector3(2.5f, -1.25f, 0f);

        child.SetParent(parent);
        AssertClose(new Vector3(2.5f, -1.25f, 0f), child.Position);

        child.SetParent(null);
        AssertClose(new Vector3(2.5f, -1.25f, 0f), child.Position);
    }

    [Fact]
    public void LocalPositionSetRightAfterReparenting_Wins()
    {
        var point = _host.Runtime.CreateObject("point").Transform;
        point.Position = new Vector3(4f, 2f, 0f);
        var item = _host.Runtime.CreateObject("item").Transform;
        item.Position = new Vector3(-3f, 0f, 0f);

        // SetParent keeps the world position, which leaves the item at local (-7, -2, 0). Setting
        // the local position to zero afterwards replaces that and puts it on the point; in the
        // opposite order it would stay at (-3, 0, 0).
        item.SetParent(point);
        item.LocalPosition = Vector3.Zero;

        AssertClose(new Vector3(4f, 2f, 0f), item.Position);
    }

    [Fact]
    public void WorldValues_FollowAMovingParent()
    {
        var parent = _host.Runtime.CreateObject("parent").Transform;
        var child = _host.Runtime.CreateObject("child", parent).Transform;
        child.LocalPosition = new Vector3(1f, 0f, 0f);

        // A quarter turn about z carries the child's local (1, 0, 0) to world (0, 1, 0).
        parent.LocalEulerAngles = new Vector3(0f, 0f, 90f);
        AssertClose(new Vector3(0f, 1f, 0f), child.Position);
        Assert.Equal(90f, child.EulerAngles.Z, 3);

        // Scale applies before rotation: (1, 0, 0) becomes (3, 0, 0) and then turns to (0, 3, 0).
        parent.LocalScale = new Vector3(3f, 3f, 1f);
        AssertClose(new Vector3(0f, 3f, 0f), child.Position);
        Assert.Equal(3f, child.LossyScale.X, 4);
    }

    /// <summary>
    /// Angles wrap by whole turns, so -871 + 3 * 360 reads 209, and a full 360 reads 0.
    /// </summary>
    [Theory]
    [InlineData(-90f, 270f)]
    [InlineData(450f, 90f)]
    [InlineData(209f, 209f)]
    [InlineData(-871f, 209f)]
    [InlineData(360f, 0f)]
    public void EulerAngles_ReadBackIn0To360(float set, float read)
    {
        var t = _host.Runtime.CreateObject("t").Transform;
        t.LocalEulerAngles = new Vector3(0f, 0f, set);
        Assert.Equal(read, t.LocalEulerAngles.Z, 3);
    }

    [Fact]
    public void ChildrenByIndexNameAndPath_AndRoot()
    {
        var root = _host.Runtime.CreateObject("root").Transform;
        var a = _host.Runtime.CreateObject("a", root).Transform;
        var b = _host.Runtime.CreateObject("b", root).Transform;
        var deep = _host.Runtime.CreateObject("deep", b).Transform;

        Assert.Same(b, root.GetChild(1));
        Assert.Same(a, root.Find("a"));
        Assert.Same(deep, root.Find("b/deep"));
        Assert.Null(root.Find("b/nothing"));
        Assert.Same(root, deep.Root);
        Assert.Equal(1, b.SiblingIndex);
    }

    [Fact]
    public void ParentingUnderOwnDescendant_IsRefused()
    {
        var a = _host.Runtime.CreateObject("a").Transform;
        var b = _host.Runtime.CreateObject("b", a).Transform;
        // The refused call must also leave the hierarchy untouched, so b still hangs under a.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
        Assert.Same(a, b.Parent);
    }

    private static void AssertClose(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}
