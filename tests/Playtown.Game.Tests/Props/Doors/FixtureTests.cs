/*
 * Tests fixtures that react to taps or touches according to the name of their object: doors,
 * wheels, a ladder, a blind, a hose cabinet, a nozzle and a lighter. Place builds a street holding
 * one such fixture with its sound sources, and lets a test add what the fixture moves. The test
 * then taps it, steps time to just past or in the middle of a movement, and checks turn, scale,
 * collider and sound. The nozzle and lighter test builds its own street, since it needs a tool and
 * a target.
 */
using System.Numerics;
using Playtown.Engine.Animation;
using Playtown.Engine.Audio;
using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;
using Playtown.Engine.Physics;
using Playtown.Engine.Scenes;
using Playtown.Game.App;
using Playtown.Game.Props.Doors;
using Playtown.Game.Props.Ropes;
using Playtown.Game.Tests.App;

namespace Playtown.Game.Tests.Props.Doors;

/// <summary>The fixtures a child taps in the places, each known by its object's name, in the shipped build list.</summary>
public sealed class FixtureTests : BuiltGameTest
{
    private static readonly Vector3 s_at = new(2f, 0f, 0f);

    private static readonly string[] s_sources = ["ambulance", "Lad", "Blind", "fountain"];

    /// <summary>
    /// The fixture's name changes from test to test, so it is reached as the first child of a
    /// holder whose name is fixed.
    /// </summary>
    private SceneObject Fixture => Live("Fixture area").Transform.GetChild(0).SceneObject;

    private BoxCollider2D OwnCollider => Fixture.Get<BoxCollider2D>()!;

    /// <summary>A place with one fixture named <paramref name="name"/> at (2, 0), the sound sources it plays and whatever it moves.</summary>
    private void Place(string name, Action<Scene, Collider1>? extra = null)
    {
        LoadPlace("Street", s =>
        {
            PlayWorld.Build(s);
            var holder = Empty(s, "Fixture area", Vector3.Zero);
            var fixture = Picture(s, name, new Vector2(2f, 2f), s_at, parent: holder.Transform);
            fixture.Add<BoxCollider2D>().Size = new Vector2(2f, 2f);
            var c = fixture.Add<Collider1>();
            foreach (var source in s_sources)
            {
                // The 30 s clips outlast every test here, so a source found silent after it played
                // was stopped and did not simply run out.
                s.CreateObject(source).Add<AudioSource>().Clip = Clip(source, 30f);
            }

            s.CreateObject("bg").Add<NextSceneCalling>();
            extra?.Invoke(s, c);
        });
    }

    private void TapFixture() => Host.Tap(Screen(s_at.X, s_at.Y));

    private bool Playing(string source) => Live(source).Get<AudioSource>()!.IsPlaying;

    private static void AssertTurnedTo(Vector3 euler, Transform t)
    {
        // CreateFromYawPitchRoll takes radians in the order Y, X, Z, so the degrees are converted
        // and reordered.
        var expected = Quaternion.CreateFromYawPitchRoll(euler.Y * MathF.PI / 180f, euler.X * MathF.PI / 180f, euler.Z * MathF.PI / 180f);
        // A quaternion and its negative describe the same turn, hence the absolute value; 209° and
        // −151° therefore compare as equal. A dot product above 0.9999 allows an error of about
        // 1.6°.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, t.Rotation)) > 0.9999f, $"turned to {t.EulerAngles}, not {euler}");
    }

    [Theory]
    [InlineData(Collider1.PumpWheel, 0f, 0f, 209f, 0.5f)]
    [InlineData(Collider1.PipeHead, 0f, 0f, -87f, 0.5f)]
    [InlineData(Collider1.BusDoor, 0f, -140f, 0f, 3f)]
    public void TwoWayFixtures_TurnThereOnTheFirstTapAndBackOnTheSecond_IgnoringTapsWhileMoving(string name, float x, float y, float z, float seconds)
    {
        Place(name, (s, c) =>
        {
            c.needToSetActiveFall = Empty(s, "Water", Vector3.Zero);
            // The water starts inactive and Runtime.Find passes over inactive objects, so finding
            // it means that the fixture switched it on.
            c.needToSetActiveFall.SetActive(false);
        });

        TapFixture();
        // The collider is off from the tap until the turn ends, which is how taps in between are
        // ignored.
        Assert.False(OwnCollider.Enabled);
        Host.StepSeconds(seconds + 0.05f);
        AssertTurnedTo(new Vector3(x, y, z), Fixture.Transform);
        Assert.True(OwnCollider.Enabled);
        var isPipe = name == Collider1.PipeHead;
        Assert.Equal(isPipe, Runtime.Find("Water") is not null);
        Assert.Equal(isPipe, Playing("fountain"));

        TapFixture();
        // Water and sound must stop at the second tap itself, before the pipe has turned back.
        Assert.Null(Runtime.Find("Water"));
        Assert.False(Playing("fountain"));
        Host.StepSeconds(seconds + 0.05f);
        AssertTurnedTo(Vector3.Zero, Fixture.Transform);
        Assert.True(OwnCollider.Enabled);
    }

