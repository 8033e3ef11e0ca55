/*
 * Builds a nozzle joined to a reel by a hose and checks the rope and the nozzle's landing.
 * BuildHose sets the fields that the tests read, and the host is then stepped before the rope is
 * looked at. The nozzle owns the rope as a copy of a switched-off template; its first point
 * follows the reel and its last the nozzle's tip. When let go, the nozzle goes through its list of
 * areas in order, and without a place there it returns home.
 */
using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;
using Playtown.Engine.Objects;
using Playtown.Engine.Physics;
using Playtown.Engine.Scenes;
using Playtown.Game.Interaction;
using Playtown.Game.Props.Ropes;
using Playtown.Game.Tests.Interaction;

namespace Playtown.Game.Tests.Props;

/// <summary>A nozzle on a hose: the rope follows both ends, and a let-go nozzle goes into an area or back to its reel.</summary>
public sealed class RopeTests : DragTest
{
    /// <summary>
    /// BuildHose fills these fields, so they are null until a test has called it.
    /// </summary>
    private AttacherObjects _nozzle = null!;
    private PlacingObjectData _holder = null!;
    private PlacingObjectData _spare = null!;
    private PlacingObjectData _bucket = null!;
    private SceneObject _reel = null!;

    /// <summary>The rope's template: a line through <paramref name="points"/> points, hanging.</summary>
    internal static SceneObject RopeTemplate(Scene s, int points)
    {
        var rope = s.CreateObject("Hose");
        var line = rope.Add<LineRenderer>();
        line.NumCapVertices = 4;
        line.NumCornerVertices = 4;
        rope.Add<RopeSlack>();
        var thread = rope.Add<ThreadRenderer>();
        // The points are children of the rope, so that a copy of the rope brings its own points
        // along.
        thread.arrayOfThreadPoints = [.. Enumerable.Range(0, points).Select(i => s.CreateObject($"P{i}", rope.Transform).Transform)];
        // The template stays switched off; only the copy made from it is to be seen.
        rope.SetActive(false);
        return rope;
    }

    /// <summary>
    /// A reel at (−6, −1) holding the nozzle at (−4, −2) on a 12-point hose; a holder with one point at (4, 0), a
    /// second at (7, 0), and a bucket without points at (0, 3).
    /// </summary>
    private void BuildHose(Action<AttacherObjects>? setUp = null) => Build(s =>
    {
        _reel = Empty(s, "Reel", new Vector3(-6f, -1f, 0f));
        var template = RopeTemplate(s, 12);
        // The three areas have different orders (40, 45 and 60), so the order the nozzle takes on
        // after landing tells which one it went to.
        _holder = Area(s, "Holder", new Vector3(4f, 0f, 0f), new Vector2(1.5f, 1.5f), 40, Vector2.Zero);
        _spare = Area(s, "Spare", new Vector3(7f, 0f, 0f), new Vector2(1.5f, 1.5f), 45, Vector2.Zero);
        _bucket = Area(s, "Bucket", new Vector3(0f, 3f, 0f), new Vector2(2f, 1f), 60);
        var obj = Picture(s, "Nozzle", new Vector2(1.2f, 1.2f), new Vector3(-4f, -2f, 0f), 30);
        // A tilt other than zero, so that a landing or return that reset the rotation would be
        // noticed.
        obj.Transform.LocalEulerAngles = new Vector3(0f, 0f, 15f);
        obj.Add<BoxCollider2D>().Size = new Vector2(1.2f, 1.2f);
        var tip = Empty(s, "Tip", new Vector3(-0.5f, 0f, 0f), obj.Transform);
        _nozzle = obj.Add<AttacherObjects>();
        _nozzle.startingStaticPoint = _reel.Transform;
        _nozzle.endingMovingPoint = tip.Transform;
        _nozzle.ThreadTemplate = template;
        _nozzle.threadColor = new Color(0.2f, 0.6f, 0.3f);
        _nozzle.threadWidth = 0.25f;
        // The order of this list decides where the nozzle goes when it reaches more than one area:
        // holder, then spare, then bucket.
        _nozzle.arrayOfAreasToCollideWith = [.. new[] { _holder, _spare, _bucket }.Select(a => a.SceneObject.Get<Collider2D>())];
        // Runs last, with the nozzle fully set up but the scene not yet stepped, so a test can add
        // parts that refer to it.
        setUp?.Invoke(_nozzle);
    });

