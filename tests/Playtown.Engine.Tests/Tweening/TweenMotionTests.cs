/*
 * Checks the values tweens write over time: positions, scale, jumps, colour, fill, delays and
 * loops. The tests start tweens on objects in a TweenWorld, run whole frames of an eighth of a
 * second and compare the result with a value worked out by hand. Most set a linear ease, so that
 * time and distance stay in proportion. FillBar and Tint are plain objects that let the colour and
 * fill tweens be tried on something other than a component.
 */
using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;
using Playtown.Engine.Tweening;

namespace Playtown.Engine.Tests.Tweening;

public class TweenMotionTests
{
    [Fact]
    public void PositionTween_UsesEaseOutQuadUnlessToldOtherwise()
    {
        using var world = new TweenWorld();
        var eased = world.Create("Eased");
        var linear = world.Create("Linear");

        eased.TweenPosition(new Vector3(8f, 0f, 0f), 1f);
        linear.TweenPosition(new Vector3(8f, 0f, 0f), 1f).SetEase(Ease.Linear);
        world.Run(0.5f);

        // OutQuad is at 0.75 at half time, and 0.75 * 8 = 6; the linear tween is at 4.
        Assert.Equal(6f, eased.Position.X, 1e-4f);
        Assert.Equal(4f, linear.Position.X, 1e-4f);
    }

    [Fact]
    public void SingleAxisTweens_OnOneTarget_RunSideBySide()
    {
        using var world = new TweenWorld();
        var t = world.Create(position: new Vector3(1f, 1f, 3f));
        var done = 0;

        t.TweenPositionX(5f, 0.5f).OnComplete(() => done++);
        t.TweenPositionY(-2f, 1f).OnComplete(() => done++);
        world.Run(1f);

        // X finished half a second before Y and must keep its 5, and Z keeps its 3, because a
        // single-axis tween writes its own axis and leaves the others alone.
        Assert.Equal(new Vector3(5f, -2f, 3f), t.Position);
        Assert.Equal(2, done);
    }

    [Fact]
    public void LocalTweens_MoveInTheParentsSpace()
    {
        using var world = new TweenWorld();
        var parent = world.Create("Parent", new Vector3(10f, 0f, 0f));
        var child = world.Runtime.CreateObject("Child", parent).Transform;

        child.TweenLocalPosition(new Vector3(0f, 2f, 0f), 0.5f);
        // Overlaps the tween above, which drives local X towards 0. The expected world X of 10 + 1
        // = 11 needs the tween started later to have the last word on that axis.
        child.TweenLocalPositionX(1f, 0.5f);
        child.TweenScale(new Vector3(2f, 2f, 1f), 0.5f);
        world.Run(0.5f);

        Assert.Equal(new Vector3(11f, 2f, 0f), child.Position);
        Assert.Equal(new Vector3(2f, 2f, 1f), child.LocalScale);
    }

    // jumps, time (of a 1 s linear jump from x 0 to x 4, height 2), expected local position
    [Theory]
    [InlineData(1, 0.25f, 1f, 1.5f)]
    [InlineData(1, 0.5f, 2f, 2f)]
    [InlineData(1, 1f, 4f, 0f)]
    [InlineData(2, 0.25f, 1f, 2f)]
    [InlineData(2, 0.5f, 2f, 0f)]
    [InlineData(2, 0.75f, 3f, 2f)]
    public void LocalJump_HopsAboveTheStraightTrack(int jumps, float time, float x, float y)
    {
        using var world = new TweenWorld();
        var t = world.Create();

        // The height follows a parabola within each hop, 4 * 2 * p * (1 - p): a quarter through a
        // single hop gives 1.5. With two hops each takes half the time, so 0.25 s is the first
        // peak and 0.5 s a landing.
        t.TweenLocalJump(new Vector3(4f, 0f, 0f), 2f, jumps, 1f).SetEase(Ease.Linear);
        world.Run(time);

        Assert.Equal(x, t.LocalPosition.X, 1e-4f);
        Assert.Equal(y, t.LocalPosition.Y, 1e-4f);
    }

    [Fact]
    public void ColourAndFillTweens_ReachTheirTargets()
    {
        using var world = new TweenWorld();
        var sprite = world.Runtime.CreateObject("Sprite").Add<SpriteRenderer>();
        var bar = new FillBar();

        sprite.TweenColor(new Color(0f, 0f, 0f, 0.5f), 1f).SetEase(Ease.Linear);
        // A plain object belongs to no runtime, so the caller has to name the one that will step
        // the tween.
        bar.TweenFillAmount(world.Runtime, 1f, 1f).SetEase(Ease.Linear);
        world.Run(0.5f);
        // The sprite starts out white, so alpha is halfway from 1 to 0.5, or 0.75.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.75f), sprite.Color);
        Assert.Equal(0.5f, bar.FillAmount, 1e-5f);

        world.Run(0.5f);
        Assert.Equal(new Color(0f, 0f, 0f, 0.5f), sprite.Color);
        Assert.Equal(1f, bar.FillAmount);
    }

