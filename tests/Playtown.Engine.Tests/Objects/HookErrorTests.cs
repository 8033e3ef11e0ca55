/*
 * Checks that an exception thrown from a component hook or a click listener is recorded against
 * the right component and does not stop the rest of the game. The main test takes a Thrower
 * through its whole life, from creation over input, trigger and drawing to destruction, and lets
 * one chosen hook fail. FrameCounter components act as healthy neighbours whose frame counts show
 * that no step was lost. The other tests cover a component that destroys itself before it throws,
 * and a listener that fails beside a working one.
 */
using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Hosting;
using Playtown.Engine.Interface;
using Playtown.Engine.Objects;
using Playtown.Engine.Physics;

namespace Playtown.Engine.Tests.Objects;

public sealed class HookErrorTests : IDisposable
{
    /// <summary>
    /// The camera looks straight at the world origin, where the thing stands, so the thing appears
    /// at the middle of the screen.
    /// </summary>
    private static readonly Vector2 ThingOnScreen = new(960f, 540f);
    private static readonly Vector2 ButtonOnScreen = new(150f, 150f);

    private readonly HeadlessHost _host = new();

    private Runtime Rt => _host.Runtime;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// OnFrame is the one case here that switches the component off. After a failure in another
    /// hook it stays enabled, and a hook that fails repeatedly, such as OnInterfaceDraw, must still
    /// leave a single line.
    /// </summary>
    [Theory]
    [InlineData(ComponentHook.OnCreate, true)]
    [InlineData(ComponentHook.OnActivate, true)]
    [InlineData(ComponentHook.OnFirstFrame, true)]
    [InlineData(ComponentHook.OnFrame, false)]
    [InlineData(ComponentHook.OnPressed, true)]
    [InlineData(ComponentHook.OnDragged, true)]
    [InlineData(ComponentHook.OnReleased, true)]
    [InlineData(ComponentHook.OnTriggerEnter, true)]
    [InlineData(ComponentHook.OnInterfaceDraw, true)]
    [InlineData(ComponentHook.Click, true)]
    [InlineData(ComponentHook.OnDeactivate, true)]
    [InlineData(ComponentHook.OnDestroyed, true)]
    public void ThrowingHook_IsLoggedOnceWithPathKindAndHook_AndTheGameGoesOn(ComponentHook hook, bool staysOn)
    {
        var camera = Rt.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        camera.Add<Camera>().OrthographicSize = 5f;
        var healthy = Rt.CreateObject("Clock").Add<FrameCounter>();
        var room = Rt.CreateObject("Room");
        // The parent is inactive while the thing is put together, which holds OnCreate and
        // OnActivate back. Added to an active object, the Thrower would run both before ThrowIn
        // was set, and those cases would never throw.
        room.SetActive(false);
        var thing = Rt.CreateObject("Thing", room.Transform);
        thing.Add<BoxCollider2D>().Size = new Vector2(2f, 2f);
        var thrower = thing.Add<Thrower>();
        thrower.ThrowIn = hook;
        var visitor = Rt.CreateObject("Visitor");
        // Starting 20 units away keeps the trigger clear of the thing, so that moving it to the
        // origin later causes a fresh OnTriggerEnter.
        visitor.Transform.Position = new Vector3(20f, 0f, 0f);
        var trigger = visitor.Add<BoxCollider2D>();
        trigger.IsTrigger = true;
        var button = AddButton();
        // The click is bound to the Thrower's own operation, so its failure is put down to the
        // Thrower and not to the button.
        button.ClickTargets = [thrower];
        button.ClickOperations = [nameof(Thrower.Clicked)];

        room.SetActive(true);
        var frames = 0;
        // Counts the frames it runs, so that the total can be compared with the healthy
        // component's count at the end: 15 in all.
        void Step(int n = 1)
        {
            _host.Step(n);
            frames += n;
        }

        Step(3);
        _host.Press(ThingOnScreen);
        Step();
        // A move of one pixel while the pointer is held is enough for a drag and stays on the
        // thing.
        _host.MoveTo(ThingOnScreen + new Vector2(1f, 0f));
        Step();
        _host.Release();
        Step();
        visitor.Transform.Position = Vector3.Zero;
        Step();
        _host.Press(ButtonOnScreen);
        Step();
        _host.Release();
        Step(3);
        // Read before the object is deactivated and destroyed, so the value reflects the failure
        // alone.
        var onAfterwards = thrower.Enabled;
        thing.SetActive(false);
        Step();
        Rt.Destroy(thing);
        Step(3);

        var line = Assert.Single(Rt.HookFailures);
        Assert.StartsWith($"{hook} of Thrower on 'Room/Thing' failed: boom", line, StringComparison.Ordinal);
        // The recorded line says whether the component was switched off, and that must agree with
        // its real state.
        Assert.Equal(!staysOn, line.EndsWith("switched off", StringComparison.Ordinal));
        Assert.Equal(staysOn, onAfterwards);
        // The log has to carry the same text together with the exception object, again just once.
        Assert.Single(_host.Logs.Entries, e => e.Message == line && e.Exception is InvalidOperationException);
        Assert.Equal(frames, healthy.Frames);
        // Without this check, a case whose hook was never called would be hard to tell from other
        // failures.
        Assert.True(thrower.Calls.HasFlag(hook), $"{hook} never ran");
    }

