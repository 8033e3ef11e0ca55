using System.Numerics;
using BenchmarkDotNet.Attributes;
using Playtown.Engine;
using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;
using Playtown.Engine.Physics;
using Playtown.Game.Interaction;

namespace Playtown.Benchmarks;

/// <summary>
/// The two queries of a drag in a crowded scene: deciding where a dropped object lands, and choosing what the
/// finger picks up. The scene keeps its density as it grows (ten objects and one area every two units of
/// width; 2,000 objects come with 200 areas), so the figures show how the cost follows the scene's size.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class InteractionBenchmarks
{
    private static readonly Texture s_pixel = Texture.Solid("pixel", 1, 1, 255, 255, 255);

    private Runtime _runtime = null!;
    private Interactable _probe = null!;
    private ItemMover _mover = null!;
    private Vector2 _pickPoint;

    [Params(200, 2_000)]
    public int Interactables { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { RandomSeed = 1, Definition = Game.PlaytownGame.Definition, Paths = Engine.Storage.DataPaths.Portable(Path.Combine(Path.GetTempPath(), "playtown-bench")) });
        var width = Interactables / 10 * 2f;
        var bg = Picture("Background", new Vector2(width, 10f), Vector3.Zero, -1000);
        var services = _runtime.CreateObject("Services");
        services.Add<MainScript>().bgTransform = bg.Transform;
        _mover = services.Add<ItemMover>();
        _mover.interactableLayer = 1 << _runtime.Layers.IndexOf(Game.GameLayers.InteractableObjectName);

        var floor = _runtime.CreateObject("Floor");
        floor.Tag = "Ground";
        floor.Transform.LocalPosition = new Vector3(0f, -4.5f, 0f);
        floor.Add<BoxCollider2D>().Size = new Vector2(width, 1f);

        var areas = Interactables / 10;
        var shelves = new List<Collider2D>();
        for (var i = 0; i < areas; i++)
        {
            var shelf = _runtime.CreateObject("Shelf" + i);
            shelf.Transform.LocalPosition = new Vector3((-width / 2f) + ((i + 0.5f) * width / areas), -4f, 0f);
            shelves.Add(shelf.Add<BoxCollider2D>());
            var area = shelf.Add<PlacingObjectData>();
            area.isManualMode = true;
            area.arrayOfPoints = [Child(shelf, -0.2f), Child(shelf, 0.2f)];
        }

        for (var i = 0; i < Interactables; i++)
        {
            var x = (-width / 2f) + (i / 10 * 2f) + 0.5f;
            var y = -4f + (i % 10 * 0.8f);
            var item = Picture("Item" + i, Vector2.One, new Vector3(x, y, 0f), i % 50);
            item.Add<BoxCollider2D>();
            item.Add<Interactable>().arrayOfAreasToCollideWith = [.. shelves];
        }

        // Dropped over a full shelf that stands on the floor: the near search passes the shelf, finds ground.
        var mid = shelves[areas / 2];
        foreach (var point in mid.SceneObject.Get<PlacingObjectData>()!.arrayOfPoints)
        {
            _runtime.CreateObject("Occupant", point);
        }

        var probe = Picture("Probe", Vector2.One, mid.Transform.Position, 0);
        _probe = probe.Add<Interactable>();
        _probe.arrayOfAreasToCollideWith = [.. shelves];
        _pickPoint = new Vector2(0.5f, -3.2f);

        _runtime.Step(1f / 60f);
        _runtime.Step(1f / 60f);
    }

    [Benchmark]
    public void DropResolution() => _probe.InteractedWith();

    [Benchmark]
    public bool PickUpQuery() => _mover.TopmostDraggableAt(_pickPoint) is not null;

    private SceneObject Picture(string name, Vector2 size, Vector3 position, int order)
    {
        var obj = _runtime.CreateObject(name);
        obj.Transform.LocalPosition = position;
        var r = obj.Add<SpriteRenderer>();
        r.Sprite = new Sprite(name, s_pixel, 1f);
        r.DrawnSize = size;
        r.SortingOrder = order;
        return obj;
    }

    private Transform Child(SceneObject parent, float x)
    {
        var point = _runtime.CreateObject("Point", parent.Transform);
        point.Transform.LocalPosition = new Vector3(x, 0.2f, 0f);
        return point.Transform;
    }
}