    [Fact]
    public void PumpWheel_SpinsClockwiseTheLongWayRound_AndBackCounterClockwise()
    {
        Place(Collider1.PumpWheel);
        // The end angle alone can't tell which way the wheel went or how often, so each frame's
        // change is added up, once for the turn out and once for the turn back.
        var turns = new List<float>();
        foreach (var _ in new[] { 1, 2 })
        {
            var turned = 0f;
            var last = Fixture.Transform.EulerAngles.Z;
            TapFixture();
            for (var frame = 0; frame < 40; frame++)
            {
                Host.Step();
                var z = Fixture.Transform.EulerAngles.Z;
                // Maps the change into −180 to 180 so that passing 0° does not count as a jump:
                // from 10° to 350° gives (340 + 540) % 360 − 180 = −20. It holds only while the
                // wheel turns less than 180° a frame.
                turned += ((z - last + 540f) % 360f) - 180f;
                last = z;
            }

            turns.Add(turned);
        }

        // −511° is 209° less two full turns, so the wheel still stops at 209°. The 151° back
        // completes 360°, which brings it to rest at 0°.
        Assert.Equal(-511f, turns[0], 0.5f);
        Assert.Equal(151f, turns[1], 0.5f);
    }

    [Theory]
    [InlineData(Collider1.GarageDoor, 0f, 4f, 1f, 7)]
    [InlineData(Collider1.FoldingGarageDoor, -Collider1.SlideAside, 0f, Collider1.FoldedWidth, 8)]
    public void GarageDoor_OpensThenTheVehicleDrivesAway_AndTheLoadingSceneLeadsToItsPlace(string name, float dx, float dy, float width, int scene)
    {
        Place(name, (s, c) =>
        {
            c.Bus = Picture(s, "Engine", new Vector2(3f, 2f), new Vector3(0f, -2f, 0f));
            // The animator starts disabled, so finding it enabled later shows that the opened door
            // started the vehicle.
            c.Bus.Add<Animator>().Enabled = false;
        });
        var bus = Live("Engine");

        TapFixture();
        Host.StepSeconds(0.3f);
        Assert.Equal(s_at + new Vector3(dx, dy, 0f), Fixture.Transform.Position);
        Assert.Equal(width, Fixture.Transform.LocalScale.X, 3);
        Host.Step();
        Assert.True(bus.Get<Animator>()!.Enabled);
        Assert.True(Playing("ambulance"));
        // Nothing is saved while the door opens. The first save comes with the vehicle at x = −15
        // and the scene number set, the second about 2 s later when the loading scene takes over.
        Assert.Equal(0, Saves);

        Host.StepSeconds(3f);
        Assert.Equal(-15f, bus.Transform.Position.X, 3);
        Assert.Equal(1, Saves);
        Assert.Equal(scene, GameManager.Instance.sceneNumber);

        Host.StepSeconds(2.05f);
        Assert.Equal(2, Saves);
        Assert.Equal("Loading", Active);
    }

    [Fact]
    public void Ladder_SwingsOutAndBack_TakingOnlyTheFirstTapOfItsEightSeconds()
    {
        Place(Collider1.Ladder);

        TapFixture();
        Host.StepSeconds(3.05f);
        AssertTurnedTo(new Vector3(0f, 0f, -8.73f), Fixture.Transform);
        // This tap comes at 3.05 s, in the middle of the cycle. The ladder must still be busy at
        // 7.55 s and back at rest by 8.15 s, as if it had not been tapped.
        TapFixture();
        Host.StepSeconds(4.5f);
        Assert.True(Playing("Lad"));
        Assert.False(OwnCollider.Enabled);
        Host.StepSeconds(0.6f);

        AssertTurnedTo(Vector3.Zero, Fixture.Transform);
        Assert.True(OwnCollider.Enabled);
        Assert.False(Playing("Lad"));
        // One more second would show the ladder swinging out again if the tap had been kept for
        // later.
        Host.StepSeconds(1f);
        AssertTurnedTo(Vector3.Zero, Fixture.Transform);
    }

