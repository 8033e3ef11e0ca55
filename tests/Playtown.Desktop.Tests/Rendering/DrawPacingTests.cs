using Playtown.Desktop.Rendering;

namespace Playtown.Desktop.Tests.Rendering;

public sealed class DrawPacingTests
{
    private const double Frame = 1.0 / 60.0;

    /// <summary>Frames drawn in each second of a run at 60 frames a second, the picture changing in every frame and a touch in the frames given.</summary>
    private static int[] DrawnEachSecond(int seconds, bool changing, params int[] touchedFrames)
    {
        var pacing = new DrawPacing();
        var drawn = new int[seconds];
        for (var f = 0; f < seconds * 60; f++)
        {
            if (pacing.ShouldDraw(f * Frame, changing, touchedFrames.Contains(f)))
            {
                drawn[f / 60]++;
            }
        }

        return drawn;
    }

    [Fact]
    public void AmbientMotion_DrawsAtFullRateUntilNoOneHasTouchedForAWhile_ThenAtTheLowerRate()
    {
        var drawn = DrawnEachSecond(6, changing: true);

        Assert.Equal([60, 60, 60, 12, 12, 12], drawn);
    }

    [Fact]
    public void FirstTouchAfterAWhile_IsDrawnInItsOwnFrame_AndTheFullRateIsBack()
    {
        var pacing = new DrawPacing();
        for (var f = 0; f <= 300; f++)
        {
            pacing.ShouldDraw(f * Frame, changed: true, touched: false);
        }

        // Between two frames of the lower rate, a touched frame is drawn.
        Assert.False(pacing.ShouldDraw(301 * Frame, changed: true, touched: false));
        Assert.True(pacing.ShouldDraw(302 * Frame, changed: true, touched: true));
        Assert.All(Enumerable.Range(303, 60), f => Assert.True(pacing.ShouldDraw(f * Frame, changed: true, touched: false)));
    }

    [Fact]
    public void StillScreen_IsDrawnOnlyNowAndThen_EvenWhileTouched()
    {
        Assert.Equal([1, 1, 1, 1], DrawnEachSecond(4, changing: false));
        Assert.Equal([1, 1], DrawnEachSecond(2, changing: false, touchedFrames: [.. Enumerable.Range(0, 120)]));
    }
}
