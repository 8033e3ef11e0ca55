/*
 * Checks which colliders the physics world reports and in what order, beyond the geometry of
 * single shapes. Tests cover layer masks, disabled and destroyed colliders, result order, reuse of
 * result lists and copied templates. The last one runs a seeded random scene and compares each
 * query with a plain scan over all the colliders. Overlaps are ordered by first activation, ray
 * hits by distance with the same order breaking ties.
 */
using System.Numerics;
using Playtown.Engine.Physics;

namespace Playtown.Engine.Tests.Physics;

public sealed class PhysicsQueryTests
{
    /// <summary>
    /// A mask has one bit per layer, so a query finds a collider when the bit of its object's layer
    /// is set.
    /// </summary>
    private const int IgnoreRayCastsMask = 1 << LayerRegistry.IgnoreRayCastsLayer;

    /// <summary>
    /// Each row holds the setup, the query mask and whether the box is found. Triggers are found
    /// like other colliders, and the ignored layer is left out of the default mask but can still be
    /// asked for by its own bit.
    /// </summary>
    public static TheoryData<string, int, bool> FilterCases => new()
    {
        { "plain", LayerRegistry.DefaultMask, true },
        { "trigger", LayerRegistry.DefaultMask, true },
        { "on the ignore-ray-casts layer", LayerRegistry.DefaultMask, false },
        { "on the ignore-ray-casts layer", IgnoreRayCastsMask, true },
        { "on layer 8", 1 << 8, true },
        { "plain", 1 << 8, false },
        { "collider disabled", LayerRegistry.DefaultMask, false },
        { "collider disabled and enabled again", LayerRegistry.DefaultMask, true },
        { "object inactive", LayerRegistry.DefaultMask, false },
        { "parent inactive", LayerRegistry.DefaultMask, false },
        { "object destroyed", LayerRegistry.DefaultMask, false },
        { "collider destroyed", LayerRegistry.DefaultMask, false },
    };

    [Theory]
    [MemberData(nameof(FilterCases))]
    public void Queries_FindOnlyLiveCollidersOnTheMask(string setup, int mask, bool expected)
    {
        using var scene = new PhysicsScene();
        var parent = scene.Object("parent");
        var box = scene.Box("box", 0f, 0f, parent: parent.Transform);
        // The "plain" setup has no case and leaves the box as it was created.
        switch (setup)
        {
            case "trigger":
                box.IsTrigger = true;
                break;
            case "on the ignore-ray-casts layer":
                box.SceneObject.Layer = LayerRegistry.IgnoreRayCastsLayer;
                break;
            case "on layer 8":
                box.SceneObject.Layer = 8;
                break;
            case "collider disabled":
                box.Enabled = false;
                break;
            case "collider disabled and enabled again":
                box.Enabled = false;
                box.Enabled = true;
                break;
            case "object inactive":
                box.SceneObject.SetActive(false);
                break;
            case "parent inactive":
                parent.SetActive(false);
                break;
            case "object destroyed":
                // DestroyNow takes effect before the queries below; no frame is stepped in this
                // test.
                scene.Runtime.DestroyNow(box.SceneObject);
                break;
            case "collider destroyed":
                scene.Runtime.DestroyNow(box);
                break;
        }

        Assert.Equal(expected, scene.Overlap(Vector2.Zero, 0.1f, mask).Contains("box"));
        Assert.Equal(expected, scene.RayNames(new Vector2(0f, 5f), -Vector2.UnitY, layerMask: mask).Contains("box"));
    }

    [Fact]
    public void CircleResults_KeepTheOrderOfFirstActivation()
    {
        using var scene = new PhysicsScene();
        // Creation order b, a, c differs from both name order and nearest first, as a sits at the
        // query's centre, so neither sorting could pass by chance.
        var b = scene.Box("b", 0.3f, 0f);
        scene.Box("a", 0f, 0f);
        scene.Box("c", -0.3f, 0f);
        Assert.Equal(["b", "a", "c"], scene.Overlap(Vector2.Zero, 0.5f));

        // Switching off and on, and moving away and back, keep the place.
        b.Enabled = false;
        b.Enabled = true;
        b.Transform.Position = new Vector3(50f, 50f, 0f);
        // The result is dropped on purpose: the query makes the world deal with b at its far
        // place. Without it, the two moves would cancel out before anything looked at them.
        scene.Overlap(Vector2.Zero, 0.5f);
        b.Transform.Position = new Vector3(0.3f, 0f, 0f);
        Assert.Equal(["b", "a", "c"], scene.Overlap(Vector2.Zero, 0.5f));
    }

