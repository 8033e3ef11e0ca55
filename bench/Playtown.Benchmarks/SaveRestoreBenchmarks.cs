using System.Numerics;
using BenchmarkDotNet.Attributes;
using Playtown.Engine.Drawing;
using Playtown.Engine.Hosting;
using Playtown.Engine.Objects;
using Playtown.Engine.Physics;
using Playtown.Engine.Scenes;
using Playtown.Game.Interaction;
using Playtown.Game.Persistence;

namespace Playtown.Benchmarks;

/// <summary>
/// Leaving and entering a big scene: 300 saved objects and 500 hierarchy entries (the objects and 200 anchor
/// points). The save is what the back key waits for (capture and a flushed atomic write); the capture alone is
/// what the automatic save costs the frame, its write going to a worker; the restore reads the file and applies
/// it, alternating between two arrangements so that every object really moves.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SaveRestoreBenchmarks : IDisposable
{
    private const int Objects = 300;
    private const int Points = 200;

    private HeadlessHost _host = null!;
    private StateSaverAndLoader _saver = null!;
    private string[] _arrangements = [];
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(definition: Game.PlaytownGame.Definition);
        _host.Runtime.Scenes.Load(_host.Runtime.Scenes.Add(new SceneEntry("Big", Build)));
        _host.Step(3);
        _saver = StateSaverAndLoader.instance!;

        // Two arrangements: everything on the floor, and every object on an anchor point.
        _arrangements = [Path.Combine(_host.DataFolder, "floor.dat"), Path.Combine(_host.DataFolder, "points.dat")];
        LevelSaveFile.Write(_arrangements[0], _saver.CaptureRecord());
        var points = _saver.arrayOfAllObjects.Skip(Objects).ToArray();
        for (var i = 0; i < Objects; i++)
        {
            var t = _saver.arrayOfObjectStateToSave[i]!.Transform;
            t.SetParent(points[i % points.Length]);
            t.LocalPosition = new Vector3(0f, 0.1f * (i / points.Length), 0f);
        }

        LevelSaveFile.Write(_arrangements[1], _saver.CaptureRecord());
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _host.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark(Baseline = true)]
    public void Save() => _saver.SaveTheState();

    [Benchmark]
    public int CaptureOnly() => _saver.CaptureRecord().arrayOfPositionsX.Length;

    [Benchmark]
    public int Restore()
    {
        var path = _arrangements[_next++ & 1];
        if (!LevelSaveFile.TryRead(path, out var record, out var reason))
        {
            throw new InvalidOperationException(reason);
        }

        _saver.Apply(record);
        return record.arrayOfStructure.Length;
    }

    private static void Build(Scene scene)
    {
        var pixel = Texture.Solid("pixel", 1, 1, 255, 255, 255);
        var bg = scene.CreateObject("Background");
        var r = bg.Add<SpriteRenderer>();
        r.Sprite = new Sprite("bg", pixel, 1f);
        r.DrawnSize = new Vector2(200f, 10f);
        var cam = scene.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        cam.Add<Camera>().OrthographicSize = 5f;
        scene.CreateObject("Services").Add<MainScript>().bgTransform = bg.Transform;

        var hierarchy = new List<Transform?>();
        var items = new Interactable?[Objects];
        for (var i = 0; i < Objects; i++)
        {
            var obj = scene.CreateObject($"Toy {i}");
            obj.Transform.LocalPosition = new Vector3(-90f + (0.6f * i), -4f, 0f);
            var sprite = obj.Add<SpriteRenderer>();
            sprite.Sprite = new Sprite("toy", pixel, 1f);
            sprite.SortingOrder = 900 + i;
            obj.Add<BoxCollider2D>();
            items[i] = obj.Add<Interactable>();
            hierarchy.Add(obj.Transform);
        }

        // The points stand at the top of the scene, so that the list holds every parent it names.
        for (var p = 0; p < Points; p++)
        {
            var point = scene.CreateObject($"Point {p}");
            point.Transform.LocalPosition = new Vector3(-90f + (0.9f * p), 1f, 0f);
            hierarchy.Add(point.Transform);
        }

        var saver = scene.CreateObject("Saver").Add<StateSaverAndLoader>();
        saver.arrayOfObjectStateToSave = items;
        saver.arrayOfAllObjects = hierarchy;
    }
}
