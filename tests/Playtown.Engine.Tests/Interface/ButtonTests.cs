/*
 * Checks how a button answers the pointer: when a click counts, what a click runs and in which
 * order, how a held button is drawn, and how long it stays selected. Each test builds a button in
 * the middle of an InterfaceWorld canvas, sends presses through the headless host, and reads back
 * clicks, drawn quads or the selection. Drawn quads come from the host's last frame, so a frame
 * must be stepped before they show a change.
 */
using System.Numerics;
using Playtown.Engine.Interface;
using Playtown.Engine.Maths;
using Playtown.Engine.Objects;

namespace Playtown.Engine.Tests.Interface;

public sealed class ButtonTests
{
    /// <summary>
    /// The middle of the 1920 x 1080 canvas, where an anchor of 0.5 centres the buttons. A 300 x
    /// 150 button spans x 810 to 1110 and y 465 to 615, so Off lies well outside it.
    /// </summary>
    private static readonly Vector2 On = new(960f, 540f);
    private static readonly Vector2 Off = new(100f, 100f);

    [Theory]
    [InlineData(true, true, true, 1)]
    [InlineData(true, false, true, 0)]
    [InlineData(false, true, true, 0)]
    [InlineData(true, true, false, 0)]
    public void Click_NeedsPressAndReleaseOnTheSameInteractableButton(bool pressOn, bool releaseOn, bool interactable, int expectedClicks)
    {
        using var w = new InterfaceWorld();
        var button = w.Button("Play", new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 150f));
        button.Interactable = interactable;
        var clicks = 0;
        button.AddListener(() => clicks++);

        // Press, move and release each get a frame of their own, so the button sees them as
        // separate changes.
        w.Host.Press(pressOn ? On : Off);
        w.Host.Step();
        w.Host.MoveTo(releaseOn ? On : Off);
        w.Host.Step();
        w.Host.Release();
        w.Host.Step();

        Assert.Equal(expectedClicks, clicks);
    }

    [Fact]
    public void Click_RunsSceneBindingsThenListeners_AndLogsAMissingOperation()
    {
        using var w = new InterfaceWorld();
        var button = w.Button("Play", new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 150f));
        var target = w.Runtime.CreateObject("Menu").Add<Menu>();
        // Targets and operations pair up by index. The same target stands twice so that the second
        // pair fails only for its operation's name, and the listener must still run after it.
        button.ClickTargets = [target, target];
        button.ClickOperations = ["PlayPressed", "NoSuchThing"];
        button.AddListener(() => target.Calls.Add("listener"));

        w.Host.Tap(On);

        Assert.Equal(["PlayPressed", "listener"], target.Calls);
        Assert.Contains(w.Host.Logs.Entries, e => e.Message.Contains("NoSuchThing", StringComparison.Ordinal));
    }

    [Fact]
    public void HeldButton_LooksPressed_WithoutMovingItsHitArea()
    {
        using var w = new InterfaceWorld();
        var button = w.Button("Play", new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 100f));
        w.Build();
        var resting = w.Overlay.Quads[0];

        w.Host.Press(On);
        w.Build();
        var held = w.Overlay.Quads[0];

        Assert.True(button.IsPressed);
        // 190 is 95% of the 200 wide button: the held picture shrinks about its centre, which the
        // next check confirms.
        Assert.Equal(190f, held.P1.X - held.P0.X, 3);
        Assert.Equal(On.X, (held.P0.X + held.P1.X) / 2f, 3);
        Assert.Equal(Rgba32.From(button.PressedTint), held.C0);
        Assert.Equal(Rgba32.White, resting.C0);
        // The resting button reaches x = 960 + 100 = 1060, the shrunken picture only 960 + 95 =
        // 1055. A pointer at 1058 is therefore off the picture but must still hit the button.
        Assert.True(w.Interface.IsPointerOverElement(new Vector2(1058f, 540f)));

        w.Host.Release();
        w.Build();
        Assert.False(button.IsPressed);
        Assert.Equal(resting.P0, w.Overlay.Quads[0].P0);
    }

    [Fact]
    public void Selection_StaysOnTheLastPressedButton_UntilAPressElsewhereOrItGoes()
    {
        using var w = new InterfaceWorld();
        var button = w.Button("Play", new Vector2(0.5f), Vector2.Zero, new Vector2(300f, 150f));
        Assert.False(w.Interface.IsElementSelected);

        w.Host.Tap(On);
        Assert.True(w.Interface.IsElementSelected);
        w.Host.Tap(Off);
        Assert.False(w.Interface.IsElementSelected);

        w.Host.Tap(On);
        button.SceneObject.SetActive(false);
        // No frame is stepped after the deactivation, so the selection has to be gone at once.
        Assert.False(w.Interface.IsElementSelected);
    }

    public sealed class Menu : Component
    {
        public List<string> Calls { get; } = [];

        /// <summary>
        /// Bound by the text "PlayPressed" in ClickOperations, so the two names must change
        /// together.
        /// </summary>
        public void PlayPressed() => Calls.Add("PlayPressed");
    }
}
