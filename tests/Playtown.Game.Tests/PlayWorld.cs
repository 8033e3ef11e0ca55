using System.Numerics;
using Playtown.Engine;
using Playtown.Engine.Audio;
using Playtown.Engine.Drawing;
using Playtown.Engine.Hosting;
using Playtown.Engine.Objects;
using Playtown.Engine.Scenes;
using Playtown.Game.App;
using Playtown.Game.Interaction;

namespace Playtown.Game.Tests;

/// <summary>
/// A fresh headless game per test (the shipped one, or an empty one of this game's definition), whose game state
/// is its own however many tests run beside it, and small builders for play scenes: a background, a main camera,
/// the dispatcher, the drag controller, the camera panning and the sound service.
/// </summary>
public abstract class GameTest : IDisposable
{
    private static readonly Texture s_pixel = Texture.Solid("pixel", 1, 1, 255, 255, 255);

    /// <param name="shipped">The shipped game through its one start (<see cref="ShippedGame"/>), rather than an empty one.</param>
    protected GameTest(bool shipped = false)
    {
        Host = shipped ? ShippedGame.Start() : new HeadlessHost(definition: PlaytownGame.Definition);
    }

    protected HeadlessHost Host { get; }

    protected Runtime Runtime => Host.Runtime;

    protected AudioRecorder Audio => Host.Audio;

    /// <summary>Set by a test that makes a hook throw on purpose; otherwise a hook that threw fails the test.</summary>
    protected bool HookFailuresExpected { get; set; }

    public void Dispose()
    {
        // The game logs a throwing hook and goes on; a test must still hear of it.
        var failures = Host.Runtime.HookFailures.ToArray();
        Host.Dispose();
        GC.SuppressFinalize(this);
        if (failures.Length > 0 && !HookFailuresExpected)
        {
            Assert.Fail("A hook threw: " + string.Join("; ", failures));
        }
    }

    public static AudioClip Clip(string name, float seconds = 0.5f) => new(name, new float[(int)(seconds * 1000)], 1000);

    /// <summary>Builds a scene and loads it, so that every reference is wired before any hook runs.</summary>
    protected void Load(Action<Scene> build, string name = "Test")
    {
        var index = Runtime.Scenes.Add(new SceneEntry(name, build));
        Runtime.Scenes.Load(index);
    }

    /// <summary>An object with a picture of <paramref name="size"/> world units, hung from its centre.</summary>
    protected static SceneObject Picture(Scene scene, string name, Vector2 size, Vector3 position, int order = 0, Transform? parent = null)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        var r = obj.Add<SpriteRenderer>();
        r.Sprite = new Sprite(name, s_pixel, 1f);
        r.DrawnSize = size;
        r.SortingOrder = order;
        return obj;
    }

    protected static SceneObject Empty(Scene scene, string name, Vector3 position, Transform? parent = null)
    {
        var obj = scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = position;
        return obj;
    }

    /// <summary>The screen pixel under a world point, through the main camera.</summary>
    protected Vector2 Screen(float x, float y)
    {
        var cam = Camera.Main(Runtime) ?? throw new InvalidOperationException("no main camera");
        var s = cam.WorldToScreen(new Vector3(x, y, 0f));
        return new Vector2(s.X, s.Y);
    }
}

/// <summary>What <see cref="PlayWorld.Build"/> made.</summary>
public sealed class PlayWorld
{
    public required SceneObject Background { get; init; }

    public required SceneObject CameraObject { get; init; }

    public required MainScript Dispatcher { get; init; }

    public required CameraController Panning { get; init; }

    public required ItemMover Mover { get; init; }

    public required SoundManager Sounds { get; init; }

    /// <summary>
    /// A background of <paramref name="width"/> × <paramref name="height"/> centred on the origin, a main camera
    /// of orthographic size 5 at (0, 0, −10), and the scene services.
    /// </summary>
    public static PlayWorld Build(Scene scene, float width = 40f, float height = 10f)
    {
        var bg = scene.CreateObject("Background");
        var bgRenderer = bg.Add<SpriteRenderer>();
        bgRenderer.Sprite = new Sprite("bg", Texture.Solid("bg", 1, 1, 200, 200, 200), 1f);
        bgRenderer.DrawnSize = new Vector2(width, height);
        bgRenderer.SortingOrder = -1000;

        var cam = scene.CreateObject("Main Camera");
        cam.Tag = Camera.MainCameraTag;
        cam.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        cam.Add<Camera>().OrthographicSize = 5f;
        var panning = cam.Add<CameraController>();

        var services = scene.CreateObject("Services");
        var dispatcher = services.Add<MainScript>();
        dispatcher.bgTransform = bg.Transform;
        var mover = services.Add<ItemMover>();
        mover.interactableLayer = 1 << scene.Runtime.Layers.IndexOf(GameLayers.InteractableObjectName);

        var sounds = scene.CreateObject("Sounds");
        var manager = sounds.Add<SoundManager>();
        manager.effectSource = scene.CreateObject("Effects", sounds.Transform).Add<AudioSource>();
        manager.loopSource = scene.CreateObject("Loop", sounds.Transform).Add<AudioSource>();
        manager.loopSource.Loop = true;

        return new PlayWorld
        {
            Background = bg,
            CameraObject = cam,
            Dispatcher = dispatcher,
            Panning = panning,
            Mover = mover,
            Sounds = manager,
        };
    }
}
