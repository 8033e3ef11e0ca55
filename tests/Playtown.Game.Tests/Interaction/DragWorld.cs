using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;
using Playtown.Engine.Physics;
using Playtown.Engine.Scenes;
using Playtown.Game.Interaction;

namespace Playtown.Game.Tests.Interaction;

/// <summary>
/// A play scene for drags: the services of <see cref="PlayWorld"/>, and builders for ground strips, areas and
/// movable objects with colliders. Drags go through the headless host in screen pixels.
/// </summary>
public abstract class DragTest : GameTest
{
    /// <summary>Frames from the release frame until the landing is decided (0.05 s at 60 frames a second).</summary>
    protected const int ReleaseFrames = 3;

    protected PlayWorld World { get; private set; } = null!;

    protected void Build(Action<Scene> more) => Load(s =>
    {
        World = PlayWorld.Build(s);
        more(s);
    });

    protected static SceneObject Ground(Scene s, string name, Vector3 position, Vector2 size)
    {
        var obj = Empty(s, name, position);
        obj.Tag = Interactable.GroundTag;
        obj.Add<BoxCollider2D>().Size = size;
        return obj;
    }

    /// <summary>An area with a box collider, its anchor points given as offsets from its centre, placing at a fixed order.</summary>
    protected static PlacingObjectData Area(Scene s, string name, Vector3 position, Vector2 size, int order, params Vector2[] points)
    {
        var obj = Empty(s, name, position);
        obj.Add<BoxCollider2D>().Size = size;
        var area = obj.Add<PlacingObjectData>();
        area.isManualMode = true;
        area.sortingOrderOfPlacingObject = order;
        area.arrayOfPoints = [.. points.Select((p, i) => Empty(s, $"{name} point {i}", new Vector3(p, 0f), obj.Transform).Transform)];
        return area;
    }

    /// <summary>A movable object with a picture and a collider of the same size, accepting the given areas.</summary>
    protected static Interactable Item(Scene s, string name, Vector3 position, int order = 10, Vector2? size = null, params PlacingObjectData[] accepts)
    {
        var extent = size ?? Vector2.One;
        var obj = Picture(s, name, extent, position, order);
        obj.Add<BoxCollider2D>().Size = extent;
        var item = obj.Add<Interactable>();
        item.arrayOfAreasToCollideWith = [.. accepts.Select(a => a.SceneObject.Get<Collider2D>())];
        return item;
    }

    protected static SpriteRenderer RendererOf(Interactable item) => item.SceneObject.Get<SpriteRenderer>()!;

    /// <summary>Drags from one world point to another and lets go; the landing is not decided yet.</summary>
    protected void DragAndLetGo(Vector2 from, Vector2 to) => Host.Drag(Screen(from.X, from.Y), Screen(to.X, to.Y), steps: 5);

    /// <summary>Drags and waits until the landing has been decided.</summary>
    protected void Drop(Interactable item, Vector2 to)
    {
        var p = item.Transform.Position;
        DragAndLetGo(new Vector2(p.X, p.Y), to);
        Host.Step(ReleaseFrames);
    }

    /// <summary>Screen pixels and world units convert with float error; a thousandth of a unit is "there".</summary>
    protected static void AssertAt(Vector2 expected, Transform t)
    {
        Assert.Equal(expected.X, t.Position.X, 3);
        Assert.Equal(expected.Y, t.Position.Y, 3);
    }
}
