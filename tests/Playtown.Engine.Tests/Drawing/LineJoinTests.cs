/*
 * Checks the shape of drawn lines by testing the quads of a finished frame in screen pixels. Line
 * makes a rope, Build draws it, and Camera.WorldToScreen maps its points to the space the quads
 * are in. Uncovered looks for gaps by probing a ring of points around a joint or an end, while
 * DistanceToSegment finds corners that stick out too far.
 */
using System.Numerics;
using Playtown.Engine.Drawing;

namespace Playtown.Engine.Tests.Drawing;

/// <summary>Lines drawn as ropes: joined corners, round ends, and nothing sticking out at a sharp turn.</summary>
public sealed class LineJoinTests
{
    /// <summary>
    /// 1080 pixels over a view 10 units high, so it holds only for DrawWorld's default screen
    /// height and camera size. Half then comes to 27 pixels.
    /// </summary>
    private const float PixelsPerUnit = 108f;
    private const float Width = 0.5f;
    private const float Half = Width * 0.5f * PixelsPerUnit;

    private static LineRenderer Line(DrawWorld w, int caps, int corners, params Vector3[] points)
    {
        var line = w.Runtime.CreateObject("Rope").Add<LineRenderer>();
        line.StartWidth = Width;
        line.EndWidth = Width;
        line.NumCapVertices = caps;
        line.NumCornerVertices = corners;
        line.SetPositions(points);
        return line;
    }

