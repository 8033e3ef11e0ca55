using System.Numerics;
using Playtown.Engine.Maths;
using Playtown.Engine.Physics;
using Playtown.Game.Interaction;
using Xunit.Abstractions;

namespace Playtown.Game.Tests.App;

/// <summary>
/// A child aims at the picture: every draggable thing of every place and template can be grabbed over at least
/// 80% of its painted box (the pick finds a thing by the colliders on its own object). The table of shares is
/// written to the test's output.
/// </summary>
public sealed class GrabAreaTests(ITestOutputHelper output) : BuiltGameTest
{
    private const float Least = 0.8f;

    // Points tried across the painted box, each way.
    private const int Grid = 24;

    public static TheoryData<string> PlacesAndTemplates() => [.. TownTests.PlayScenes(), EveryTemplate];

    [Theory]
    [MemberData(nameof(PlacesAndTemplates))]
    public void EveryDraggableThing_CanBeGrabbedOverMostOfItsPicture(string scene)
    {
        var visible = new VisiblePicture();
        var missed = new List<string>();
        foreach (var thing in DraggableThingsOf(scene))
        {
            if (visible.OfThing(thing) is not { } box)
            {
                continue;
            }

            var share = Covered(thing, box);
            var line = $"{scene,-12} {PathOf(thing.SceneObject),-58} {share,4:P0} of {box.Size.X * 100f,4:0} x {box.Size.Y * 100f,4:0} px";
            output.WriteLine(share >= Least ? line : line + "  too little to grab");
            if (share < Least)
            {
                missed.Add(line);
            }
        }

        Assert.True(missed.Count == 0, "grabbed over too little of the picture:\n" + string.Join("\n", missed));
    }

    /// <summary>The share of the box's points that lie in one of the thing's own colliders, at its home scale.</summary>
    private static float Covered(Interactable thing, Bounds box)
    {
        var t = thing.Transform;
        var scale = t.LocalScale;
        if (thing.originalScale != Vector3.Zero)
        {
            t.LocalScale = thing.originalScale;
        }

        // Switched-off ones count: a tap elsewhere switches them on (a cupboard's door, a hose's).
        var colliders = thing.SceneObject.GetAll<Collider2D>().ToList();
        var inside = 0;
        for (var i = 0; i < Grid; i++)
        {
            for (var j = 0; j < Grid; j++)
            {
                var p = new Vector2(box.Min.X + ((i + 0.5f) * box.Size.X / Grid), box.Min.Y + ((j + 0.5f) * box.Size.Y / Grid));
                if (colliders.Any(c => Contains(c, p)))
                {
                    inside++;
                }
            }
        }

        t.LocalScale = scale;
        return inside / (float)(Grid * Grid);
    }

    // In the collider's own space, where its shape is given (the object may be turned or scaled).
    private static bool Contains(Collider2D c, Vector2 world)
    {
        if (!Matrix4x4.Invert(c.Transform.LocalToWorld, out var toLocal))
        {
            return false;
        }

        var l = Vector3.Transform(new Vector3(world, c.Transform.Position.Z), toLocal);
        var p = new Vector2(l.X, l.Y) - c.Offset;
        return c switch
        {
            BoxCollider2D b => Math.Abs(p.X) <= b.Size.X / 2f && Math.Abs(p.Y) <= b.Size.Y / 2f,
            CircleCollider2D r => p.Length() <= r.Radius,
            PolygonCollider2D g => InPolygon(g.Points, p),
            _ => false,
        };
    }

    private static bool InPolygon(Vector2[] ring, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = ring.Length - 1; i < ring.Length; j = i++)
        {
            if ((ring[i].Y > p.Y) != (ring[j].Y > p.Y) && p.X < ring[j].X + ((p.Y - ring[j].Y) * (ring[i].X - ring[j].X) / (ring[i].Y - ring[j].Y)))
            {
                inside = !inside;
            }
        }

        return inside;
    }
}