    [Fact]
    public void RayHits_ComeNearestFirst_WithOneStartedInsideAtZero()
    {
        using var scene = new PhysicsScene();
        scene.Box("far", 0f, -10f);
        scene.Box("start", 0f, 0f);
        scene.Box("near", 0f, -4f);
        scene.Box("near twin", 0f, -4f);

        // The ray starts inside "start", which gives 0. The other boxes have their tops at -3.5
        // and -9.5, so from y = 0.2 the distances are 3.7 and 9.7, although the direction has
        // length 3. The twins tie at 3.7 and keep their creation order.
        var hits = scene.World.RaycastAll(new Vector2(0f, 0.2f), new Vector2(0f, -3f));

        Assert.Equal(["start", "near", "near twin", "far"], hits.Select(h => h.Collider.SceneObject.Name));
        Assert.Equal([0f, 3.7f, 3.7f, 9.7f], hits.Select(h => MathF.Round(h.Distance, 3)));
        Assert.Equal(new Vector2(0f, 0.2f), hits[0].Point);
    }

    /// <summary>
    /// Neither a zero vector nor one with NaN can be normalised, so even a ray starting inside the
    /// box reports nothing.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(float.NaN, 1f)]
    public void RayWithoutADirection_MeetsNothing(float dx, float dy)
    {
        using var scene = new PhysicsScene();
        scene.Box("box", 0f, 0f);

        Assert.Empty(scene.World.RaycastAll(Vector2.Zero, new Vector2(dx, dy)));
    }

    [Fact]
    public void ListQueries_ClearTheList_AndReturnTheCount()
    {
        using var scene = new PhysicsScene();
        scene.Box("a", 0f, 0f);
        scene.Box("b", 0f, -3f);
        // Both lists start with a stale entry; if a query appended without clearing, the counts
        // below would be one too high.
        var found = new List<Collider2D> { null! };
        var hits = new List<RayHit> { default };

        Assert.Equal(1, scene.World.OverlapCircle(Vector2.Zero, 0.2f, found));
        Assert.Single(found);
        Assert.Equal(2, scene.World.RaycastAll(Vector2.Zero, -Vector2.UnitY, hits));
        Assert.Equal(2, hits.Count);
    }

    [Fact]
    public void TemplateCopy_IsAColliderOfItsOwn()
    {
        using var scene = new PhysicsScene();
        var template = scene.Object("template");
        template.Add<PolygonCollider2D>().Points = [new(0f, 0f), new(1f, 0f), new(0f, 1f)];
        // The template is queried before it is copied, so its collider has already been used by
        // the world when the copy is taken.
        scene.Overlap(Vector2.Zero, 0f);

        var copy = scene.Runtime.Instantiate(template);
        copy.Name = "copy";
        copy.Transform.Position = new Vector3(5f, 0f, 0f);
        // The copy gets a triangle twice as large at x = 5. The point (6.5, 0.2) lies only in the
        // larger triangle, and (1.5, 0.2) would be covered if the new points had reached the
        // template too.
        copy.Get<PolygonCollider2D>()!.Points = [new(0f, 0f), new(2f, 0f), new(0f, 2f)];

        Assert.Equal(["template"], scene.Overlap(new Vector2(0.2f, 0.2f), 0f));
        Assert.Equal(["copy"], scene.Overlap(new Vector2(6.5f, 0.2f), 0f));
        Assert.Empty(scene.Overlap(new Vector2(1.5f, 0.2f), 0f));

        scene.Runtime.DestroyNow(template);
        Assert.Equal(["copy"], scene.Overlap(new Vector2(5.2f, 0.2f), 0f));
        Assert.Equal(1, scene.World.ColliderCount);
    }