    /// <summary>
    /// Looks the line up through the nozzle at each use; the rope has to exist by then.
    /// </summary>
    private LineRenderer Line => _nozzle.thread!.Get<LineRenderer>()!;

    /// <summary>
    /// Compares to three decimals and leaves Z out, since only the place on the screen matters.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
    }

    [Fact]
    public void Rope_IsACopyInTheColourAndWidthAsked_FromTheReelToTheNozzle()
    {
        BuildHose();
        Host.Step(2);

        Assert.NotSame(_nozzle.ThreadTemplate, _nozzle.thread);
        Assert.True(_nozzle.thread!.ActiveInHierarchy);
        Assert.Equal((0.25f, 0.25f), (Line.StartWidth, Line.EndWidth));
        Assert.Equal(new Color(0.2f, 0.6f, 0.3f), Line.ColorGradient.Evaluate(0.5f));
        Near(_reel.Transform.Position, Line.GetPosition(0));
        // The hose has 12 points, so index 11 is the tip's end.
        Near(_nozzle.endingMovingPoint!.Position, Line.GetPosition(11));
    }

    [Fact]
    public void Rope_FollowsTheDraggedEnd_EveryFrame_AndHangsBelowItsEnds()
    {
        BuildHose();
        Host.Step(2);

        Host.Press(Screen(-4f, -2f));
        Host.Step();
        // Drags from (−4, −2) to (1, 1) in ten moves and checks both ends after each, so that an
        // end lagging behind is caught on the way.
        for (var i = 1; i <= 10; i++)
        {
            Host.MoveTo(Screen(-4f + (0.5f * i), -2f + (0.3f * i)));
            Host.Step(2);
            Near(_reel.Transform.Position, Line.GetPosition(0));
            Near(_nozzle.endingMovingPoint!.Position, Line.GetPosition(11));
        }

        // The finger stays down while the hose swings to rest; letting go would send the nozzle
        // home.
        Host.StepSeconds(3f);
        var chord = (Line.GetPosition(0) + Line.GetPosition(11)) * 0.5f;
        // Height of the chord's middle above point 6, just past the middle of points 0 to 11. As
        // the chord rises towards the nozzle, a straight rope would give slightly less than zero,
        // so 0.3 is real sag.
        var sag = chord.Y - Line.GetPosition(6).Y;
        Assert.True(sag > 0.3f, $"the hose should sag below the line between its ends, by {sag}");
        Host.Release();
    }

    [Fact]
    public void RopeAtRest_Sleeps_AndWakesWhenAnEndMoves()
    {
        BuildHose();
        var slack = () => _nozzle.thread!.Get<RopeSlack>()!;
        Host.StepSeconds(3f);
        Assert.True(slack().IsAsleep);
        // ToArray takes the positions now. Left lazy, they would be read only at the comparison,
        // and would match whatever the rope had done.
        var before = Enumerable.Range(0, 12).Select(Line.GetPosition).ToArray();

        Host.Step(10);
        Assert.Equal(before, Enumerable.Range(0, 12).Select(Line.GetPosition));

        _reel.Transform.Position += new Vector3(0f, 1f, 0f);
        // Puts the rope's first point on the moved reel by hand, so that the end has already moved
        // when the single step begins.
        _nozzle.thread!.Get<ThreadRenderer>()!.arrayOfThreadPoints[0]!.Position = _reel.Transform.Position;
        Host.Step();
        Assert.False(slack().IsAsleep);
    }

    [Fact]
    public void SwitchedOffAndOnAgain_TheNozzleKeepsItsOneRope()
    {
        BuildHose();
        Host.Step(2);
        var rope = _nozzle.thread;

        _nozzle.SceneObject.SetActive(false);
        Host.Step();
        _nozzle.SceneObject.SetActive(true);
        Host.Step(2);

        Assert.Same(rope, _nozzle.thread);
        // Counts active ropes, which leaves out the template. A second copy made on switching back
        // on would make two.
        Assert.Single(Runtime.FindAllComponents<ThreadRenderer>(), t => t.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void LetGoOverNothing_SpringsBackToTheReelInAQuarterSecond_WithItsHomeState()
    {
        BuildHose();
        Host.Step(2);
        // Parent, rotation and drawing order before the drag, compared as one tuple after the
        // return.
        var home = (_nozzle.Transform.Parent, _nozzle.Transform.LocalRotation, RendererOf(_nozzle).SortingOrder);

        // This point is clear of the three areas, so there is nowhere to land.
        Drop(_nozzle, new Vector2(-1f, -3.5f));
        // The drawing layer is already back to the default before the wait for the way home.
        Assert.Equal(SortingLayers.Default, RendererOf(_nozzle).SortingLayerName);
        Host.Step(15);

        Near(new Vector3(-4f, -2f, 0f), _nozzle.Transform.Position);
        Assert.Equal(home, (_nozzle.Transform.Parent, _nozzle.Transform.LocalRotation, RendererOf(_nozzle).SortingOrder));
        Assert.Equal(Vector3.One, _nozzle.Transform.LocalScale);
    }

    /// <summary>
    /// Each row holds the case, the drop point, the expected parent and its drawing order. The
    /// case's text is more than a label: the word "full" makes the test set up a filled holder.
    /// </summary>
    public static TheoryData<string, float, float, string, int> Drops => new()
    {
        { "a free point", 4.1f, 0.1f, "Holder point 0", 40 },
        { "a full area, then a free one beside it", 5f, 0.1f, "Spare point 0", 45 },
        { "an area without points", 0.3f, 3.1f, "Bucket", 60 },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void LetGoOverItsAreas_LandsInTheFirstWithRoom(string what, float x, float y, string parent, int order)
    {
        SceneObject? stone = null;
        BuildHose();
        Host.Step(2);
        if (what.Contains("full", StringComparison.Ordinal))
        {
            // The spare sits next to the holder: the nozzle's search (4.63 to 5.37) reaches both the full holder
            // (it ends at 4.75) and the spare (it starts at 5.25), the holder listed first.
            _spare.Transform.Position = new Vector3(6f, 0f, 0f);
            // The stone takes the holder's only point. Dropped at x = 5, the nozzle meets the
            // holder first, finds no room and has to go on to the spare.
            stone = Empty(_holder.SceneObject.Scene, "Stone", Vector3.Zero, _holder.arrayOfPoints[0]);
        }

        Drop(_nozzle, new Vector2(x, y));
        Host.Step(15);

        // Written as a true-or-false check so that a failure names the case.
        Assert.True(parent == _nozzle.Transform.Parent?.SceneObject.Name, what);
        Assert.Equal((order, SortingLayers.Default), (RendererOf(_nozzle).SortingOrder, RendererOf(_nozzle).SortingLayerName));
        // A point centres the nozzle on itself; the bucket has none, so there the position is left
        // unchecked.
        if (_nozzle.Transform.Parent!.SceneObject.Name.Contains("point", StringComparison.Ordinal))
        {
            Assert.Equal(Vector3.Zero, _nozzle.Transform.LocalPosition);
        }

        Assert.True(Host.Logs.Contains("Object is dragged inside an area"));
        Assert.Equal(15f, _nozzle.Transform.EulerAngles.Z, 2);
        // The stone has to keep its place: a full area must not swap its content for the nozzle.
        Assert.True(stone is null || stone.Transform.Parent == _holder.arrayOfPoints[0]);
    }

    [Fact]
    public void LetGoOverASwitchedOffArea_StillLandsThere()
    {
        BuildHose();
        Host.Step(2);
        // Turns off the area component only; its object and collider stay active, and that is
        // enough for the landing.
        _bucket.Enabled = false;

        Drop(_nozzle, new Vector2(0.3f, 3.1f));

        Assert.Same(_bucket.Transform, _nozzle.Transform.Parent);
    }

    [Fact]
    public void RopeKeeper_PutsTheRopeUnderItsNewParent()
    {
        SceneObject shelf = null!;
        // The keeper is added during the build, since it has to know the nozzle before the rope is
        // handed over.
        BuildHose(nozzle =>
        {
            shelf = Empty(nozzle.SceneObject.Scene, "Cupboard", new Vector3(2f, 2f, 0f));
            var keeper = shelf.Add<makeLineRendererAsChild>();
            keeper.needToSetActiveFall = shelf;
            keeper.ropeKeeper = nozzle;
        });
        Host.Step(2);

        Assert.Same(shelf.Transform, _nozzle.thread!.Transform.Parent);
        // Being a child is what counts here: switching the cupboard off hides the rope with it.
        shelf.SetActive(false);
        Assert.False(_nozzle.thread.ActiveInHierarchy);
    }
}
