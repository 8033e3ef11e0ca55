using System.Numerics;
using BenchmarkDotNet.Attributes;
using Playtown.Engine.Content;
using Playtown.Engine.Drawing;
using Playtown.Engine.Hosting;
using Playtown.Engine.Interface;
using Playtown.Engine.Objects;
using Playtown.Engine.Physics;
using Playtown.Game.Characters;
using Playtown.Game.Interaction;

namespace Playtown.Benchmarks;

/// <summary>
/// A whole frame of the shipped playroom with its character bar closed, and open with eight people animating
/// in it: opened by a tap on its button (the touch also wakes the autosave, which waits while the bar is
/// open) and opened from code, side by side.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class CharacterBarFrameBenchmarks : IDisposable
{
    private HeadlessHost _host = null!;

    [Params("closed", "tapped open", "opened")]
    public string Bar { get; set; } = "closed";

    [GlobalSetup]
    public void Setup()
    {
        _host = ShippedSceneHost.Open("Playroom");
        _host.Step(120);
        if (Bar != "closed")
        {
            if (Bar == "opened")
            {
                CharacterBarController.instance!.OpenPanel();
            }
            else
            {
                _host.Tap(_host.Runtime.Find("CharacterBarButton")!.Get<InterfaceRect>()!.ScreenRect.Center);
            }

            _host.Step(60);
            if (CharacterBarController.instance is not { isCharacterPanelOpen: true })
            {
                throw new InvalidOperationException("the button did not open the bar");
            }
        }

        _host.Step(200);
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _host.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public void Frame() => _host.Step();
}

/// <summary>
/// A frame with the drop of one character in a crowd of 50 people (the cast's child shape, every part drawn)
/// and 50 seats: onto the floor among its neighbours, who are re-sorted with it, or onto a seat; beside the
/// same frame without a drop.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class CharacterDropBenchmarks : IDisposable
{
    private HeadlessHost _host = null!;
    /// <summary>
    /// The extra person that FrameWithDrop drops; it stands in the crowd but is not one of the 50.
    /// </summary>
    private CharacterManager _probe = null!;

    [Params("nothing", "floor", "seat")]
    public string Onto { get; set; } = "nothing";

    [GlobalSetup]
    public void Setup()
    {
        _host = Game.PlaytownGame.Headless();
        var runtime = _host.Runtime;
        var library = runtime.Service<ContentLibrary>()!;
        var index = runtime.Scenes.Add(new Engine.Scenes.SceneEntry("Crowd", s => { }));
        runtime.Scenes.Load(index);

        var width = 100f;
        var bg = runtime.CreateObject("Background");
        var picture = bg.Add<SpriteRenderer>();
        picture.Sprite = new Sprite("bg", Texture.Solid("bg", 1, 1, 200, 200, 200), 1f);
        picture.DrawnSize = new Vector2(width, 10.8f);
        var services = runtime.CreateObject("Services");
        services.Add<MainScript>().bgTransform = bg.Transform;
        services.Add<ItemMover>();

        var floor = runtime.CreateObject("Floor");
        floor.Tag = "Ground";
        floor.Transform.LocalPosition = new Vector3(0f, -3f, 0f);
        floor.Add<BoxCollider2D>().Size = new Vector2(width, 1.4f);

        var seats = new List<Collider2D>();
        for (var i = 0; i < 50; i++)
        {
            var seat = runtime.CreateObject("Seat" + i);
            seat.Transform.LocalPosition = new Vector3((-width / 2f) + (i * 2f) + 1f, 0f, 0f);
            seats.Add(seat.Add<BoxCollider2D>());
            var area = seat.Add<PlacingObjectData>();
            area.isManualMode = true;
            area.sortingOrderOfPlacingObject = 900;
            area.arrayOfPoints = [runtime.CreateObject("Point", seat.Transform).Transform];
        }

        CharacterManager Person(string name, Vector3 at)
        {
            var obj = library.Instantiate(runtime, "characters/child")!;
            obj.Name = name;
            obj.Transform.LocalPosition = at;
            obj.Transform.LocalScale = new Vector3(0.7f, 0.7f, 1f);
            var c = obj.Get<CharacterManager>()!;
            c.isInCharacterBar = false;
            c.arrayOfAreasToCollideWith = [.. seats];
            return c;
        }

        for (var i = 0; i < 50; i++)
        {
            Person("Person" + i, new Vector3((-width / 2f) + (i * 2f) + 0.4f, -3f, 0f));
        }

        var at = Onto == "seat" ? new Vector3(seats[25].Transform.Position.X, 0.1f, 0f) : new Vector3(0.9f, -3f, 0f);
        _probe = Person("Probe", at);
        _host.Step(2);
        for (var i = 0; i < 200; i++)
        {
            FrameWithDrop();
        }
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _host.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public void FrameWithDrop()
    {
        // The probe is not moved back between calls: each drop starts from where the last one left
        // it. With "nothing" the step alone is timed, which is the figure to subtract from the
        // other two.
        if (Onto != "nothing")
        {
            _probe.InteractedWith();
        }

        _host.Step();
    }
}
