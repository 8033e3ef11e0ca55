/*
 * Checks the frame from end to end: the order of its stages, the limit on its time step, how taps
 * are routed and what happens when a stage throws. The order test drives FrameLoop with a backend
 * that writes to a journal, and the others use HeadlessHost, which steps frames without a window.
 * The nested components and audio outputs are probes that record a stage or make it fail. They
 * share one journal list, so the order of its entries is the order of the calls.
 */
using System.Numerics;
using Playtown.Engine.Animation;
using Playtown.Engine.Audio;
using Playtown.Engine.Drawing;
using Playtown.Engine.Hosting;
using Playtown.Engine.Input;
using Playtown.Engine.Interface;
using Playtown.Engine.Maths;
using Playtown.Engine.Objects;
using Playtown.Engine.Particles;
using Playtown.Engine.Physics;
using Playtown.Engine.Tweening;

namespace Playtown.Engine.Tests.Hosting;

public sealed class FrameLoopTests
{
    [Fact]
    public void Frame_RunsInputStepAudioInterfaceDrawAndPresent_InThatOrder()
    {
        var journal = new List<string>();
        using var host = new HeadlessHost();
        var runtime = host.Runtime;
        runtime.SetService<IAudioOutput>(new JournalledAudio(journal));
        runtime.CreateObject("Screen").Add<Drawer>().Journal = journal;
        var backend = new JournalledBackend(journal, frames: 2);

        new FrameLoop(runtime, backend).Run();

        string[] frame = ["input", "step", "audio", "interface draw", "present"];
        // Comparing two whole frames exactly also shows that no stage runs twice, is skipped, or
        // runs again after the last present.
        Assert.Equal([.. frame, .. frame], journal);
    }

    [Fact]
    public void HeadlessFrames_RunTheInterfaceDraw_AndKeepWhatTheyDrew()
    {
        using var host = new HeadlessHost();
        var drawer = host.Runtime.CreateObject("Fade").Add<Drawer>();

        host.Step(5);

        Assert.Equal(5, drawer.Draws);
        var batch = Assert.Single(host.LastFrame.Overlay.Batches.ToArray());
        Assert.Equal("fade", batch.Texture!.Name);
    }

    [Fact]
    public void HeadlessTap_ClicksAButton_AndNeverReachesTheWorldBehindIt()
    {
        using var host = new HeadlessHost();
        var camera = host.Runtime.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.Add<Camera>().OrthographicSize = 5f;
        var toy = host.Runtime.CreateObject("Toy");
        // The collider is larger than the view, so any tap that the interface does not take lands
        // on the toy.
        toy.Add<BoxCollider2D>().Size = new Vector2(20f, 20f);
        var touches = toy.Add<PressCounter>();
        var canvas = host.Runtime.CreateObject("Canvas");
        canvas.Add<InterfaceCanvas>();
        var play = host.Runtime.CreateObject("Play", canvas.Transform);
        var rect = play.Add<InterfaceRect>();
        rect.Anchor = new Vector2(0.5f);
        rect.Size = new Vector2(300f, 150f);
        play.Add<Image>();
        var clicks = 0;
        play.Add<Button>().AddListener(() => clicks++);

        // The first tap hits the centred button and the second misses it. One click and one press
        // together show that the button kept the first tap from the toy and let the second
        // through.
        host.Tap(new Vector2(960f, 540f));
        host.Tap(new Vector2(100f, 100f));

        Assert.Equal(1, clicks);
        Assert.Equal(1, touches.Presses);
        Assert.NotEmpty(host.LastFrame.Overlay.Batches.ToArray());
    }

    /// <summary>
    /// The step is held between 0 and 0.1 seconds: a stall of 2.5 becomes 0.1 and a negative time
    /// becomes 0, while 0.05 passes unchanged.
    /// </summary>
    [Theory]
    [InlineData(0.05f, 0.05f)]
    [InlineData(0.1f, 0.1f)]
    [InlineData(2.5f, 0.1f)]
    [InlineData(-1f, 0f)]
    public void AFrame_StepsAtMostATenthOfASecond_WhateverTheHostSays(float frame, float stepped)
    {
        using var host = new HeadlessHost(frameSeconds: frame);

        host.Step();

        Assert.Equal(stepped, host.Runtime.Time.UnscaledDeltaTime, 1e-6f);
    }

