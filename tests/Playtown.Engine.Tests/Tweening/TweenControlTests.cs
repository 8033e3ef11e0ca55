/*
 * Checks how tweens are paused, finished early, chained, killed and ended along with their target.
 * Each test builds its own TweenWorld, starts tweens on transforms or a sprite, and moves time on
 * with Run, in frames of 0.125 seconds. Completion callbacks write to a list or a flag, so that
 * the tests can see whether they ran and in which order. Most expected values follow from counting
 * those frames.
 */
using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;
using Playtown.Engine.Tweening;

namespace Playtown.Engine.Tests.Tweening;

public class TweenControlTests
{
    [Fact]
    public void PauseTweens_HoldsEveryTweenOfThatTargetOnly_AndAPausedTweenNeverCompletes()
    {
        using var world = new TweenWorld();
        var held = world.Create("Held");
        var other = world.Create("Other");
        var completed = new List<string>();

        var glide = held.TweenPosition(new Vector3(4f, 0f, 0f), 0.5f).OnComplete(() => completed.Add("glide"));
        held.TweenScale(Vector3.Zero, 0.5f).SetDelay(0.25f).OnComplete(() => completed.Add("shrink"));
        other.TweenPositionX(1f, 0.5f).OnComplete(() => completed.Add("other"));
        // Two frames: the glide is half done, and the shrink has just used up its delay and still
        // shows full scale.
        world.Run(0.25f);
        var where = held.Position;
        held.PauseTweens();
        world.Run(2f);

        Assert.Equal(where, held.Position);
        Assert.Equal(Vector3.One, held.LocalScale);
        Assert.True(glide.IsPaused);
        Assert.Equal(["other"], completed);

        held.ResumeTweens();
        // The glide needs 0.25 seconds more and the shrink its whole 0.5, so they complete in that
        // order within this run.
        world.Run(0.5f);
        Assert.Equal(["other", "glide", "shrink"], completed);
    }

    [Fact]
    public void FinishAll_BringsWhatWouldEndToItsEndNow_AndLeavesEndlessTweensAndOtherTargetsAlone()
    {
        using var world = new TweenWorld();
        var t = world.Create();
        var other = world.Create("Other");
        var completed = new List<string>();
        var tweens = world.Runtime.System<TweenSystem>();

        // The callback starts another tween on the same target while FinishAll is still running,
        // which tests that the new one is left for the next call.
        t.TweenPosition(new Vector3(4f, 0f, 0f), 1f).OnComplete(() =>
        {
            completed.Add("glide");
            t.TweenPositionY(2f, 1f).OnComplete(() => completed.Add("ride"));
        });
        // Two yoyo loops go out and back, so the end of this tween is the scale it began with. At
        // 0.25 seconds it is still inside its delay, and FinishAll has to finish it all the same.
        t.TweenScale(new Vector3(2f, 2f, 2f), 1f).SetDelay(5f).SetLoops(2, LoopType.Yoyo).OnComplete(() => completed.Add("pulse"));
        t.TweenRotation(new Vector3(0f, 0f, 90f), 1f).SetLoops(-1);
        other.TweenPositionX(1f, 1f).OnComplete(() => completed.Add("other"));
        world.Run(0.25f);

        // Counts the glide and the pulse. The endless rotation has no end to be brought to, and
        // the ride only began during this call.
        Assert.Equal(2, tweens.FinishAll(t));
        Assert.Equal(new Vector3(4f, 0f, 0f), t.Position);
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.Equal(["glide", "pulse"], completed);
        Assert.Equal(1, tweens.FinishAll(t));
        Assert.Equal(new Vector3(4f, 2f, 0f), t.Position);
        Assert.Equal(0, tweens.FinishAll(t));

        // The endless rotation is what remains, so the target still has tweens but none that would
        // end.
        Assert.True(tweens.HasTweens(t));
        Assert.False(tweens.HasTweens(t, endingOnly: true));
        Assert.Equal(["glide", "pulse", "ride"], completed);
        Assert.NotEqual(1f, other.Position.X);
    }

