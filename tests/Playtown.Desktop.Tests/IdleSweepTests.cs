/*
 * Checks that IdleSweep, whose time is counted in EndFrame calls, drops entries left untouched too
 * long, but keeps those the busy test names.
 */
using Playtown.Desktop.Sound;

namespace Playtown.Desktop.Tests;

public sealed class IdleSweepTests
{
    [Fact]
    public void WhatWentUnusedLongEnough_IsDropped_UnlessItIsBusy()
    {
        var sweep = new IdleSweep<string>(everyFrames: 10, unusedFrames: 25);
        var dropped = new List<string>();
        var busy = new HashSet<string>();
        void Frames(int n)
        {
            for (var i = 0; i < n; i++)
            {
                sweep.EndFrame(busy.Contains, dropped.Add);
            }
        }

        sweep.Touch("old tune");
        sweep.Touch("long note");
        busy.Add("long note");
        Frames(15);
        sweep.Touch("new tune");
        Frames(15);

        // 30 frames on: the two first unused for 30, the third for 15; the busy one stays however long.
        Assert.Equal(["old tune"], dropped);
        busy.Clear();
        // At frame 40 the new tune, touched at frame 15, has been unused for exactly 25 frames,
        // which is not yet enough; the sweep at frame 50 takes it.
        Frames(10);
        Assert.Equal(["old tune", "long note"], dropped);
        Frames(10);
        Assert.Equal(["old tune", "long note", "new tune"], dropped);
        Assert.Equal(0, sweep.Count);
    }
}
