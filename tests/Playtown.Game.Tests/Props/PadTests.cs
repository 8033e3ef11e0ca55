/*
 * Moves a pen tip over a drawing pad, and a finger over a board of notes, then checks the strokes
 * and positions that result. Pad tests call BuildPad first, because it sets _pad and _tip, then
 * step once and pass tip positions to Stroke. Stroke moves the tip itself while the finger is held
 * elsewhere, so the strokes come from the tip's path. The test with a real pen drags that item
 * instead and the tip follows as its child. Board tests build a separate scene with BuildBoard and
 * press on the notes in world units.
 */
using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;
using Playtown.Engine.Objects;
using Playtown.Engine.Physics;
using Playtown.Game.Interaction;
using Playtown.Game.Props.Ropes;
using Playtown.Game.Tests.Interaction;

namespace Playtown.Game.Tests.Props;

/// <summary>The drawing pad under a pen tip moved by the test, and the board whose notes stay in its frame.</summary>
public sealed class PadTests : DragTest
{
    private DotManager _pad = null!;
    private SceneObject _tip = null!;

    /// <summary>A pad 4 × 3 at (2, 0), a pen tip under a pen at (−3, 0), and a dot template with a round-ended line.</summary>
    private void BuildPad(Action<DotManager>? setUp = null) => Build(s =>
    {
        // The pad covers x from 0 to 4 and y from −1.5 to 1.5; the tests choose tips inside or
        // outside that box.
        var pad = Picture(s, "Pad", new Vector2(4f, 3f), new Vector3(2f, 0f, 0f), 5);
        pad.Add<BoxCollider2D>().Size = new Vector2(4f, 3f);
        var dot = s.CreateObject("Dot");
        dot.Add<LineRenderer>().NumCapVertices = 4;
        dot.SetActive(false);
        var pen = Empty(s, "Pen", new Vector3(-3f, 1f, 0f));
        // The position is local to the pen: the pen at (−3, 1) plus (0, −1) puts the tip at (−3,
        // 0), left of the pad, so nothing is under it before a stroke.
        _tip = Empty(s, "Tip", new Vector3(0f, -1f, 0f), pen.Transform);
        _pad = s.CreateObject("Drawing").Add<DotManager>();
        _pad.dot = dot;
        _pad.stickypad = pad.Get<Collider2D>();
        _pad.pointerToPoint = _tip.Transform;
        // Runs after the defaults are set and while the scene is still being built, so a test can
        // override limits or hang the tip on another pen before the first frame.
        setUp?.Invoke(_pad);
    });

    /// <summary>Holds the finger down (away from everything) and puts the pen tip at each point in turn, a frame each.</summary>
    private void Stroke(params Vector2[] tips)
    {
        Host.Press(Screen(-8f, 4f));
        Host.Step();
        foreach (var t in tips)
        {
            _tip.Transform.Position = new Vector3(t, 0f);
            // The finger goes to the same far point each time. The frame that follows is what lets
            // the pad see the new tip position, so each tip gets its own step.
            Host.MoveTo(Screen(-8f, 3.9f));
            Host.Step();
        }

        Host.Release();
        Host.Step();
    }

    /// <summary>
    /// Both ends are included, so there are points − 1 gaps: 40 points from x 0.5 to 3.5 lie about
    /// 0.077 apart. Needs at least two points, as one would divide zero by zero.
    /// </summary>
    private static Vector2[] Along(Vector2 from, Vector2 to, int points) =>
        [.. Enumerable.Range(0, points).Select(i => Vector2.Lerp(from, to, i / (float)(points - 1)))];

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    [Fact]
    public void Stroke_StartsOnlyOnThePad_ThenFollowsThePenOffIt()
    {
        BuildPad();
        Host.Step();

        // The first two tips are left of the pad's edge at x 0 and leave no points. The line
        // begins at 0.5, and the last two tips stay in it although they are past the right edge at
        // x 4.
        Stroke(new(-1f, 0f), new(-0.5f, 0f), new(0.5f, 0f), new(1f, 0f), new(4.5f, 0f), new(5f, 1f));

        var line = Assert.Single(_pad.Lines);
        Assert.Equal([new(0.5f, 0f), new(1f, 0f), new(4.5f, 0f), new(5f, 1f)], Enumerable.Range(0, line.PositionCount).Select(i => Flat(line.GetPosition(i))));
        // BuildPad sets no colour, so this is the red a stroke gets without any set-up.
        Assert.Equal(new Color(1f, 0f, 0f, 1f), line.Color);
        Assert.Same(_pad.stickypad!.Transform, line.Transform.Parent);
        // The line sits at the pad's own origin, (2, 0) in the world, yet its points above equal
        // the tip's world positions.
        Assert.Equal(Vector3.Zero, line.Transform.LocalPosition);
    }