    [Fact]
    public void AFrameThatThrows_TellsTheGameItQuits_BeforeTheExceptionGoesOn()
    {
        using var host = new HeadlessHost();
        var quits = 0;
        var app = Platform.Application.Of(host.Runtime);
        app.Quitting += () => quits++;
        host.Step();
        // The output is swapped after one good frame, so the failure comes from the audio stage of
        // a game already running.
        host.Runtime.SetService<IAudioOutput>(new BrokenAudio());

        var thrown = Assert.Throws<InvalidOperationException>(() => host.Step());

        Assert.Equal("the sound device went away", thrown.Message);
        // The host is disposed only when the method ends, so this count comes from the failed
        // frame and not from the cleanup.
        Assert.Equal(1, quits);
        Assert.Contains(host.Logs.Errors, e => e.Message.StartsWith("A frame failed: the sound device went away", StringComparison.Ordinal));
    }

    [Fact]
    public void Systems_AreAllThereFromTheStart_InTheOrderTheyRunInAFrame()
    {
        using var host = new HeadlessHost();

        // The whole list is compared in order, so adding, removing or moving a system means
        // updating it here too.
        Type[] order =
        [
            typeof(InterfaceSystem), typeof(PointerRouter),
            typeof(TweenSystem), typeof(AnimationSystem), typeof(ParticleSystemRunner), typeof(PhysicsWorld),
            typeof(CameraRegistry), typeof(RendererRegistry), typeof(ImmediateDraw),
        ];
        Assert.Equal(order, host.Runtime.Systems.Select(s => s.GetType()));
        // Hit testing is served by the interface system itself, not by a second object that could
        // disagree with it.
        Assert.Same(host.Runtime.System<InterfaceSystem>(), host.Runtime.Service<IInterfaceHitTest>());
    }

    public sealed class Drawer : Component
    {
        private readonly Texture _fade = Texture.Solid("fade", 1, 1, 0, 0, 0);

        /// <summary>
        /// Stays null when a test needs only the draw count; the journal calls are then skipped.
        /// </summary>
        public List<string>? Journal { get; set; }

        public int Draws { get; private set; }

        protected override void OnFrame() => Journal?.Add("step");

        protected override void OnInterfaceDraw()
        {
            Draws++;
            Journal?.Add("interface draw");
            // The quad covers the whole screen and ends up in the frame's overlay buffer, where
            // the headless test looks for its texture.
            Runtime.System<ImmediateDraw>().DrawTexture(new RectF(0f, 0f, Runtime.Screen.Width, Runtime.Screen.Height), _fade);
        }
    }

    public sealed class PressCounter : Component
    {
        public int Presses { get; private set; }

        protected override void OnPressed() => Presses++;
    }

    private sealed class JournalledBackend(List<string> journal, int frames) : IFrameBackend
    {
        /// <summary>
        /// Present counts this down, so KeepsRunning turns false only after the last frame has been
        /// shown.
        /// </summary>
        private int _left = frames;

        public bool KeepsRunning => _left > 0;

        public float BeginFrame(Runtime runtime)
        {
            // The loop asks the backend to begin a frame before it steps the game, so this entry
            // stands for input. The returned sixtieth of a second is the frame's length, below the
            // 0.1 limit.
            journal.Add("input");
            return 1f / 60f;
        }

        public void Present(FrameDraw frame)
        {
            journal.Add("present");
            _left--;
        }
    }

    private sealed class BrokenAudio : IAudioOutput
    {
        public int Start(AudioSource source, AudioClip clip, float volume, bool looping, bool oneShot) => 0;

        public void StopVoice(int voice)
        {
        }

        public void SetVolume(int voice, float volume)
        {
        }

        /// <summary>
        /// Only the per-frame update throws; the other members do nothing, so the failure happens
        /// at one known stage.
        /// </summary>
        public void Update() => throw new InvalidOperationException("the sound device went away");
    }

    private sealed class JournalledAudio(List<string> journal) : IAudioOutput
    {
        public int Start(AudioSource source, AudioClip clip, float volume, bool looping, bool oneShot) => 1;

        public void StopVoice(int voice)
        {
        }

        public void SetVolume(int voice, float volume)
        {
        }

        /// <summary>
        /// Called once a frame by the loop, so one entry marks the audio stage; starting or
        /// stopping sounds leaves no trace in the journal.
        /// </summary>
        public void Update() => journal.Add("audio");
    }
}
