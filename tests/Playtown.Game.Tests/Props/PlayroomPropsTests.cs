using System.Numerics;
using Playtown.Engine.Animation;
using Playtown.Engine.Audio;
using Playtown.Engine.Content;
using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;
using Playtown.Engine.Physics;
using Playtown.Game.Interaction;
using Playtown.Game.Props.Dispensers;
using Playtown.Game.Props.Lockers;
using Playtown.Svg;

namespace Playtown.Game.Tests.Props;

/// <summary>The shipped playroom's tap-operated props, tapped as a child would.</summary>
public sealed class PlayroomPropsTests : GameTest
{
    // The playroom's camera shows 10.8 units over 1080 pixels: 120 pixels are 1.2 units.
    private const float SmallestTarget = 1.2f - 1e-3f;

    private static readonly bool[] s_onOffOn = [true, false, true];

    private readonly ContentLibrary _library;

    public PlayroomPropsTests()
    {
        var root = ContentLibrary.FindRoot() ?? throw new InvalidOperationException("no content folder above the test's folder");
        _library = new ContentLibrary(new ContentOptions
        {
            Root = root,
            Log = Host.Log,
            Rasterizer = new SvgRasterizer(),
            CacheFolder = Path.Combine(Host.DataFolder, "pictures"),
        });
        Load(s => _library.BuildScene("Playroom", s), "Playroom");
        Host.Step();
    }

    /// <summary>Hidden objects too: the pooled sweets and the raised lid start out of sight.</summary>
    private SceneObject Object(string name) => Runtime.Scenes.Active!.AllObjects().FirstOrDefault(o => o.Name == name) ?? throw new InvalidOperationException($"the playroom has no '{name}'");

    private void LookAt(float x) => Object("Main Camera").Transform.Position = new Vector3(x, 0f, -10f);

    private void Tap(float x, float y)
    {
        LookAt(x);
        Host.Tap(Screen(x, y));
    }

    private static readonly string[] s_targets =
    [
        "LightSwitch", "SweetsJar", "Balloon", "Radio", "Drum", "Ball", "SweetRed", "SpinningTop", "Rocket",
        "LeftDoor", "RightDoor", "Lid", "LidOpen",
    ];

    [Fact]
    public void EverythingToTapOrDrag_IsAtLeastAFingerWide()
    {
        // One load of the room for all of them: each is checked and the small ones are named together.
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
    public void LightSwitch_TurnsTheLampAndItsGlowOnAndOff_AndFlipsItsRocker()
    {
        var rocker = Object("LightSwitch").Get<SpriteRenderer>()!;
        foreach (var on in s_onOffOn)
        {
            Tap(13.4f, 0.5f);
            Assert.Equal(on, Object("Lamp").Transform.Find("Glow")!.SceneObject.ActiveSelf);
            Assert.Equal(on, Object("Lamp").Transform.Find("ShadeLit")!.SceneObject.ActiveSelf);
            Assert.Equal(on ? "playroom/light-switch-on" : "playroom/light-switch-off", rocker.Sprite!.Name);
            Host.StepSeconds(0.2f);
        }

        Assert.Equal(3, Audio.ClipNames.Count(n => n == "fx/light-click"));
    }

    [Fact]
    public void SweetsJar_PutsASweetInTheHand_WhichCanBeLeftOnTheTable()
    {
        var jar = Object("SweetsJar").Get<ObjectGenerator>()!;
        LookAt(-11f);
        var from = Screen(-9.3f, -1.6f);
        Host.Press(from);
        Host.Step();
        Assert.Equal("SweetRed", ItemMover.selectedItem?.Name);
        var to = Screen(-13f, -1.3f);
        for (var i = 1; i <= 6; i++)
        {
            Host.MoveTo(Vector2.Lerp(from, to, i / 6f));
            Host.Step();
        }

        Host.Release();
        Host.StepSeconds(0.6f);
        Assert.Equal("Table", Object("SweetRed").Transform.Parent?.SceneObject.Name);
        Assert.Equal(1, jar.currentIndexToActive);
    }

    [Fact]
    public void Balloon_PopsIntoConfetti_AndComesBack()
    {
        Tap(5.2f, 1.2f);
        var balloon = Object("Balloon");
        Assert.False(balloon.ActiveSelf);
        Assert.Contains("fx/balloon-pop", Audio.ClipNames);

        Host.StepSeconds(1.6f);

        Assert.True(balloon.ActiveSelf);
    }

    [Fact]
    public void CupboardDoor_OpensOnATap_AndTheToyInsideCanThenBeTaken()
    {
        var top = Object("SpinningTop");
        Assert.False(top.Get<Interactable>()!.isAllowToDrag);

        Tap(-3.4f, -0.5f);
        Host.StepSeconds(1.1f);
        Assert.Equal(lockerState.open, Object("LeftDoor").Get<LockerObject>()!.CurrentState);

        var p = top.Transform.Position;
        Host.Drag(Screen(p.X, p.Y + 0.5f), Screen(-7f, -3.5f), steps: 6);
        Host.StepSeconds(0.6f);
        Assert.Null(top.Transform.Parent);
    }

    [Fact]
    public void Drum_DrumsWhenTapped_AndStopsAtTheNextTap()
    {
        var drum = Object("Drum");
        var beat = drum.Transform.Find("Beat")!.SceneObject.Get<AudioSource>()!;

        Tap(10f, -4.0f);
        Host.StepSeconds(0.3f);
        Assert.Equal("Working", drum.Get<Animator>()!.CurrentClipName);
        Assert.True(beat.IsPlaying);

        Tap(10f, -4.0f);
        Host.StepSeconds(0.3f);
        Assert.Equal("Default", drum.Get<Animator>()!.CurrentClipName);
        Assert.False(beat.IsPlaying);
    }
}