    [Fact]
    public void StrokeThatNeverReachesThePad_DrawsNothing()
    {
        BuildPad();
        Host.Step();

        Stroke(new(-1f, 0f), new(-0.5f, 2f), new(5f, 3f));

        Assert.Empty(_pad.Lines);
    }

    [Fact]
    public void LaterStrokes_DrawAboveEarlierOnes()
    {
        BuildPad();
        Host.Step();

        Stroke(new(1f, 0f), new(1.5f, 0f));
        Stroke(new(1f, 0.5f), new(1.5f, 0.5f));
        // A stroke of a single tip still makes a line, with one point, and uses up a sorting
        // order.
        Stroke(new Vector2(1f, -0.5f));

        Assert.Equal([10, 11, 12], _pad.Lines.Select(l => l.SortingOrder));
        // Holds the order the next stroke will take: three strokes from 10 leave it at 13.
        Assert.Equal(13, _pad.currentSortingOrder);
        Assert.Equal(1, _pad.Lines[2].PositionCount);
    }

    [Fact]
    public void PenHeldStill_AddsNoPoints()
    {
        BuildPad();
        Host.Step();

        // Steps of 0.01 are too short to add a point, so just the first tip and the jump to x 1.5
        // are kept.
        Stroke(new(1f, 0f), new(1f, 0f), new(1.01f, 0f), new(1f, 0.01f), new(1.5f, 0f));

        Assert.Equal(2, _pad.Lines[0].PositionCount);
    }

    [Fact]
    public void AtTheBound_TheOldestPiecesAreWipedAndReused_AndTheNewestStrokeIsWhole()
    {
        BuildPad(pad =>
        {
            pad.maxPoints = 60;
            pad.maxPointsPerLine = 10;
        });
        Host.Step();
        Stroke(Along(new(0.5f, -1f), new(3.5f, -1f), 40));
        Stroke(Along(new(0.5f, 0f), new(3.5f, 0f), 45));
        // The first two strokes bring 85 tips against a bound of 60, so reuse has begun by now.
        // The third stroke must therefore leave the number of line objects unchanged.
        var made = _pad.stickypad!.Transform.ChildCount;

        Stroke(Along(new(0.5f, 1f), new(3.5f, 1f), 45));

        Assert.InRange(_pad.PointCount, 50, 60);
        Assert.Equal(made, _pad.stickypad.Transform.ChildCount);
        // Neighbouring pieces share a point, so 45 tips fill five pieces: 10 in the first, 9 new
        // ones in each of the next three and 8 in the last.
        var newest = _pad.Lines.TakeLast(5).SelectMany(l => Enumerable.Range(0, l.PositionCount).Select(i => l.GetPosition(i).Y)).ToArray();
        Assert.All(newest, y => Assert.Equal(1f, y, 4));

        // A piece goes on from where the last one ended: no gap in the stroke.
        for (var i = 1; i < _pad.Lines.Count; i++)
        {
            var a = _pad.Lines[i - 1];
            var b = _pad.Lines[i];
            // Each stroke has its own height, so equal heights and consecutive orders pick out two
            // neighbouring pieces of one stroke. Pairs from different strokes are skipped.
            if (a.GetPosition(0).Y == b.GetPosition(0).Y && b.SortingOrder == a.SortingOrder + 1)
            {
                Assert.Equal(a.GetPosition(a.PositionCount - 1), b.GetPosition(0));
            }
        }
    }

