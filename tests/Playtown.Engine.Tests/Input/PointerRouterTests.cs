/*
 * Checks which object receives a press, and what it hears until the lift. Objects with a box
 * collider and a logging component are placed in a PhysicsScene, the host plays pointer input in
 * screen pixels, and the shared log is compared with the expected calls. xUnit creates the class
 * anew for each case, so scene and log start empty, and the constructor adds the main camera
 * without which no press arrives. An object chosen at the press keeps the pointer until the
 * release.
 */
using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Input;
using Playtown.Engine.Objects;
using Playtown.Engine.Physics;
using Playtown.Engine.Tests.Physics;

namespace Playtown.Engine.Tests.Input;

public sealed class PointerRouterTests : IDisposable
{
    private readonly PhysicsScene _scene = new();
    private readonly List<string> _log = [];

    public PointerRouterTests()
    {
        var camera = _scene.Object("camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Add<Camera>();
    }

    /// <summary>
    /// Candidates all lie under the pointer, created in the order given. Each is "name" (no renderer), or
    /// "name layer order" (a sprite renderer), or "name child layer order" (the renderer on a child), or
    /// "name off layer order" (a disabled renderer).
    /// </summary>
    public static TheoryData<string[], string> TopmostCases => new()
    {
        { ["a Default 5", "b Default 7"], "b" },
        { ["a Default 7", "b Default 5"], "a" },
        { ["a Default 9", "b Drag_Layer 0"], "b" },
        { ["a Character_Layer 0", "b Default 50"], "a" },
        { ["a", "b Default -100"], "b" },
        { ["a", "b"], "a" },
        { ["a Default 3", "b Default 3"], "a" },
        { ["a Default 5", "b child Default 6"], "b" },
        { ["a Default 5", "b off Default 9"], "a" },
        { ["a Unknown_Layer 4", "b Default 3"], "a" },
    };

    /// <summary>
    /// The sorting layer is compared first, then the order within it, so Drag_Layer 0 beats Default
    /// 9. An object without an enabled renderer ranks below one that has it, even at order -100. A
    /// renderer on a child counts for its parent. On a tie the object created first wins. A name
    /// that is not a known layer does not sink below Default: there, 4 beats 3.
    /// </summary>
    [Theory]
    [MemberData(nameof(TopmostCases))]
    public void Press_GoesToTheObjectDrawnOnTop(string[] candidates, string expected)
    {
        foreach (var candidate in candidates)
        {
            var w = candidate.Split(' ');
            var obj = Listening(w[0], 0f, 0f);
            if (w.Length == 1)
            {
                continue;
            }

            var holder = w[1] == "child" ? _scene.Object(w[0] + " picture", parent: obj.Transform) : obj;
            var renderer = holder.Add<SpriteRenderer>();
            // Layer and order are counted from the end, so the optional "child" or "off" word does
            // not shift them.
            renderer.SortingLayerName = w[^2];
            renderer.SortingOrder = int.Parse(w[^1], System.Globalization.CultureInfo.InvariantCulture);
            renderer.Enabled = w[1] != "off";
        }

        _scene.Host.Tap(Screen(0f, 0f));

        // A tap is a press and a lift without a drag call between them.
        Assert.Equal([expected + " pressed", expected + " released"], _log);
    }

    [Fact]
    public void Drag_ReportsEveryHeldFrame_AndTheReleaseAwayFromTheObject()
    {
        Listening("lever", 0f, 0f);
        var host = _scene.Host;

        // The press is inside the box, and (3, 3) is outside it. The two held frames after the
        // press each report a drag, though the pointer rests in the second, and the last step adds
        // nothing once the lever is released.
        host.Press(Screen(0.2f, 0.2f));
        host.Step();
        host.MoveTo(Screen(3f, 3f));
        host.Step();
        host.Step();
        host.Release();
        host.Step();
        host.Step();

        Assert.Equal(["lever pressed", "lever dragged", "lever dragged", "lever released"], _log);
    }

    [Fact]
    public void PressThatStartsOffTheObject_GivesItNothing()
    {
        Listening("lever", 0f, 0f);

        // The pointer ends on the lever, but the press began on empty ground, and an object is
        // chosen at the press alone.
        _scene.Host.Drag(Screen(3f, 3f), Screen(0f, 0f), steps: 3);

        Assert.Empty(_log);
    }

    [Fact]
    public void PressAndLiftBetweenFrames_IsPressedThenReleased()
    {
        Listening("lever", 0f, 0f);
        var host = _scene.Host;

        host.Press(Screen(0f, 0f));
        host.Release();
        // Press and lift show in separate frames, so at least two steps are needed. The third
        // shows that nothing more follows.
        host.Step(3);

        Assert.Equal(["lever pressed", "lever released"], _log);
    }

    /// <summary>
    /// Each case breaks one condition of an otherwise valid tap at the lever's centre: no interface
    /// in the way, a main camera, an enabled collider and an enabled listener.
    /// </summary>
    [Theory]
    [InlineData("over the interface")]
    [InlineData("no camera")]
    [InlineData("collider disabled")]
    [InlineData("listener disabled")]
    public void Presses_ThatMustNotReachTheObject_DoNot(string setup)
    {
        var lever = Listening("lever", 0f, 0f);
        switch (setup)
        {
            case "over the interface":
                // Replaces the host's own hit test with one that claims the whole screen.
                _scene.Runtime.SetService<IInterfaceHitTest>(new EverywhereInterface());
                break;
            case "no camera":
                _scene.Runtime.DestroyNow(Camera.Main(_scene.Runtime)!.SceneObject);
                break;
            case "collider disabled":
                lever.Get<Collider2D>()!.Enabled = false;
                break;
            case "listener disabled":
                lever.Get<PressLog>()!.Enabled = false;
                break;
        }

        _scene.Host.Tap(Screen(0f, 0f));

        Assert.Empty(_log);
    }

    [Fact]
    public void Press_IsHeardOnlyByThePressedObject()
    {
        Listening("lever", 0f, 0f);
        Listening("button", 2f, 0f);

        _scene.Host.Tap(Screen(2f, 0f));

        Assert.Equal(["button pressed", "button released"], _log);
    }

    [Theory]
    [InlineData("takes no press", "lever")]
    [InlineData("refuses presses", "lever")]
    [InlineData("takes presses", "cover")]
    public void ObjectDrawnOverAnother_TakesThePressOnlyIfItAnswersPresses(string cover, string expected)
    {
        var lever = Listening("lever", 0f, 0f);
        lever.Add<SpriteRenderer>().SortingOrder = 1;
        // The cover has a collider and the higher order, so sorting alone would give it the press.
        // Without a component that takes presses, or with one that refuses them, the press falls
        // through to the lever beneath.
        var over = _scene.Box("cover", 0f, 0f).SceneObject;
        over.Add<SpriteRenderer>().SortingOrder = 9;
        if (cover != "takes no press")
        {
            var gate = over.Add<PressGate>();
            // The gate writes to the same log, so a press that it wrongly heard would show up as
            // "cover pressed".
            gate.Log = _log;
            gate.Takes = cover == "takes presses";
        }

        _scene.Host.Tap(Screen(0f, 0f));

        Assert.Equal([expected + " pressed", expected + " released"], _log);
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>Screen pixels of a world point: 1920 x 1080 with half a view height of 5 gives 108 pixels a unit.</summary>
    private static Vector2 Screen(float x, float y) => new(960f + (108f * x), 540f + (108f * y));

    /// <summary>
    /// Gives the object a box collider to be hit and a PressLog to answer. Call order matters,
    /// since creation order decides ties.
    /// </summary>
    private SceneObject Listening(string name, float x, float y)
    {
        var box = _scene.Box(name, x, y);
        box.SceneObject.Add<PressLog>().Log = _log;
        return box.SceneObject;
    }

    /// <summary>
    /// Writes each call with its object's name, so one log shows both who was called and in what
    /// order. It leaves TakesPresses alone and still receives presses.
    /// </summary>
    private sealed class PressLog : Component
    {
        public List<string> Log { get; set; } = [];

        protected override void OnPressed() => Log.Add(Name + " pressed");

        protected override void OnDragged() => Log.Add(Name + " dragged");

        protected override void OnReleased() => Log.Add(Name + " released");
    }

    /// <summary>Hears presses, but takes them only when told to (an object the child cannot pick up just now).</summary>
    private sealed class PressGate : Component
    {
        public List<string> Log { get; set; } = [];

        public bool Takes { get; set; }

        /// <summary>
        /// Asked when the pressed object is chosen; false lets the press go to what lies
        /// underneath.
        /// </summary>
        protected internal override bool TakesPresses => Takes;

        protected override void OnPressed() => Log.Add(Name + " pressed");

        protected override void OnReleased() => Log.Add(Name + " released");
    }

    private sealed class EverywhereInterface : IInterfaceHitTest
    {
        /// <summary>
        /// With nothing selected, it is the answer below, true at any point, that blocks the press.
        /// </summary>
        public bool IsElementSelected => false;

        public bool IsPointerOverElement(Vector2 screenPixels) => true;
    }
}
