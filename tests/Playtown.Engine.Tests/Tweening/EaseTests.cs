/*
 * Checks the easing curves row by row, with HalfWay feeding one theory that samples Eases.Evaluate
 * at the start, the middle and the end.
 */
using Playtown.Engine.Tweening;

namespace Playtown.Engine.Tests.Tweening;

public class EaseTests
{
    /// <summary>
    /// Expected value at time 0.5. The Back curves leave the 0 to 1 range there: InBack gives
    /// 2.70158 * 0.125 - 1.70158 * 0.25 = -0.0876975.
    /// </summary>
    public static TheoryData<Ease, float> HalfWay => new()
    {
        { Ease.Linear, 0.5f },
        { Ease.OutQuad, 0.75f },
        { Ease.InQuad, 0.25f },
        { Ease.InOutQuad, 0.5f },
        { Ease.InCubic, 0.125f },
        { Ease.OutCubic, 0.875f },
        { Ease.InOutCubic, 0.5f },
        { Ease.InSine, 1f - MathF.Cos(MathF.PI / 4f) },
        { Ease.OutSine, MathF.Sin(MathF.PI / 4f) },
        { Ease.InOutSine, 0.5f },
        { Ease.InBack, -0.0876975f },
        { Ease.OutBack, 1.0876975f },
        { Ease.InOutBack, 0.5f },
        { Ease.OutBounce, 0.765625f },
    };

    [Theory]
    [MemberData(nameof(HalfWay))]
    public void Ease_StartsAtZero_EndsAtOne_AndPassesTheKnownHalfWayValue(Ease ease, float half)
    {
        Assert.Equal(0f, Eases.Evaluate(ease, 0f), 1e-5f);
        Assert.Equal(half, Eases.Evaluate(ease, 0.5f), 1e-4f);
        Assert.Equal(1f, Eases.Evaluate(ease, 1f), 1e-5f);
    }
}