    [Fact]
    public void Completions_RunInTheOrderTheTweensFinished_EvenWithinOneFrame()
    {
        using var world = new TweenWorld();
        var t = world.Create();
        var order = new List<string>();

        t.TweenPositionX(1f, 0.9f).OnComplete(() => order.Add("slow"));
        t.TweenPositionY(1f, 0.5f).OnComplete(() => order.Add("fast"));
        // The scale goes from one to one; a tween that changes nothing still takes its full time.
        t.TweenScale(Vector3.One, 0.7f).OnComplete(() => order.Add("middle"));
        t.TweenLocalPositionX(1f, 0.5f).OnComplete(() => order.Add("fast, started later"));
        // A single frame of one second covers all four ends, so the order has to come from the
        // finishing times 0.5, 0.5, 0.7 and 0.9. The two that tie keep the order they were started
        // in.
        world.Host.FrameSeconds = 1f;
        world.Host.Step();

        Assert.Equal(["fast", "fast, started later", "middle", "slow"], order);
    }

    [Fact]
    public void ATweenChainedInACallback_StartsOnTheNextFrameWithoutLosingTime()
    {
        using var world = new TweenWorld();
        var t = world.Create();
        var done = false;

        t.TweenPositionX(1f, 0.5f).SetEase(Ease.Linear).OnComplete(() =>
            t.TweenPositionY(1f, 0.5f).SetEase(Ease.Linear).OnComplete(() => done = true));
        // The first tween ends at 0.5, leaving two frames for the second, which is half of its 0.5
        // seconds. If the chained tween lost a frame, Y would be 0.25 here and the last run would
        // end too early for it.
        world.Run(0.75f);
        Assert.Equal(new Vector3(1f, 0.5f, 0f), t.Position);
        world.Run(0.25f);
        Assert.True(done);
    }

    [Fact]
    public void DestroyedTarget_EndsItsTweensQuietly()
    {
        using var world = new TweenWorld();
        var t = world.Create();
        var sprite = world.Runtime.CreateObject("Sprite").Add<SpriteRenderer>();
        var called = false;

        var move = t.TweenPosition(Vector3.One, 0.5f).OnComplete(() => called = true);
        var fade = sprite.TweenColor(Color.Clear, 0.5f).OnComplete(() => called = true);
        world.Run(0.25f);
        // Both ways for a target to go are covered: the whole object for the move, and just the
        // component for the fade.
        world.Runtime.Destroy(t.SceneObject);
        world.Runtime.Destroy(sprite);
        world.Run(0.5f);

        Assert.False(called);
        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.Empty(world.Host.Logs.Errors);
        Assert.Equal(0, world.Runtime.System<TweenSystem>().ActiveCount);
    }

    [Fact]
    public void TimeScaleZero_HoldsTweens_ExceptThoseOnRealTime()
    {
        using var world = new TweenWorld();
        var game = world.Create("Game");
        var popup = world.Create("Popup");

        game.TweenPositionX(1f, 0.5f);
        popup.TweenPositionX(1f, 0.5f).SetRealTime();
        world.Runtime.Time.TimeScale = 0f;
        // Frames still run at time scale zero, so the tween on real time finishes while the other
        // has not moved at all.
        world.Run(1f);
        Assert.Equal(0f, game.Position.X);
        Assert.Equal(1f, popup.Position.X);

        world.Runtime.Time.TimeScale = 1f;
        world.Run(0.5f);
        Assert.Equal(1f, game.Position.X);
    }

    [Fact]
    public void Kill_StopsWhereItIsWithoutTheCallback_AndAStaleHandleTouchesNoOtherTween()
    {
        using var world = new TweenWorld();
        var t = world.Create();
        var called = false;

        var first = t.TweenPositionX(8f, 1f).SetEase(Ease.Linear).OnComplete(() => called = true);
        world.Run(0.5f);
        first.Kill();
        world.Run(1f);
        Assert.Equal(4f, t.Position.X, 1e-4f);
        Assert.False(called);

        // The pool hands the freed slot to the next tween; the old handle must not reach it.
        var second = t.TweenPositionX(0f, 0.5f);
        // Had the old handle reached the second tween, the kill would make it inactive, and the
        // delay of 5 seconds would hold X at 4 past the run below.
        first.Kill();
        first.SetDelay(5f);
        Assert.True(second.IsActive);
        world.Run(0.5f);
        Assert.Equal(0f, t.Position.X, 1e-4f);
    }

    [Fact]
    public void AFailingCallback_IsLogged_AndTheOthersStillRun()
    {
        using var world = new TweenWorld();
        var t = world.Create();
        var ran = false;

        // Started first and ending in the same frame as the next one, so its exception comes
        // before the other callback is due.
        t.TweenPositionX(1f, 0.25f).OnComplete(() => throw new InvalidOperationException("boom"));
        t.TweenPositionY(1f, 0.25f).OnComplete(() => ran = true);
        world.Run(0.25f);

        Assert.True(ran);
        Assert.Single(world.Host.Logs.Errors);
    }
}
