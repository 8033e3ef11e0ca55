/*
 * Runs the built playroom with single-switch scanning on and times the highlight as it moves. The
 * scan settings are written to the preferences before the scene opens. Watch steps the host frame
 * by frame and returns the moments at which the highlighted object changed, while LongPress holds
 * and lifts Space. The test alternates the two: a free scan, a paused one, then a resumed one.
 */
using Playtown.Engine.Input;
using Playtown.Engine.Objects;
using Playtown.Game.Access;
using Playtown.Game.Interaction;
using Playtown.Game.Tests.App;

namespace Playtown.Game.Tests.Access;

/// <summary>The scan for a single switch in the playroom: its pace, and the long press that pauses it.</summary>
public sealed class AccessScanTests : BuiltGameTest
{
    private const float Seconds = 1.5f;

    [Fact]
    public void TheScan_NeverOutrunsItsSpeed_AndALongPressPausesIt_TakingNothing()
    {
        Runtime.Preferences.SetInt(AccessSettings.ScanningKey, 1);
        Runtime.Preferences.SetInt(AccessSettings.ScanSpeedKey, Array.IndexOf(AccessSettings.ScanSpeeds, Seconds));
        Open("Playroom");
        Host.StepSeconds(1f);
        var access = Runtime.FindAllComponents<AccessPlay>().Single();

        var steps = Watch(access, 8f);
        Assert.True(steps.Count >= 4, $"the scan moved {steps.Count} times in 8 s");
        // Zip pairs each move with the next, so every gap is checked; the 0.02 s of slack allows
        // for times that fall on whole frames.
        Assert.All(steps.Zip(steps.Skip(1)), p => Assert.True(p.Second - p.First >= Seconds - 0.02f, $"on after {p.Second - p.First:0.00} s"));

        LongPress();
        var paused = access.Current?.Object;
        // Three scan intervals, 4.5 s, must pass without a move, which a merely slow step could
        // not explain.
        Assert.Empty(Watch(access, 3f * Seconds));
        Assert.Equal(paused, access.Current?.Object);

        LongPress();
        Assert.NotEmpty(Watch(access, 1.5f * Seconds));
        Assert.Null(ItemMover.selectedItem);
        Assert.True(access.IsIdle);
    }

    private void LongPress()
    {
        Host.HoldKey(Key.Space);
        Host.StepSeconds(1.2f);
        Host.LiftKey(Key.Space);
        Host.Step();
    }

    /// <summary>The times (s) within <paramref name="seconds"/> at which the highlight moved on.</summary>
    private List<float> Watch(AccessPlay access, float seconds)
    {
        var moves = new List<float>();
        SceneObject? last = access.Current?.Object;
        for (var t = 0f; t < seconds; t += Host.FrameSeconds)
        {
            Host.Step();
            if (access.Current?.Object != last)
            {
                moves.Add(t);
                last = access.Current?.Object;
            }
        }

        return moves;
    }
}
