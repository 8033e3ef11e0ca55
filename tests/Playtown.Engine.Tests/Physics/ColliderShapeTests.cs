/*
 * Compares circle and ray queries with hand-worked results for boxes, circles and polygons under
 * various transforms. The two theories take a shape key and query from a table, have Build create
 * that shape in a fresh PhysicsScene, and look for the collider by its object name, "shape". The
 * remaining tests cover changes between queries, fitting a box to its sprite, and a polygon with
 * too few points.
 */
using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Physics;

namespace Playtown.Engine.Tests.Physics;

/// <summary>Circle and ray queries against shapes that are turned, scaled, offset, parented and concave.</summary>
public sealed class ColliderShapeTests
{
    // The U opens upwards: arms at x 0..1 and 2..3, a notch at x 1..2 above y = 1.
    private static readonly Vector2[] s_u = [new(0, 0), new(3, 0), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3)];

    /// <summary>
    /// Each row holds the shape key, circle centre, radius and whether it is found; radius 0 tests
    /// a point. Pairs of radii bracket the true gap. The 2x1 box turned 90 reaches x = 0.5, so from
    /// x = 0.9 the gap is 0.4: 0.39 misses and 0.41 hits. The 2x2 box turned 45 has a side 1 away
    /// along the diagonal, and (1, 1) lies 1.414 out, which leaves 0.414.
    /// </summary>
    public static TheoryData<string, float, float, float, bool> CircleCases => new()
    {
        { "box 2x1 turned 90", 0f, 0.9f, 0f, true },
        { "box 2x1 turned 90", 0.9f, 0f, 0f, false },
        { "box 2x1 turned 90", 0.9f, 0f, 0.39f, false },
        { "box 2x1 turned 90", 0.9f, 0f, 0.41f, true },
        { "box 2x2 turned 45", 0.7f, 0.7f, 0f, true },
        { "box 2x2 turned 45", 1f, 1f, 0f, false },
        { "box 2x2 turned 45", 1f, 1f, 0.40f, false },
        { "box 2x2 turned 45", 1f, 1f, 0.42f, true },
        { "box scaled 3 in x", 1.4f, 0f, 0f, true },
        { "box scaled 3 in x", 1.6f, 0f, 0f, false },
        { "box under turned, scaled parent", 10f, 2f, 0f, true },
        { "box under turned, scaled parent", 11.5f, 2f, 0.4f, false },
        { "box under turned, scaled parent", 11.5f, 2f, 0.6f, true },
        { "box under turned, scaled parent", 11f, 0f, 0f, false },
        { "box with offset, turned 90", 0f, 2f, 0f, true },
        { "box with offset, turned 90", 2f, 0f, 0f, false },
        { "concave U", 0.5f, 2f, 0f, true },
        { "concave U", 1.5f, 2f, 0f, false },
        { "concave U", 1.5f, 2f, 0.45f, false },
        { "concave U", 1.5f, 2f, 0.55f, true },
        { "concave U", 1.5f, 0.5f, 0f, true },
        { "concave U", 3f, 1.5f, 0f, true },
        { "concave U mirrored", -0.5f, 2f, 0f, true },
        { "concave U mirrored", -1.5f, 2f, 0f, false },
        { "concave U mirrored", 0.5f, 2f, 0f, false },
        { "circle scaled (1, 3)", 0f, 1.4f, 0f, true },
        { "circle scaled (1, 3)", 0f, 1.6f, 0f, false },
        { "circle scaled (1, 3)", 1.6f, 1.6f, 0.7f, false },
        { "circle scaled (1, 3)", 1.6f, 1.6f, 0.8f, true },
    };

    /// <summary>
    /// Each row holds the shape key, origin, direction, maximum distance and expected distance,
    /// with null for no hit. The limit is inclusive: the turned box's top is at y = 1, so from y =
    /// 5 a limit of 4 hits and 3.9 does not. Distances are in world units whatever the direction's
    /// length: (1, 1) from (-5, -5) enters at x = -0.5, after 4.5 * sqrt(2). A start inside the
    /// shape gives 0.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, float, float?> RayCases => new()
    {
        { "box 2x1 turned 90", new(0f, 5f), new(0f, -1f), float.PositiveInfinity, 4f },
        { "box 2x1 turned 90", new(0f, 5f), new(0f, -1f), 4f, 4f },
        { "box 2x1 turned 90", new(0f, 5f), new(0f, -1f), 3.9f, null },
        { "box 2x1 turned 90", new(0f, 5f), new(0f, 1f), float.PositiveInfinity, null },
        { "box 2x1 turned 90", new(-5f, -5f), new(1f, 1f), float.PositiveInfinity, 4.5f * MathF.Sqrt(2f) },
        { "box 2x1 turned 90", new(0.2f, 0.3f), new(0f, -1f), float.PositiveInfinity, 0f },
        { "box 2x2 turned 45", new(1.2f, 5f), new(0f, -1f), float.PositiveInfinity, 5f - (MathF.Sqrt(2f) - 1.2f) },
        { "box under turned, scaled parent", new(10f, 10f), new(0f, -1f), float.PositiveInfinity, 7f },
        { "concave U", new(1.5f, 5f), new(0f, -1f), float.PositiveInfinity, 4f },
        { "concave U", new(0.5f, 5f), new(0f, -1f), float.PositiveInfinity, 2f },
        { "concave U", new(1.5f, 2f), new(1f, 0f), float.PositiveInfinity, 0.5f },
        { "concave U", new(0.5f, 0.5f), new(-1f, 0f), float.PositiveInfinity, 0f },
        { "concave U", new(-1f, 3f), new(1f, 0f), float.PositiveInfinity, 1f },
        { "circle scaled (1, 3)", new(-5f, 0f), new(1f, 0f), float.PositiveInfinity, 3.5f },
        { "circle scaled (1, 3)", new(-5f, 1.6f), new(1f, 0f), float.PositiveInfinity, null },
    };

    [Theory]
    [MemberData(nameof(CircleCases))]
    public void CircleQuery_FollowsTheWorldShape(string shape, float x, float y, float radius, bool expected)
    {
        using var scene = new PhysicsScene();
        Build(scene, shape);

        var found = scene.Overlap(new Vector2(x, y), radius);

        // The names are compared instead of the colliders, so Build must call its collider's
        // object "shape".
        Assert.Equal(expected, found.Contains("shape"));
    }

    [Theory]
    [MemberData(nameof(RayCases))]
    public void Ray_MeetsTheWorldShapeAtItsFirstEdge(string shape, Vector2 origin, Vector2 direction, float maxDistance, float? expected)
    {
        using var scene = new PhysicsScene();
        Build(scene, shape);

        var hits = scene.World.RaycastAll(origin, direction, maxDistance);

        if (expected is null)
        {
            Assert.Empty(hits);
            return;
        }

        // Exactly one hit is allowed, even where a ray crosses the outline of a concave shape
        // several times.
        var hit = Assert.Single(hits);
        Assert.Equal(expected.Value, hit.Distance, 3);
        // Some rows use directions that are not unit length, so the direction is normalised before
        // the distance is applied.
        var point = origin + (Vector2.Normalize(direction) * expected.Value);
        Assert.Equal(point.X, hit.Point.X, 3);
        Assert.Equal(point.Y, hit.Point.Y, 3);
    }

    [Fact]
    public void ShapeChangesAndMoves_AreSeenByTheNextQuery()
    {
        using var scene = new PhysicsScene();
        var parent = scene.Object("parent");
        var box = scene.Box("shape", 0f, 0f, parent: parent.Transform);
        Assert.Equal(["shape"], scene.Overlap(Vector2.Zero, 0f));

        // Only the parent moves; the box's own local values stay the same, yet its world shape
        // must follow.
        parent.Transform.Position = new Vector3(30f, -7f, 0f);
        Assert.Empty(scene.Overlap(Vector2.Zero, 0f));
        Assert.Equal(["shape"], scene.Overlap(new Vector2(30f, -7f), 0f));

        // At width 9 the box spans x from 25.5 to 34.5, so x = 34 is now inside.
        box.Size = new Vector2(9f, 1f);
        Assert.Equal(["shape"], scene.Overlap(new Vector2(34f, -7f), 0f));

        // The offset lifts the box's centre from y = -7 to y = 13, and the old place must be
        // empty.
        box.Offset = new Vector2(0f, 20f);
        Assert.Empty(scene.Overlap(new Vector2(34f, -7f), 0f));
        Assert.Equal(["shape"], scene.Overlap(new Vector2(34f, 13f), 0f));
    }

    [Fact]
    public void BoxFittedToItsPicture_CoversWhatIsDrawn()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box("shape", 0f, 0f);
        // There is no sprite to measure yet, so the fit reports false.
        Assert.False(box.FitToSprite());

        // 200 x 100 pixels at 100 a unit, hung from the middle of its bottom edge.
        var texture = Texture.Solid("t", 200, 100, 255, 255, 255);
        box.SceneObject.Add<SpriteRenderer>().Sprite = new Sprite("s", texture, 100f, new Vector2(0.5f, 0f));
        Assert.True(box.FitToSprite());

        Assert.Equal(new Vector2(2f, 1f), box.Size);
        // With the pivot at the bottom middle, the picture covers x -1..1 and y 0..1. The fit
        // therefore has to shift the box as well as size it: a box left centred on the object
        // would miss (-0.9, 0.9) and cover (0, -0.1).
        Assert.Equal(["shape"], scene.Overlap(new Vector2(-0.9f, 0.9f), 0f));
        Assert.Empty(scene.Overlap(new Vector2(0f, -0.1f), 0f));
    }

    [Fact]
    public void PolygonOfTwoPoints_IsReportedOnce_AndActsAsASegment()
    {
        using var scene = new PhysicsScene();
        scene.Object("shape").Add<PolygonCollider2D>().Points = [new(-1f, 0f), new(1f, 0f)];

        // The two points form a segment along y = 0, so a circle of radius 0.2 reaches it from 0.1
        // above but not from 0.3.
        Assert.Equal(["shape"], scene.Overlap(new Vector2(0.5f, 0.1f), 0.2f));
        Assert.Empty(scene.Overlap(new Vector2(0.5f, 0.3f), 0.2f));
        Assert.Equal(["shape"], scene.RayNames(new Vector2(0f, 3f), -Vector2.UnitY));
        // Three queries have run by now, and the complaint about the point count must still appear
        // just once in the log.
        Assert.Single(scene.Host.Logs.Entries, e => e.Message.Contains("needs at least 3", StringComparison.Ordinal));
    }

    /// <summary>
    /// The keys must match those in the two tables; an unknown key throws, so a misspelt row fails
    /// its test instead of querying an empty scene.
    /// </summary>
    private static void Build(PhysicsScene scene, string shape)
    {
        switch (shape)
        {
            case "box 2x1 turned 90":
                Turn(scene.Box("shape", 0f, 0f, 2f, 1f), 90f);
                break;
            case "box 2x2 turned 45":
                Turn(scene.Box("shape", 0f, 0f, 2f, 2f), 45f);
                break;
            case "box scaled 3 in x":
                scene.Box("shape", 0f, 0f).Transform.LocalScale = new Vector3(3f, 1f, 1f);
                break;
            case "box under turned, scaled parent":
                // The parent's scale doubles the child's local (1, 0) to (2, 0), and the quarter
                // turn makes it (0, 2), so the box is centred at (10, 2). It is 2 units wide and
                // covers x 9..11, y 1..3.
                var parent = scene.Object("parent", 10f, 0f);
                parent.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
                parent.Transform.LocalScale = new Vector3(2f, 2f, 1f);
                scene.Box("shape", 1f, 0f, parent: parent.Transform);
                break;
            case "box with offset, turned 90":
                var offsetBox = scene.Box("shape", 0f, 0f);
                // The offset turns with the object, so (2, 0) ends up at (0, 2).
                offsetBox.Offset = new Vector2(2f, 0f);
                Turn(offsetBox, 90f);
                break;
            case "concave U":
                scene.Object("shape").Add<PolygonCollider2D>().Points = s_u;
                break;
            case "concave U mirrored":
                var mirrored = scene.Object("shape").Add<PolygonCollider2D>();
                mirrored.Points = s_u;
                // A negative scale flips the shape to x -3..0 and also reverses the winding of its
                // points.
                mirrored.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
                break;
            case "circle scaled (1, 3)":
                var circle = scene.Object("shape").Add<CircleCollider2D>();
                // A circle stays a circle and takes the larger axis scale: 0.5 * 3 = 1.5 in all
                // directions. The point (1.6, 1.6) is 2.263 from the centre, which leaves a gap of
                // 0.763 between the table's radii 0.7 and 0.8.
                circle.Radius = 0.5f;
                circle.Transform.LocalScale = new Vector3(1f, 3f, 1f);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(shape), shape, null);
        }
    }

    private static void Turn(Collider2D c, float degrees) => c.Transform.LocalEulerAngles = new Vector3(0f, 0f, degrees);
}
