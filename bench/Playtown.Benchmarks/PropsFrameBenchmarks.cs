/*
 * Times one host step of a scene whose load grows with the Props parameter, so that the difference
 * between two rows is the cost of what the later one adds. Setup registers Build as a scene, loads
 * it, presses the particle switches in the running row and steps on until the scene is steady.
 * Build works in stages and leaves early: after the services, then after the 100 props, and only
 * the last row reaches the running ones. The small helpers (Picture, Pressable, Item, Sparks) give
 * the rows the same kinds of objects.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Playtown.Engine.Animation;
using Playtown.Engine.Audio;
using Playtown.Engine.Drawing;
using Playtown.Engine.Hosting;
using Playtown.Engine.Objects;
using Playtown.Engine.Particles;
using Playtown.Engine.Physics;
using Playtown.Engine.Scenes;
using Playtown.Game.App;
using Playtown.Game.Interaction;
using Playtown.Game.Props.Dispensers;
using Playtown.Game.Props.Effects;
using Playtown.Game.Props.Lockers;
using Playtown.Game.Props.Switches;

namespace Playtown.Benchmarks;

/// <summary>
/// A whole frame of a scene full of tap-operated props: the scene services alone; the pictures, colliders and
/// movable objects of 100 props without their prop components; the same 100 props at rest (lockers,
/// dispensers, switches, state changers, toys, balloons, markers); and with 20 more running their swings,
/// spins, blinks, flips and particles. Side by side, the rows show what the props themselves cost a frame.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class PropsFrameBenchmarks : IDisposable
{
    /// <summary>
    /// One white pixel serves all the sprites, so the rows do not differ in the textures they use.
    /// </summary>
    private static readonly Texture s_pixel = Texture.Solid("pixel", 1, 1, 255, 255, 255);

    private HeadlessHost _host = null!;

    /// <summary>
    /// Build and Setup compare these strings literally, the last by its ending "running"; a renamed
    /// value has to be changed there too, or its row builds a different scene.
    /// </summary>
    [Params("services", "100 pictures", "100 idle", "100 idle + 20 running")]
    public string Props { get; set; } = "services";

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(definition: Game.PlaytownGame.Definition);
        var index = _host.Runtime.Scenes.Add(new SceneEntry("Props", Build));
        _host.Runtime.Scenes.Load(index);
        // The switches are looked up and pressed only after the loaded scene has run a few frames.
        _host.Step(10);
        if (Props.EndsWith("running", StringComparison.Ordinal))
        {
            // Build marks only the four Knob switches as particle-based, so the lamp switches stay
            // unpressed and the 100 props remain idle in this row as well.
            foreach (var s in _host.Runtime.FindAllComponents<SwitcherObject>().Where(s => s.isParticleSystemBased))
            {
                s.Press();
                s.Release();
            }
        }

        // Past the first blinks, flips and particle births, into the steady state.
        _host.Step(600);
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _host.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public void Frame() => _host.Step();

    /// <summary>
    /// The position is local, so under a parent it is an offset: a toy created at zero sits exactly
    /// on its locker's point.
    /// </summary>
    private static SceneObject Picture(Scene s, string name, Vector3 at, Transform? parent = null)
    {
        var obj = s.CreateObject(name, parent);
        obj.Transform.LocalPosition = at;
        var r = obj.Add<SpriteRenderer>();
        r.Sprite = new Sprite(name, s_pixel, 1f);
        r.DrawnSize = new Vector2(1.5f, 1.5f);
        return obj;
    }

    private static SceneObject Pressable(Scene s, string name, Vector3 at)
    {
        var obj = Picture(s, name, at);
        obj.Add<BoxCollider2D>().Size = new Vector2(1.5f, 1.5f);
        return obj;
    }

    /// <summary>
    /// Differs from Pressable in its one-unit collider, its optional parent and the Interactable it
    /// adds and returns.
    /// </summary>
    private static Interactable Item(Scene s, string name, Vector3 at, Transform? parent = null)
    {
        var obj = Picture(s, name, at, parent);
        obj.Add<BoxCollider2D>().Size = Vector2.One;
        return obj.Add<Interactable>();
    }

    private static ParticleSystem Sparks(Scene s, string name, Vector3 at)
    {
        var ps = s.CreateObject(name).Add<ParticleSystem>();
        ps.Transform.LocalPosition = at;
        ps.Sprite = new Sprite(name, s_pixel, 1f);
        // 20 births a second with lives of 0.5 to 1 second keep about 15 particles alive in an
        // emitter that plays.
        ps.RateOverTime = 20f;
        ps.StartLifetime = new FloatRange(0.5f, 1f);
        return ps;
    }

    /// <summary>
    /// Reads Props, so it needs the parameter set before the scene is loaded.
    /// </summary>
    private void Build(Scene s)
    {
        var bg = s.CreateObject("Background");
        var bgPicture = bg.Add<SpriteRenderer>();
        bgPicture.Sprite = new Sprite("bg", s_pixel, 1f);
        // 10.8 is twice the camera's orthographic size of 5.4, and the width of 60 reaches from
        // -30 to 30, beyond the outermost props at -28 and 25.2.
        bgPicture.DrawnSize = new Vector2(60f, 10.8f);
        bgPicture.SortingOrder = -5000;
        var cam = s.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        cam.Add<Camera>().OrthographicSize = 5.4f;
        cam.Add<CameraController>();
        var services = s.CreateObject("Game");
        services.Add<MainScript>().bgTransform = bg.Transform;
        services.Add<ItemMover>().interactableLayer = 1 << 8;
        var sound = s.CreateObject("Sound");
        var manager = sound.Add<SoundManager>();
        manager.effectSource = s.CreateObject("Effects", sound.Transform).Add<AudioSource>();
        manager.loopSource = s.CreateObject("Loop", sound.Transform).Add<AudioSource>();
        // The baseline row ends here, with background, camera, scripts and sound but no props.
        if (Props == "services")
        {
            return;
        }

        var props = Props != "100 pictures";
        // 441 zero samples at 44,100 a second: 10 milliseconds of silence, shared by the switches.
        var clip = new AudioClip("tap", new float[441], 44100);
        // Each round makes five props (locker, jar, switch, changer and toy), so 20 rounds give
        // the 100. They stand in a column at the same x, and columns are 2.8 units apart.
        for (var i = 0; i < 20; i++)
        {
            var x = -28f + (i * 2.8f);
            var area = s.CreateObject($"Inside{i}");
            area.Transform.LocalPosition = new Vector3(x, -2f, 0f);
            area.Add<BoxCollider2D>().Size = new Vector2(1.5f, 1f);
            var place = area.Add<PlacingObjectData>();
            var point = s.CreateObject("Point", area.Transform);
            place.arrayOfPoints = [point.Transform];
            Item(s, $"Toy{i}", Vector3.Zero, point.Transform);
            var door = Picture(s, $"Locker{i}", new Vector3(x, -2f, 0f));
            var jarObject = Pressable(s, $"Jar{i}", new Vector3(x, 0f, 0f));
            // Both sweets start at the jar's own position, and the same two objects are later
            // handed to the jar as its pool.
            SceneObject[] sweets = [Item(s, $"Sweet{i}a", new Vector3(x, 0f, 0f)).SceneObject, Item(s, $"Sweet{i}b", new Vector3(x, 0f, 0f)).SceneObject];
            var lamp = Picture(s, $"Glow{i}", new Vector3(x, 2f, 0f));
            lamp.SetActive(false);
            var switchObject = Pressable(s, $"Switch{i}", new Vector3(x, 3f, 0f));
            var clockObject = Pressable(s, $"Changer{i}", new Vector3(x, 4f, 0f));
            var toy = Pressable(s, $"Drum{i}", new Vector3(x, -4f, 0f));
            // Everything above is shared by the pictures row and the idle rows. What is added
            // below this point counts as the cost of the props when the two are compared.
            if (!props)
            {
                // As the dispensers would: the pooled sweets wait out of sight.
                Array.ForEach(sweets, o => o.SetActive(false));
                continue;
            }

            door.Add<LockerObject>().arrayOfAreaUnderConsidration = [area.Get<Collider2D>()];
            var jar = jarObject.Add<ObjectGenerator>();
            jar.isObjectToHideAutoAtStart = true;
            jar.arrayOfObjectsHolding = sweets;
            var light = switchObject.Add<SwitcherObject>();
            light.arrayOfToTurnOn = [lamp];
            light.tappingSound = clip;
            var clock = clockObject.Add<StateChangerObject>();
            clock.isSpriteBased = true;
            clock.arrayOfSpritesToChangeWith = [new Sprite("a", s_pixel, 1f), new Sprite("b", s_pixel, 1f)];
            // The 20 toys split into 10 drums, 5 balloons (rounds 10 to 14) and 5 markers (15 to
            // 19).
            if (i < 10)
            {
                toy.Add<Animator>().Controller = new AnimatorController("drum", new AnimationClip("Default", 1f, true), new AnimationClip("Working", 1f, true));
                var ball = toy.Add<PlayingBall>();
                ball.PerformActivityOnItems = toy;
            }
            else if (i < 15)
            {
                toy.Tag = "Ballon";
                // A triangle in addition to the box collider that Pressable has already added, so
                // a balloon carries two colliders.
                toy.Add<PolygonCollider2D>().Points = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0f, 0.7f)];
                var pop = toy.Add<UniversalDownButton>();
                pop.light1 = toy;
                pop.light2 = Sparks(s, $"Burst{i}", Vector3.Zero).SceneObject;
            }
            else
            {
                toy.Add<CheckingGotChildOrNot>().IceCreamBtn = Sparks(s, $"Sparkle{i}", Vector3.Zero).SceneObject;
            }
        }

        if (!Props.EndsWith("running", StringComparison.Ordinal))
        {
            return;
        }

        // Four groups of five make the 20 running props. Groups start at x = -26, -14, -2 and 10,
        // with members 2 units apart, so the last knob stands at 18, still over the background.
        for (var i = 0; i < 4; i++)
        {
            var x = -26f + (i * 12f);
            Picture(s, $"Pendulum{i}", new Vector3(x, 1f, 0f)).Add<pinpongrotate>();
            Picture(s, $"Pinwheel{i}", new Vector3(x + 2f, 1f, 0f)).Add<MoveToRandomPosition>();
            Picture(s, $"Star{i}", new Vector3(x + 4f, 1f, 0f)).Add<BlinkEffect>();
            Picture(s, $"Bird{i}", new Vector3(x + 6f, 1f, 0f)).Add<LoopRotation>();
            var flame = Pressable(s, $"Knob{i}", new Vector3(x + 8f, 1f, 0f)).Add<SwitcherObject>();
            flame.isParticleSystemBased = true;
            flame.tappingSound = clip;
            // The flame hangs half a unit above its knob. Setup finds the knob through the flag
            // set above and presses it, which the other four members of the group do not need.
            flame.arrayOfParticleSystems = [Sparks(s, $"Flame{i}", new Vector3(x + 8f, 1.5f, 0f))];
        }
    }
}
