using System.Numerics;
using Playtown.Engine.Content;
using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;
using Playtown.Engine.Particles;
using Playtown.Engine.Physics;
using Playtown.Game.Interaction;
using Playtown.Game.Props.Dispensers;
using Playtown.Game.Props.Effects;
using Playtown.Game.Props.Lockers;
using Playtown.Game.Props.Switches;
using Playtown.Svg;

namespace Playtown.Game.Tests.Props;

/// <summary>The shipped kitchen, loaded from the content folder and played with a finger.</summary>
public sealed class KitchenSceneTests : GameTest
{
    private const float SmallestTarget = 1.2f - 1e-3f;

    private static readonly string[] s_targets =
    [
        "Door", "Knob", "OvenWindow", "Kettle", "Tap", "Nozzle", "CookieJar", "FruitBowl", "PopcornMaker",
        "LeverV", "LeverS", "ConeV", "Milk", "Cheese", "Carrot", "MugRed", "Pot", "PlateYellow", "Cookie1", "Banana1",
    ];

    private readonly ContentLibrary _library;

    public KitchenSceneTests()
    {
        var root = ContentLibrary.FindRoot() ?? throw new InvalidOperationException("no content folder above the test's folder");
        _library = new ContentLibrary(new ContentOptions
        {
            Root = root,
            Log = Host.Log,
            Rasterizer = new SvgRasterizer(),
            CacheFolder = Path.Combine(Host.DataFolder, "pictures"),
        });
        Load(s => _library.BuildScene("Kitchen", s), "Kitchen");
        Host.Step();
    }

    private SceneObject Object(string name) => Runtime.Scenes.Active!.AllObjects().FirstOrDefault(o => o.Name == name) ?? throw new InvalidOperationException($"the kitchen has no '{name}'");

    private void LookAt(float x) => Object("Main Camera").Transform.Position = new Vector3(x, 0f, -10f);