    [Fact]
    public void WithItsPen_ThePadDrawsOnlyWhileThePenIsInTheFinger()
    {
        Interactable pen = null!;
        BuildPad(pad =>
        {
            var s = pad.SceneObject.Scene;
            pen = Item(s, "Pencil", new Vector3(2f, 0.5f, 0f));
            _tip.Transform.SetParent(pen.Transform, keepWorld: false);
            // Puts the tip at (2, 0), half a unit below the pen and already over the pad, so its
            // position alone would allow drawing.
            _tip.Transform.LocalPosition = new Vector3(0f, -0.5f, 0f);
            pad.pen = pen;
        });
        Host.Step();

        // Panning past the pen lying on the pad.
        Host.Drag(Screen(-6f, -3f), Screen(-2f, -3f));
        Host.Step(ReleaseFrames);
        Assert.Empty(_pad.Lines);

        Host.Drag(Screen(2f, 0.5f), Screen(3f, 1f));
        var line = Assert.Single(_pad.Lines);
        // Leaves room for the pen to have moved a little before the first point is laid.
        Assert.InRange(line.GetPosition(0).X, 2f, 2.15f);
        Assert.Equal(0f, line.GetPosition(0).Y, 1);
        Assert.Equal(3f, line.GetPosition(line.PositionCount - 1).X, 1);
    }

    /// <summary>A board 6 × 4 at (1, 0) with two notes, the first at (1, 0.5).</summary>
    private BlackBoardObject BuildBoard()
    {
        BlackBoardObject board = null!;
        Build(s =>
        {
            var obj = Picture(s, "Board", new Vector2(6f, 4f), new Vector3(1f, 0f, 0f), 5);
            Picture(s, "Note", new Vector2(1.2f, 1.2f), new Vector3(0f, 0.5f, 0f), 6, obj.Transform);
            Picture(s, "Note 2", new Vector2(1.2f, 1.2f), new Vector3(1.5f, -1f, 0f), 6, obj.Transform);
            board = obj.Add<BlackBoardObject>();
            // No test assigns arrayOfNotepads: with this flag the board takes its notes from its
            // children, and they read back in the order they were created.
            board.getAutoChilds = true;
        });
        Host.Step();
        return board;
    }

    /// <summary>
    /// The board spans x −2 to 4 and y −2 to 2. A note's centre may reach the left, right and top
    /// edges, but at the bottom it stops at −1.4, half a note's height (0.6) above the edge.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.5f, 4f, 0.5f)]
    [InlineData(-10f, 0.5f, -2f, 0.5f)]
    [InlineData(1f, 10f, 1f, 2f)]
    [InlineData(1f, -10f, 1f, -1.4f)]
    [InlineData(1.5f, 1f, 1.5f, 1f)]
    public void Note_FollowsTheFinger_InsideTheBoardsFrame(float toX, float toY, float endX, float endY)
    {
        var board = BuildBoard();
        var note = board.arrayOfNotepads[0]!;

        // Grabbed off its centre: the note keeps that offset from the finger.
        Host.Press(Screen(1.2f, 0.6f));
        Host.Step();
        Assert.Same(note, board.selectedItem);
        Assert.True(CameraController.stop);
        // The press was (0.2, 0.1) off the note's centre at (1, 0.5). Adding the same offset here
        // makes toX and toY the place asked for the centre.
        Host.MoveTo(Screen(toX + 0.2f, toY + 0.1f));
        Host.Step(2);

        AssertAt(new Vector2(endX, endY), note.Transform);
        // Read before the release, so the last check shows that letting go of a note does not make
        // the view jump.
        var camera = World.CameraObject.Transform.Position;
        Host.Release();
        Host.Step();
        Assert.Null(board.selectedItem);
        Assert.False(CameraController.stop);
        Assert.Equal(camera, World.CameraObject.Transform.Position);
    }

    [Fact]
    public void PressOffTheNotes_MovesNone()
    {
        var board = BuildBoard();

        // The start is on the board but off both notes, and the path to (0, 0) stays left of the
        // first note's edge at x 0.4.
        Host.Drag(Screen(-1.5f, -1.5f), Screen(0f, 0f));

        Assert.Null(board.selectedItem);
        AssertAt(new Vector2(1f, 0.5f), board.arrayOfNotepads[0]!.Transform);
        AssertAt(new Vector2(2.5f, -1f), board.arrayOfNotepads[1]!.Transform);
    }
}