    /// <summary>
    /// The broadphase against a scan of every live collider, over a scene that moves, grows, switches colliders
    /// off and on and holds a few shapes too big for the grid.
    /// </summary>
    [Fact]
    public void Broadphase_FindsWhatAFullScanFinds()
    {
        using var scene = new PhysicsScene();
        // The fixed seed repeats the same scene and queries on each run, so a failure can be
        // reproduced.
        var random = new Random(7);
        float R(float lo, float hi) => lo + ((hi - lo) * random.NextSingle());
        var all = new List<Collider2D>();
        for (var i = 0; i < 300; i++)
        {
            var obj = scene.Object("c" + i, R(-40f, 40f), R(-20f, 20f));
            obj.Transform.LocalEulerAngles = new Vector3(0f, 0f, R(0f, 360f));
            Collider2D c = (i % 3) switch
            {
                0 => obj.Add<CircleCollider2D>(),
                1 => obj.Add<PolygonCollider2D>(),
                _ => obj.Add<BoxCollider2D>(),
            };
            if (c is BoxCollider2D box)
            {
                // Only i = 2 and i = 152 are both boxes and match this test, which gives two boxes
                // 120 units long.
                box.Size = i % 50 == 2 ? new Vector2(120f, 2f) : new Vector2(R(0.1f, 5f), R(0.1f, 5f));
            }

            // Every seventh object goes on the ignored layer, so the mask has something to filter
            // out.
            obj.Layer = i % 7 == 0 ? LayerRegistry.IgnoreRayCastsLayer : 0;
            all.Add(c);
        }

        var found = new List<Collider2D>();
        var hits = new List<RayHit>();
        for (var round = 0; round < 20; round++)
        {
            // Thirty changes pile up before the round's queries: on average a quarter toggle a
            // collider, a quarter rescale it and half move it.
            for (var k = 0; k < 30; k++)
            {
                var c = all[random.Next(all.Count)];
                switch (random.Next(4))
                {
                    case 0:
                        c.Enabled = !c.Enabled;
                        break;
                    case 1:
                        c.Transform.LocalScale = new Vector3(R(0.2f, 3f), R(0.2f, 3f), 1f);
                        break;
                    default:
                        c.Transform.Position = new Vector3(R(-45f, 45f), R(-25f, 25f), 0f);
                        break;
                }
            }

            for (var q = 0; q < 20; q++)
            {
                var center = new Vector2(R(-45f, 45f), R(-25f, 25f));
                // The first circle of each round has radius 60, big enough to take in much of the
                // scene; the others stay below about 3.
                var radius = q == 0 ? 60f : R(0f, 3f);
                scene.World.OverlapCircle(center, radius, found);
                // The scan asks each collider's own OverlapsCircle, so this checks the choice of
                // candidates and their order, not the shape geometry.
                var expected = all.Where(c => c.IsActiveAndEnabled && c.IsOnLayer(LayerRegistry.DefaultMask) && c.OverlapsCircle(center, radius))
                    .OrderBy(c => c.Sequence);
                Assert.Equal(expected, found);

                var direction = q % 4 == 0 ? -Vector2.UnitY : Vector2.Normalize(new Vector2(R(-1f, 1f), R(-1f, 1f)));
                var maxDistance = q % 3 == 0 ? float.PositiveInfinity : R(0f, 60f);
                scene.World.RaycastAll(center, direction, hits, maxDistance);
                // Where keeps only colliders that the ray meets, and Select casts again to get the
                // distance for sorting, so its default branch is not reached. Only the colliders
                // and their order are compared, not the distances.
                var expectedHits = all.Where(c => c.IsActiveAndEnabled && c.IsOnLayer(LayerRegistry.DefaultMask) && c.Raycast(center, direction, maxDistance, out _))
                    .Select(c => c.Raycast(center, direction, maxDistance, out var d) ? (c, d) : default)
                    .OrderBy(h => h.d).ThenBy(h => h.c.Sequence).Select(h => h.c);
                Assert.Equal(expectedHits, hits.Select(h => h.Collider));
            }
        }
    }
}