    private Vector2 At(string name)
    {
        var p = Object(name).Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    private void Tap(Vector2 world)
    {
        LookAt(world.X);
        Host.Tap(Screen(world.X, world.Y));
    }

    private void Drag(Vector2 from, Vector2 to)
    {
        LookAt((from.X + to.X) / 2f);
        Host.Drag(Screen(from.X, from.Y), Screen(to.X, to.Y), steps: 8);
        Host.StepSeconds(0.6f);
    }

    [Fact]
    public void Kitchen_LoadsCleanly_IsThreeScreensWide_AndEverythingToTapIsAFingerWide()
    {
        Assert.Empty(_library.Diagnostics.Errors);
        Assert.Empty(Host.Logs.Errors);
        var picture = Object("Background").Get<SpriteRenderer>()!.Bounds.Size;
        var camera = Camera.Main(Runtime)!;
        Assert.True(picture.X >= 3f * 2f * camera.HalfWidth, $"the kitchen is {picture.X} wide");

        var small = new List<string>();
        foreach (var name in s_targets)
        {
            var obj = Object(name);
            var box = obj.Get<Collider2D>()?.WorldBounds ?? obj.Get<SpriteRenderer>()!.Bounds;
            if (box.Size.X < SmallestTarget || box.Size.Y < SmallestTarget)
            {
                small.Add($"{name} is {box.Size.X:0.##} x {box.Size.Y:0.##}");
            }
        }

        Assert.Empty(small);
    }

    [Fact]
    public void IceCreamLever_FillsItsConeOnce_AndTheFullConeCanBeCarriedToTheTable()
    {
        var cone = Object("ConeV");
        var filling = cone.Transform.Find("Filling")!.SceneObject.Get<SpriteRenderer>()!;
        Assert.Equal(0f, filling.DrawnSize.Y);
        Assert.True(Object("SparkleV").Get<ParticleSystem>()!.IsEmitting);

        Tap(At("LeverV") + new Vector2(0f, 0.6f));
        Host.StepSeconds(0.6f);
        Assert.Equal(0.6f, filling.DrawnSize.Y, 2);
        Assert.True(cone.Get<Interactable>()!.isAllowToDrag);
        Assert.Contains("fx/pour-cream", Audio.ClipNames);

        Drag(At("ConeV") + new Vector2(0f, 0.4f), new Vector2(8.4f, -1.0f));
        Assert.Equal("Left", cone.Transform.Parent?.SceneObject.Name);
        Assert.False(Object("SparkleV").Get<ParticleSystem>()!.IsEmitting);

        var pours = Audio.ClipNames.Count(n => n == "fx/pour-cream");
        Tap(At("LeverV") + new Vector2(0f, 0.6f));
        Assert.Equal(pours, Audio.ClipNames.Count(n => n == "fx/pour-cream"));
    }

    [Fact]
    public void Fridge_OpensOnATap_AndWhatIsInsideCanBeTakenOutAndWashed()
    {
        var milk = Object("Milk");
        Tap(At("Door") + new Vector2(0.6f, 0f));
        Host.StepSeconds(1.1f);
        Assert.Equal(lockerState.open, Object("Door").Get<LockerObject>()!.CurrentState);

        Drag(At("Milk") + new Vector2(0f, 0.5f), new Vector2(-17f, 0.5f));
        Assert.Equal("WorktopA", milk.Transform.Parent?.SceneObject.Name);
        Assert.Equal(-0.62f, milk.Transform.Position.Y, 2);

        // The sink takes it, washes it away and sends it home to its shelf.
        Drag(At("Milk") + new Vector2(0f, 0.5f), new Vector2(-13f, 0f));
        Host.StepSeconds(1.2f);
        Assert.Equal("TopLeft", milk.Transform.Parent?.SceneObject.Name);
    }

    [Fact]
    public void CookieJar_HandsOutCookiesOntoTheWorktop_OneAfterAnother()
    {
        var jar = Object("CookieJar").Get<ObjectGenerator>()!;
        for (var i = 1; i <= 2; i++)
        {
            Tap(At("CookieJar") + new Vector2(0f, 0.8f));
            Host.StepSeconds(0.6f);
            var cookie = Object($"Cookie{i}");
            Assert.True(cookie.ActiveSelf && cookie.Get<Interactable>()!.isAllowToDrag);
            Assert.Equal("WorktopA", cookie.Transform.Parent?.SceneObject.Name);
        }

        Assert.Equal(2, jar.currentIndexToActive);
    }

    [Fact]
    public void CookerKettleOvenAndPopcorn_AnswerEachTap()
    {
        Tap(At("Knob"));
        Assert.True(Object("FlameLeft").Get<ParticleSystem>()!.IsEmitting);
        Tap(At("Knob"));
        Assert.False(Object("FlameLeft").Get<ParticleSystem>()!.IsEmitting);

        Tap(At("OvenWindow"));
        Assert.Equal("kitchen/oven-risen", Object("OvenWindow").Get<SpriteRenderer>()!.Sprite!.Name);

        Tap(At("Kettle") + new Vector2(0f, 0.6f));
        Host.StepSeconds(0.1f);
        Assert.True(Object("Steam").ActiveSelf);

        Tap(At("PopcornMaker") + new Vector2(0f, 1f));
        Assert.True(Object("PopcornMaker").Get<SwitcherObject>()!.touchCount);
        Assert.True(Object("Pop").Get<ParticleSystem>()!.LiveCount > 0);
        Assert.Contains("fx/popcorn", Audio.ClipNames);
        Assert.NotNull(Object("Kettle").Get<StateChangerObject>());
    }

    [Fact]
    public void PotFillerArm_FollowsTheFingerByItsNozzle()
    {
        var nozzle = Object("Nozzle");
        var start = At("Nozzle");
        var to = new Vector2(-4.2f, 0.9f);
        LookAt(-4f);
        Host.Press(Screen(start.X, start.Y));
        Host.Step();
        for (var i = 1; i <= 8; i++)
        {
            Host.MoveTo(Screen(float.Lerp(start.X, to.X, i / 8f), float.Lerp(start.Y, to.Y, i / 8f)));
            Host.Step();
        }

        Assert.True(Object("Water").Get<ParticleSystem>()!.IsEmitting);
        Assert.True(Vector2.Distance(to, At("Nozzle")) < 0.05f, $"nozzle at {nozzle.Transform.Position}");
        Host.Release();
        Host.Step();
        Assert.False(Object("Water").Get<ParticleSystem>()!.IsEmitting);
        Assert.NotNull(Object("Nozzle").Get<HingeMachinesObjects>());
    }
}