    [Fact]
    public void StepThatDestroysItsOwnObjectThenThrows_IsPinnedOnItself_AndTheWalkGoesOn()
    {
        // One counter is created before the failing component and one after it, so a walk that
        // skips or repeats a neighbour when an entry vanishes shows up as a count other than 3.
        var before = Rt.CreateObject("Before").Add<FrameCounter>();
        Rt.CreateObject("Quitter").Add<Quitter>();
        var after = Rt.CreateObject("After").Add<FrameCounter>();

        _host.Step(3);

        // The object is already destroyed when the exception arrives, yet the failure must still
        // carry its type and path.
        Assert.StartsWith("OnFrame of Quitter on 'Quitter' failed: gone", Assert.Single(Rt.HookFailures), StringComparison.Ordinal);
        Assert.Equal((3, 3), (before.Frames, after.Frames));
        Assert.True(before.Enabled);
    }

    [Fact]
    public void ThrowingListener_LeavesTheOtherListenersTheirTurn()
    {
        var button = AddButton();
        var heard = 0;
        button.AddListener(() => throw new InvalidOperationException("first"));
        button.AddListener(() => heard++);

        _host.Tap(ButtonOnScreen);
        // The first listener throws on both taps but is recorded once, while the second must hear
        // both.
        _host.Tap(ButtonOnScreen);

        Assert.Equal(2, heard);
        Assert.StartsWith("Click of Button on 'Canvas/Play' failed: first", Assert.Single(Rt.HookFailures), StringComparison.Ordinal);
    }

    private Button AddButton()
    {
        var canvas = Rt.CreateObject("Canvas");
        canvas.Add<InterfaceCanvas>();
        var play = Rt.CreateObject("Play", canvas.Transform);
        var rect = play.Add<InterfaceRect>();
        rect.Anchor = Vector2.Zero;
        // The position is the button's centre measured from the top-left corner, so at canvas
        // scale 1 it covers 50 to 250 on both axes and stays clear of the thing at mid-screen.
        rect.Position = ButtonOnScreen;
        rect.Size = new Vector2(200f, 200f);
        play.Add<Image>();
        return play.Add<Button>();
    }

    public sealed class Quitter : Component
    {
        protected override void OnFrame()
        {
            // Destroying at once, not at the end of the frame, removes the component while its own
            // step is still running.
            Runtime.DestroyNow(SceneObject);
            throw new InvalidOperationException("gone");
        }
    }

    public sealed class FrameCounter : Component
    {
        public int Frames { get; private set; }

        protected override void OnFrame() => Frames++;
    }

    /// <summary>Throws in one hook, every time it runs, and notes every hook that ran.</summary>
    public sealed class Thrower : Component
    {
        public ComponentHook ThrowIn { get; set; }

        public ComponentHook Calls { get; private set; }

        public void Clicked() => Run(ComponentHook.Click);

        protected override void OnCreate() => Run(ComponentHook.OnCreate);

        protected override void OnActivate() => Run(ComponentHook.OnActivate);

        protected override void OnFirstFrame() => Run(ComponentHook.OnFirstFrame);

        protected override void OnFrame() => Run(ComponentHook.OnFrame);

        protected override void OnPressed() => Run(ComponentHook.OnPressed);

        protected override void OnDragged() => Run(ComponentHook.OnDragged);

        protected override void OnReleased() => Run(ComponentHook.OnReleased);

        protected override void OnTriggerEnter(Collider2D other) => Run(ComponentHook.OnTriggerEnter);

        protected override void OnInterfaceDraw() => Run(ComponentHook.OnInterfaceDraw);

        protected override void OnDeactivate() => Run(ComponentHook.OnDeactivate);

        protected override void OnDestroyed() => Run(ComponentHook.OnDestroyed);

        private void Run(ComponentHook hook)
        {
            // Noted before the throw, so the failing hook counts as having run too.
            Calls |= hook;
            if (hook == ThrowIn)
            {
                throw new InvalidOperationException("boom");
            }
        }
    }
}