    [Fact]
    public void ColourTween_OnSomethingThatIsNotAComponent_AsksForARuntime() =>
        Assert.Throws<InvalidOperationException>(() => new Tint().TweenColor(Color.Black, 1f));

    [Fact]
    public void Delay_HoldsTheStartValueUntilTheTweenBegins()
    {
        using var world = new TweenWorld();
        var t = world.Create();

        t.TweenPositionX(10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f);
        world.Run(0.25f);
        // Moved while the delay is still running, to show that the start value is read when the
        // delay ends and not when the tween is created.
        t.Position = new Vector3(2f, 0f, 0f);
        world.Run(0.25f);
        Assert.Equal(2f, t.Position.X);

        world.Run(0.5f);
        // Halfway from 2 to 10 is 6; a start value taken at creation would give 5.
        Assert.Equal(6f, t.Position.X, 1e-4f);
    }

    // loop type, passes, time (of a 1 s linear tween from x 0 to x 8), expected x, still running
    [Theory]
    [InlineData(LoopType.Yoyo, 2, 1.5f, 4f, true)]
    [InlineData(LoopType.Yoyo, 2, 1.75f, 2f, true)]
    [InlineData(LoopType.Yoyo, 2, 2f, 0f, false)]
    [InlineData(LoopType.Yoyo, 3, 3f, 8f, false)]
    [InlineData(LoopType.Yoyo, -1, 10.25f, 2f, true)]
    [InlineData(LoopType.Restart, 2, 1.25f, 2f, true)]
    [InlineData(LoopType.Restart, 2, 2f, 8f, false)]
    [InlineData(LoopType.Restart, -1, 10.5f, 4f, true)]
    public void Loops_RunTheirPassesThenComplete(LoopType type, int passes, float time, float x, bool running)
    {
        using var world = new TweenWorld();
        var t = world.Create();
        var completed = false;

        // Yoyo turns back on every second pass, so two passes end at 0 and three at 8; Restart
        // ends at 8 whatever the count. With -1 the tween never completes: at 10.25 s ten passes
        // are over and the eleventh is a quarter on its way, at 2.
        var tween = t.TweenPositionX(8f, 1f).SetEase(Ease.Linear).SetLoops(passes, type).OnComplete(() => completed = true);
        world.Run(time);

        Assert.Equal(x, t.Position.X, 1e-3f);
        Assert.Equal(running, tween.IsActive);
        Assert.Equal(!running, completed);
    }

    [Fact]
    public void BackAndForthRotation_SwingsBetweenTheStartAngleAndTheTarget()
    {
        using var world = new TweenWorld();
        var t = world.Create();
        t.EulerAngles = new Vector3(0f, 0f, 350f);

        // The shorter way from 350 to 30 is 40 degrees forward through zero. The pass back must
        // retrace it to 350, and the third pass shows that the swing keeps its two ends.
        t.TweenRotation(new Vector3(0f, 0f, 30f), 1.5f).SetLoops(-1, LoopType.Yoyo);
        world.Run(1.5f);
        Assert.Equal(30f, t.EulerAngles.Z, 0.01f);
        world.Run(1.5f);
        Assert.Equal(350f, t.EulerAngles.Z, 0.01f);
        world.Run(1.5f);
        Assert.Equal(30f, t.EulerAngles.Z, 0.01f);
    }

    [Fact]
    public void OneLongFrame_CanRunSeveralPasses()
    {
        using var world = new TweenWorld();
        var t = world.Create();
        var completed = 0;

        // Four passes need 0.4 s, which fits into the single frame of 1 s. The even number of yoyo
        // passes ends back at 0, and the callback runs once for the whole loop, not once per pass.
        t.TweenPositionX(8f, 0.1f).SetEase(Ease.Linear).SetLoops(4, LoopType.Yoyo).OnComplete(() => completed++);
        world.Host.FrameSeconds = 1f;
        world.Host.Step();

        Assert.Equal(0f, t.Position.X, 1e-4f);
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// Not a component, and its fill starts at 0, which gives the 0.5 expected at half time.
    /// </summary>
    private sealed class FillBar : IHasFillAmount
    {
        public float FillAmount { get; set; }
    }

    private sealed class Tint : IHasColor
    {
        public Color Color { get; set; } = Color.White;
    }
}
