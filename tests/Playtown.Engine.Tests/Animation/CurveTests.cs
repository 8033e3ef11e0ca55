/*
 * Checks what a curve returns before, between, on and after its keys, and that one without keys
 * cannot be built.
 */
using Playtown.Engine.Animation;

namespace Playtown.Engine.Tests.Animation;

public class CurveTests
{
    // keys: 0 → 0, 1 → 10, 2 → 4
    [Theory]
    [InlineData(AnimatedProperty.LocalPositionX, -1f, 0f)]
    [InlineData(AnimatedProperty.LocalPositionX, 0.25f, 2.5f)]
    [InlineData(AnimatedProperty.LocalPositionX, 1f, 10f)]
    [InlineData(AnimatedProperty.LocalPositionX, 1.5f, 7f)]
    [InlineData(AnimatedProperty.LocalPositionX, 5f, 4f)]
    [InlineData(AnimatedProperty.Active, 0.99f, 0f)]
    [InlineData(AnimatedProperty.Active, 1.5f, 10f)]
    [InlineData(AnimatedProperty.Active, 2f, 4f)]
    public void Curve_BlendsNumbersAndStepsTheActiveFlag(AnimatedProperty property, float time, float expected)
    {
        // The keys are given out of time order, so the curve has to order them itself. At 1.5 a
        // position blends 10 and 4 into 7, while Active holds 10 until the key at 2.
        var curve = new CurveBinding("", property, [new Keyframe(1f, 10f), new Keyframe(0f, 0f), new Keyframe(2f, 4f)]);

        Assert.Equal(expected, curve.Evaluate(time), 1e-5f);
    }

    [Fact]
    public void Curve_WithoutKeys_IsRefused() =>
        Assert.Throws<ArgumentException>(() => new CurveBinding("Arm", AnimatedProperty.LocalScaleX, []));
}