    /// <summary>
    /// Each Side value tells which side of an edge the point lies on. Mixed signs mean outside, so
    /// either winding works, and a point on an edge counts as inside.
    /// </summary>
    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Side(Vector2 p, Vector2 a, Vector2 b) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));
        var d1 = Side(p, a, b);
        var d2 = Side(p, b, c);
        var d3 = Side(p, c, a);
        return !((d1 < 0 || d2 < 0 || d3 < 0) && (d1 > 0 || d2 > 0 || d3 > 0));
    }

    private static bool Covered(ReadOnlySpan<DrawQuad> quads, Vector2 p)
    {
        foreach (var q in quads)
        {
            // The quad is split along the diagonal from P0 to P2, which relies on its corners
            // being in order round the outline.
            if (InTriangle(p, q.P0, q.P1, q.P2) || InTriangle(p, q.P0, q.P2, q.P3))
            {
                return true;
            }
        }

        return false;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping t keeps the nearest point between the ends. The ends must differ, since the
        // squared length is the divisor.
        var t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + (ab * t));
    }

    /// <summary>Points on a circle a little inside the line's half width around <paramref name="centre"/> that nothing covers.</summary>
    private static int Uncovered(ReadOnlySpan<DrawQuad> quads, Vector2 centre, float fromDegrees = 0f, float toDegrees = 360f)
    {
        var missing = 0;
        // Probes every 5 degrees and leaves out the end angle: 72 points for a full circle, 18
        // from 135 to 225. The 0.9 factor allows for round parts being built from flat pieces that
        // cut slightly inside the true circle.
        for (var deg = fromDegrees; deg < toDegrees; deg += 5f)
        {
            var (s, c) = MathF.SinCos(deg * MathF.PI / 180f);
            if (!Covered(quads, centre + (new Vector2(c, s) * Half * 0.9f)))
            {
                missing++;
            }
        }

        return missing;
    }

    /// <summary>
    /// The first segment runs along x and the second leaves at the given angle, so 90 goes straight
    /// up and 179 folds almost back on itself.
    /// </summary>
    [Theory]
    [InlineData(20f)]
    [InlineData(60f)]
    [InlineData(90f)]
    [InlineData(150f)]
    [InlineData(179f)]
    [InlineData(-45f)]
    [InlineData(-120f)]
    [InlineData(-179f)]
    public void Turn_IsFilledRoundTheCorner_AndNothingSticksOut(float turnDegrees)
    {
        using var w = new DrawWorld();
        var (s, c) = MathF.SinCos(turnDegrees * MathF.PI / 180f);
        Line(w, caps: 0, corners: 6, new Vector3(-2f, 0f, 0f), Vector3.Zero, new Vector3(2f * c, 2f * s, 0f));

        w.Build();

        var quads = w.World.Quads;
        var corner = w.Camera.WorldToScreen(Vector3.Zero);
        var bend = new Vector2(corner.X, corner.Y);
        Assert.Equal(0, Uncovered(quads, bend));
        var start = w.Camera.WorldToScreen(new Vector3(-2f, 0f, 0f));
        var end = w.Camera.WorldToScreen(new Vector3(2f * c, 2f * s, 0f));
        foreach (var q in quads)
        {
            foreach (var p in new[] { q.P0, q.P1, q.P2, q.P3 })
            {
                var d = Math.Min(DistanceToSegment(p, new Vector2(start.X, start.Y), bend), DistanceToSegment(p, bend, new Vector2(end.X, end.Y)));
                // The limit is about 31 pixels. A plain mitre would reach 27 / cos(turn / 2),
                // which is 38 at 90 degrees and over 100 at 150, so sharp turns must be joined
                // another way.
                Assert.True(d <= Half * 1.15f, $"a corner {d:0.0} px from the line at a {turnDegrees} degree turn");
            }
        }
    }

    [Fact]
    public void GentleTurns_ShareTheirCorners_WithoutExtraPieces()
    {
        using var w = new DrawWorld();
        Line(w, caps: 0, corners: 6, new Vector3(-2f, 0f, 0f), Vector3.Zero, new Vector3(2f, 0.3f, 0f), new Vector3(4f, 0.2f, 0f));

        w.Build();

        var quads = w.World.Quads;
        // The turns are only about 9 and 11 degrees, so even with six corner steps allowed there
        // is one quad per segment. P1 and P2 end one quad where P0 and P3 start the next, and they
        // must match exactly to leave no seam.
        Assert.Equal(3, quads.Length);
        for (var i = 1; i < quads.Length; i++)
        {
            Assert.Equal((quads[i - 1].P1, quads[i - 1].P2), (quads[i].P0, quads[i].P3));
        }
    }

    [Theory]
    [InlineData(0, 18)]
    [InlineData(4, 0)]
    public void Ends_AreRoundOnlyWithCapSteps(int caps, int uncoveredBehindTheStart)
    {
        using var w = new DrawWorld();
        Line(w, caps, corners: 0, new Vector3(-2f, 0f, 0f), new Vector3(2f, 0f, 0f));

        w.Build();

        var start = w.Camera.WorldToScreen(new Vector3(-2f, 0f, 0f));

        // The quarter circle straight behind the start.
        Assert.Equal(uncoveredBehindTheStart, Uncovered(w.World.Quads, new Vector2(start.X, start.Y), 135f, 225f));
    }

    [Fact]
    public void SinglePoint_WithRoundEnds_IsADot()
    {
        using var w = new DrawWorld();
        Line(w, caps: 4, corners: 0, new Vector3(1f, 1f, 0f));

        w.Build();

        var centre = w.Camera.WorldToScreen(new Vector3(1f, 1f, 0f));
        Assert.Equal(0, Uncovered(w.World.Quads, new Vector2(centre.X, centre.Y)));
        // Four cap steps give eight quads here, and together they cover the whole ring around the
        // point.
        Assert.Equal(8, w.World.Quads.Length);
    }

    [Fact]
    public void LengthAndBounds_FollowAMovedPoint()
    {
        using var w = new DrawWorld();
        var line = Line(w, caps: 0, corners: 0, Vector3.Zero, new Vector3(3f, 0f, 0f));
        Assert.Equal(3f, line.Length, 4);

        // The ends are now 3 across and 4 up, so the length is 5. Both values are read without a
        // Build, so they must follow the points and not the last drawn frame.
        line.SetPosition(1, new Vector3(3f, 4f, 0f));

        Assert.Equal(5f, line.Length, 4);
        Assert.Equal(4f + (Width * 0.5f), line.Bounds.Max.Y, 4);
    }

    [Fact]
    public void LongLine_RedrawnUnchanged_GivesTheSameQuads_AndFollowsAMovedPointOrCamera()
    {
        using var w = new DrawWorld();
        var points = Enumerable.Range(0, 40).Select(i => new Vector3(-4f + (i * 0.2f), MathF.Sin(i * 0.5f), 0f)).ToArray();
        var line = Line(w, caps: 4, corners: 4, points);
        w.Build();
        // ToArray keeps a copy, so later frames cannot change what they are compared with.
        var first = w.World.Quads.ToArray();

        w.Build();
        Assert.Equal(first, w.World.Quads.ToArray());

        // Index 39 is the last point, so the change must show in the final quad.
        line.SetPosition(39, new Vector3(4f, 3f, 0f));
        w.Build();
        Assert.NotEqual(first[^1], w.World.Quads[^1]);
        var moved = w.World.Quads.ToArray();

        w.Camera.Transform.Position += new Vector3(1f, 0f, 0f);
        w.Build();
        // Moving the camera one unit right shifts the picture 108 pixels left, even though the
        // line itself has not changed since the last frame.
        Assert.Equal(moved[0].P0.X - 108f, w.World.Quads[0].P0.X, 2);
    }
}