    [Fact]
    public void WindowBlind_RollsUpShowingTheWindowClear_AndComesDownDimmingIt()
    {
        Place(Collider1.WindowBlind, (s, c) => c.SelectedOBject = Picture(s, "Window", new Vector2(2f, 2f), new Vector3(-3f, 0f, 0f)));
        var window = Live("Window").Get<SpriteRenderer>()!;
        // Dimmed beforehand, so that the change to full opacity on the first tap can be seen.
        window.Color = new Engine.Maths.Color(1f, 1f, 1f, 0.8f);

        TapFixture();
        Assert.True(Playing("Blind"));
        Host.StepSeconds(1.05f);
        Assert.True(Vector3.Distance(new Vector3(1f, 0.2f, 0f), Fixture.Transform.LocalScale) < 1e-4f);
        Assert.Equal(1f, window.Color.A);

        TapFixture();
        Host.StepSeconds(1.05f);
        Assert.Equal(Vector3.One, Fixture.Transform.LocalScale);
        Assert.Equal(0.8f, window.Color.A);
    }

    [Fact]
    public void HoseCabinetDoor_TakesTapsWhileItTurns_AndLetsTheHoseOutOnlyWhileOpen()
    {
        Place(Collider1.HoseDoor, (s, c) =>
        {
            c.SelectedOBject = Picture(s, "Hose", new Vector2(1f, 1f), new Vector3(-3f, 0f, 0f));
            c.SelectedOBject.Add<BoxCollider2D>().Enabled = false;
            c.needToSetActiveFall = Empty(s, "Hose end", new Vector3(-3f, 1f, 0f));
            c.ropeKeeper = Empty(s, "Hose rope", Vector3.Zero).Add<AttacherObjects>();
        });
        var keeper = Live("Fixture area").Transform.GetChild(0).SceneObject.Get<Collider1>()!.ropeKeeper!;
        // The rope's line is made and handed to the keeper after loading, but before the first
        // tap, which moves it to the hose's end.
        var line = Empty(Runtime.Scenes.Active, "Hose line", Vector3.Zero);
        line.Add<LineRenderer>();
        keeper.thread = line;
        keeper.threadUsing = line.Add<ThreadRenderer>();
        var hose = Live("Hose").Get<BoxCollider2D>()!;

        TapFixture();
        Host.StepSeconds(0.25f);
        // Unlike the two-way fixtures, this door keeps its collider on, and so the quick taps
        // below can reach it.
        Assert.True(OwnCollider.Enabled);
        Assert.True(hose.Enabled);
        Assert.Equal("Hose end", line.Transform.Parent?.SceneObject.Name);
        Assert.Equal(GameLayers.Drag, line.Get<LineRenderer>()!.SortingLayerName);

        // Closing and at once opening again, within the 0.2 s turn, both count.
        TapFixture();
        Host.StepSeconds(0.05f);
        TapFixture();
        Host.StepSeconds(0.3f);
        Assert.True(hose.Enabled);
        TapFixture();
        Host.StepSeconds(0.25f);
        Assert.False(hose.Enabled);
        Assert.Equal(GameLayers.Default, line.Get<LineRenderer>()!.SortingLayerName);
        // Each tap logs one line, and the four taps (open, close, open, close) must all be there.
        Assert.Equal(4, Host.Logs.Count("kuj b"));
    }

    /// <summary>
    /// The fire starts at scale 0.5, so both putting it out (0) and lighting it (1) show. The last
    /// two rows change the target's or the tool's name and expect no effect.
    /// </summary>
    [Theory]
    [InlineData(Collider1.Nozzle, Collider1.Tyre, 0f)]
    [InlineData(Collider1.Lighter, Collider1.Tyre, 1f)]
    [InlineData(Collider1.Nozzle, "crate", 0.5f)]
    [InlineData("bucket", Collider1.Tyre, 0.5f)]
    public void NozzleAndLighter_PutOutAndLightATyreFire(string tool, string target, float scaleAfter)
    {
        LoadPlace("Street", s =>
        {
            PlayWorld.Build(s);
            var tyre = Picture(s, target, new Vector2(2f, 2f), new Vector3(4f, 0f, 0f));
            var box = tyre.Add<BoxCollider2D>();
            box.Size = new Vector2(2f, 2f);
            box.IsTrigger = true;
            Empty(s, "Fire", new Vector3(0f, 1f, 0f), tyre.Transform).Transform.LocalScale = new Vector3(0.5f, 0.5f, 0.5f);
            var t = Picture(s, tool, new Vector2(1f, 1f), new Vector3(-4f, 0f, 0f));
            t.Add<BoxCollider2D>().Size = new Vector2(1f, 1f);
            t.Add<Collider1>();
        });

        // The tool is set straight onto the target without a drag, since the overlap of the two
        // colliders is what matters here. The 0.6 s leaves time for the fire to change size.
        Live(tool).Transform.Position = new Vector3(4f, 0f, 0f);
        Host.StepSeconds(0.6f);

        Assert.Equal(scaleAfter, Live("Fire").Transform.LocalScale.X, 3);
    }
}
