using System.Numerics;
using BenchmarkDotNet.Attributes;
using Playtown.Engine.Content;
using Playtown.Engine.Hosting;
using Playtown.Engine.Objects;
using Playtown.Engine.Tweening;
using Playtown.Game.Characters;
using Playtown.Game.Interaction;

namespace Playtown.Benchmarks;

/// <summary>
/// One drop in the playground, the fullest place, and the frame after it: a thing let go over a place that
/// takes it, and over the floor beside another thing; the search from the middle of the picture and the
/// pivot, with the room made beside what lies there, against the old search from the pivot alone that let
/// things land straight down.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 3, iterationCount: 15)]
public class DropBenchmarks : IDisposable
{
    private HeadlessHost _host = null!;
    private Interactable _thing = null!;
    private Transform? _home;
    private Vector3 _homeLocal;
    private Vector2 _overPlace;
    private Vector2 _overFloor;

    [Params(false, true)]
    public bool FromPicture { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = ShippedSceneHost.Open("Playground");
        _host.StepSeconds(1.5f);

        // A thing of the scene that a place with anchor points takes, and that place.
        (_thing, var place) = _host.Runtime.FindAllComponents<Interactable>()
            .Where(t => t is not CharacterManager and not ClothingAttacher)
            .SelectMany(t => t.arrayOfAreasToCollideWith.Select(c => (Thing: t, Place: c?.SceneObject.Get<PlacingObjectData>())))
            .First(p => p.Place is { Enabled: true, arrayOfPoints.Length: > 0 } && p.Place.SceneObject.ActiveInHierarchy);
        var box = place!.SceneObject.Get<Engine.Physics.Collider2D>()!.WorldBounds;
        _overPlace = new Vector2(box.Center.X, box.Center.Y);
        // Over the floor, just above another thing lying there, so that room is made beside it.
        var floor = _host.Runtime.FindAllWithTag(Interactable.GroundTag).Select(g => g.Get<Engine.Physics.Collider2D>()).First(c => c is not null)!.WorldBounds;
        var other = _host.Runtime.FindAllComponents<Interactable>().First(t => t != _thing && t is not CharacterManager && t.Transform.Parent is null && floor.Contains(t.Transform.Position)).Transform.Position;
        _overFloor = new Vector2(other.X + 0.1f, other.Y + 0.05f);
        _home = _thing.Transform.Parent;
        _homeLocal = _thing.Transform.LocalPosition;
    }

    [GlobalCleanup]
    public void Dispose()
    {
        Interactable.DropsFromPivot = false;
        _host.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public bool DropOnAPlace() => Drop(_overPlace);

    [Benchmark]
    public bool DropOnTheFloor() => Drop(_overFloor);

    private bool Drop(Vector2 at)
    {
        Interactable.DropsFromPivot = !FromPicture;
        var t = _thing.Transform;
        t.SetParent(null, keepWorld: true);
        t.Position = new Vector3(at, 0f);
        _thing.InteractedWith();
        var landed = t.Parent is not null;
        t.KillTweens();
        t.SetParent(_home, keepWorld: false);
        t.LocalPosition = _homeLocal;

        // A frame passes, as between two drops in play, and clears the tweens the drop set going.
        _host.Step();
        return landed;
    }
}
