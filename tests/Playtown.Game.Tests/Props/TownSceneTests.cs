/*
 * Opens the shipped shop, clinic and playground from the content library and checks both what they
 * load and how some of their toys behave. Each test calls Open with a scene and a camera position,
 * finds objects by name and then drags them or steers the finger by hand. The camera stays where
 * Open put it, so the points a test touches have to lie within that view. Afterwards the tests
 * read parents, positions, sounds and drawn lines.
 */
using System.Numerics;
using Playtown.Engine.Audio;
using Playtown.Engine.Content;
using Playtown.Engine.Drawing;
using Playtown.Engine.Interface;
using Playtown.Engine.Objects;
using Playtown.Game.Interaction;
using Playtown.Game.Props.Ropes;

namespace Playtown.Game.Tests.Props;

/// <summary>The shipped shop, clinic and playground, loaded from the content folder and played with a finger.</summary>
public sealed class TownSceneTests : GameTest
{
    private readonly ContentLibrary _library;

    public TownSceneTests()
        : base(shipped: true)
    {
        _library = ShippedGame.Content(Host);
    }

    /// <summary>
    /// The camera is moved only once the scene has settled, and the last step lets the view take
    /// effect before a screen point is worked out from it.
    /// </summary>
    private void Open(string scene, float cameraX)
    {
        Load(s => _library.BuildScene(scene, s), scene);

        // A first visit settles what lies in the areas a moment after the scene opens.
        Host.StepSeconds(1.5f);
        var camera = Runtime.Find("Main Camera")!.Transform;
        camera.Position = camera.Position with { X = cameraX };
        Host.Step();
    }

    private SceneObject Object(string name) => Runtime.Find(name) ?? throw new InvalidOperationException($"no '{name}' in the scene");

    /// <summary>
    /// Grips the object at its own position, with no offset, and does not move the camera; the
    /// settle time lets the landing finish before the caller looks.
    /// </summary>
    private void DragTo(SceneObject obj, float x, float y, float settle = 0.6f)
    {
        var from = obj.Transform.Position;
        Host.Drag(Screen(from.X, from.Y), Screen(x, y), steps: 8);
        Host.StepSeconds(settle);
    }

    [Theory]
    [InlineData("Shop", "Shop", -9f)]
    [InlineData("Clinic", "Clinic", -9f)]
    [InlineData("Playground", "Playground", -9f)]
    public void Scene_LoadsEverythingItNames_AndEveryThingToDragIsBigEnoughForAChild(string scene, string music, float cameraX)
    {
        Open(scene, cameraX);

        Assert.Empty(_library.Diagnostics.Errors);
        Assert.Empty(Host.Logs.Errors);
        Assert.Contains(Runtime.FindAllComponents<AudioSource>(), a => a.Clip?.Name.EndsWith(music, StringComparison.OrdinalIgnoreCase) == true && a.IsPlaying);
        // An interactable without a box collider counts as size zero, so it is reported as too
        // small instead of being passed over.
        var small = Runtime.FindAllComponents<Interactable>(includeInactive: true)
            .Select(i => (i.Name, Size: i.SceneObject.Get<Playtown.Engine.Physics.BoxCollider2D>()?.Size ?? Vector2.Zero))
            .Where(t => Math.Min(t.Size.X, t.Size.Y) < 1.1f)
            .Select(t => $"{t.Name} {t.Size}");
        Assert.Empty(small);
        Assert.All(Runtime.FindAllComponents<Interactable>(), t => Assert.NotEmpty(t.arrayOfObjectPlacedSounds));
    }

    public static TheoryData<string, float, string, float, float, string> Drops => new()
    {
        { "Playground", 5f, "Spade", 8.9f, -1.2f, "Bench/P1" },
        { "Playground", 19f, "Nozzle", 20.0f, -0.8f, "FlowerBed/P1" },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void ThingsLand_WhereTheScenePromises(string scene, float cameraX, string what, float x, float y, string point)
    {
        Open(scene, cameraX);
        var obj = Object(what);

        DragTo(obj, x, y);

        // A thing on the floor gives just "/" here, which fails the comparison without throwing.
        var parent = obj.Transform.Parent;
        Assert.Equal(point, $"{parent?.Parent?.SceneObject.Name}/{parent?.SceneObject.Name}");
    }

    [Fact]
    public void Playground_HoseFollowsTheNozzle_AndSpringsBackToTheReelOverTheLawn()
    {
        Open("Playground", 19f);
        var nozzle = Object("Nozzle");
        // Kept before the press, as the place the nozzle has to return to.
        var home = nozzle.Transform.Position;
        var hose = nozzle.Get<AttacherObjects>()!.thread!.Get<LineRenderer>()!;
        var from = nozzle.Transform.Position;

        Host.Press(Screen(from.X, from.Y));
        // The press gets a frame of its own, so the nozzle is picked up before the finger moves
        // away.
        Host.Step();
        Host.MoveTo(Screen(22f, 2f));
        Host.Step(3);
        Assert.True(Runtime.Find("Shower")!.Get<AudioSource>()!.IsPlaying);
        Assert.True(nozzle.Transform.Find("Spray")!.SceneObject.ActiveSelf);
        var end = Object("HoseEnd").Transform.Position;
        // The hose's last point has to sit on HoseEnd, however many points the line has.
        var last = hose.GetPosition(hose.PositionCount - 1);
        Assert.Equal(end.X, last.X, 2);
        Assert.Equal(end.Y, last.Y, 2);
        Host.Release();
        Host.StepSeconds(0.6f);

        Assert.Equal(home.X, nozzle.Transform.Position.X, 2);
        Assert.Equal(home.Y, nozzle.Transform.Position.Y, 2);
        Assert.False(Runtime.Find("Shower")!.Get<AudioSource>()!.IsPlaying);
    }

    [Fact]
    public void Playground_CrayonDrawsOnTheEasel()
    {
        Open("Playground", 22.7f);
        var crayon = Object("Crayon");
        var from = crayon.Transform.Position;

        Host.Press(Screen(from.X, from.Y));
        Host.Step();
        // A zigzag of five points, drawn in one press so that it makes a single line.
        foreach (var (x, y) in new[] { (23.7f, 0f), (24.2f, 0.5f), (24.7f, 0f), (25.2f, 0.6f), (25.7f, 0.2f) })
        {
            // The finger runs 0.57 below the listed points: for (23.7, 0) it goes to (23.7,
            // -0.57).
            Host.MoveTo(Screen(x, y - 0.57f));
            Host.Step(2);
        }

        Host.Release();
        Host.StepSeconds(0.6f);

        var pad = Runtime.FindComponent<DotManager>()!;
        var line = Assert.Single(pad.Lines);
        Assert.True(line.PositionCount >= 4);
        // The stroke must be drawn over the easel's picture, or it would be hidden behind it.
        Assert.True(line.SortingOrder > Object("Easel").Get<SpriteRenderer>()!.SortingOrder);
    }
}
