/*
 * Checks which way and how far rotation tweens turn, and which angle they leave on the transform.
 * The tests set a start angle in a TweenWorld, start a tween, run frames that add up to the wanted
 * time and compare Z angles. Angles read back folded into one turn, so an end angle alone can hide
 * extra or missing turns.
 */
using System.Numerics;
using Playtown.Engine.Maths;
using Playtown.Engine.Tweening;

namespace Playtown.Engine.Tests.Tweening;

public class RotationTweenTests
{
    // start z, target z, mode, the turn the tween makes
    [Theory]
    [InlineData(0f, -871f, RotationMode.Shortest, -511f)]
    [InlineData(209f, 0f, RotationMode.Shortest, 151f)]
    [InlineData(0f, 30f, RotationMode.Shortest, 30f)]
    [InlineData(350f, 10f, RotationMode.Shortest, 20f)]
    [InlineData(10f, 350f, RotationMode.Shortest, -20f)]
    [InlineData(0f, 180f, RotationMode.Shortest, 180f)]
    [InlineData(0f, 725f, RotationMode.Shortest, 5f)]
    [InlineData(0f, 600f, RotationMode.Shortest, -120f)]
    [InlineData(90f, 450f, RotationMode.Shortest, 0f)]
    [InlineData(0f, 360f, RotationMode.Shortest, 0f)]
    [InlineData(0f, -90f, RotationMode.Shortest, -90f)]
    [InlineData(270f, -100f, RotationMode.Shortest, -10f)]
    [InlineData(0f, 720f, RotationMode.FullAmount, 720f)]
    [InlineData(90f, -90f, RotationMode.FullAmount, -180f)]
    public void Rotation_TurnsByTheRuleAndEndsOnTheFoldedAngle(float start, float target, RotationMode mode, float turn)
    {
        using var world = new TweenWorld();
        var t = world.Create();
        t.EulerAngles = new Vector3(0f, 0f, start);

        // FullAmount turns by target minus start, as in -90 - 90 = -180. Shortest is not the least
        // turn in every row: 0 to -871 expects -511, although -151 would end on the same angle.
        t.TweenRotation(new Vector3(0f, 0f, target), 1f, mode).SetEase(Ease.Linear);
        world.Run(0.25f);
        // Linear easing makes a quarter of the time a quarter of the turn. Here -511 and -151
        // stand 90 degrees apart, which the end check below could not show.
        Assert.Equal(Angles.Normalize(start + (turn * 0.25f)), t.EulerAngles.Z, 0.01f);
        world.Run(0.75f);
        Assert.Equal(Angles.Normalize(start + turn), t.EulerAngles.Z, 0.01f);
    }

    [Fact]
    public void LocalRotation_ReadsAndWritesTheLocalAngles()
    {
        using var world = new TweenWorld();
        var parent = world.Create("Parent");
        parent.EulerAngles = new Vector3(0f, 0f, 90f);
        var child = world.Runtime.CreateObject("Child", parent).Transform;
        child.LocalEulerAngles = new Vector3(0f, 0f, 350f);

        child.TweenLocalRotation(new Vector3(0f, 0f, 10f), 0.5f);
        world.Run(0.5f);

        Assert.Equal(10f, child.LocalEulerAngles.Z, 0.01f);
        // The parent adds its 90 degrees, so 100 proves that the target of 10 was taken as a local
        // angle.
        Assert.Equal(100f, child.EulerAngles.Z, 0.01f);
    }

    [Fact]
    public void FullAmount_LoopingRestart_MakesTwoTurnsPerPassAndStartsEachPassFromTheStartAngle()
    {
        using var world = new TweenWorld();
        var t = world.Create();
        var tween = t.TweenRotation(new Vector3(0f, 0f, 720f), 6f, RotationMode.FullAmount).SetEase(Ease.Linear).SetLoops(-1);

        world.Run(1.5f);
        // 720 degrees in 6 s is 120 a second, hence 180 after 1.5 s.
        Assert.Equal(180f, t.EulerAngles.Z, 0.01f);
        world.Run(4.5f + 0.75f);
        // At 6.75 s the second pass is 0.75 s old, so it has turned 90 degrees. A pass running
        // backwards would stand at 630, folded to 270, so this also pins restarting as the default
        // of SetLoops.
        Assert.Equal(90f, t.EulerAngles.Z, 0.01f);
        Assert.True(tween.IsActive);
    }
}
