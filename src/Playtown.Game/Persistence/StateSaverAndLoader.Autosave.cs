using Microsoft.Extensions.Logging;
using Playtown.Engine.Objects;
using Playtown.Engine.Tweening;
using Playtown.Game.Interaction;

namespace Playtown.Game.Persistence;

public sealed partial class StateSaverAndLoader
{
    // A change is left alone this long after the last touch, so that a glide or a toss has come to rest.
    private const double SettleSeconds = 0.5;

    // A change this old is saved at the next moment nothing is on its way down, even with a finger on the
    // screen (what is in the finger is saved where it was picked up): no change waits more than ten seconds.
    private const double OverdueSeconds = 6;

    // How often an overdue save looks for that moment.
    private const float OverduePollSeconds = 0.1f;

    // A ride still running by then is saved where it is: the promise comes first.
    private const double LastMomentSeconds = 9.5;

    // No landing takes longer: a thing that keeps moving on its own after this is not waited for.
    private const double LandingSeconds = 2;

    // What was let go of lately, and when.
    private readonly List<(Transform Thing, double Since)> settling = [];
    private bool isAutosavePending;
    private double lastTouchTime = double.NegativeInfinity;
    private double lastSaveTime = double.NegativeInfinity;

    // When the oldest change not yet in a save was made.
    private double firstUnsavedTime = double.PositiveInfinity;

    /// <summary>
    /// The automatic save: a few seconds after the child's last change, at most once in <see cref="autosaveInterval"/>
    /// seconds, and never more than ten seconds after a change. The scene is captured on the game thread and
    /// written on a worker, so a slow disk costs no frame.
    /// </summary>
    private void AutoSave()
    {
        isAutosavePending = false;
        if (isSavingStopped || pathName is null)
        {
            return;
        }

        var now = Runtime.Time.RealTime;
        double wait;
        if (!isStateApplied)
        {
            wait = SettleSeconds;
        }
        else if (now - firstUnsavedTime >= OverdueSeconds)
        {
            var waitsForRide = now - firstUnsavedTime < LastMomentSeconds && IsAnySavedObjectMoving();
            wait = IsLanding() || waitsForRide ? OverduePollSeconds : 0;
        }
        else
        {
            wait = Math.Max(SettleSeconds - (now - lastTouchTime), autosaveInterval - (now - lastSaveTime));
            if (IsChildBusy())
            {
                wait = Math.Max(wait, SettleSeconds);
            }

            wait = Math.Min(wait, firstUnsavedTime + OverdueSeconds - now);
        }

        if (wait > 0)
        {
            ScheduleAutosave((float)wait);
            return;
        }

        Runtime.Log.LogInformation("State is Saving,...");
        SaveWriter.Of(Runtime).WriteInBackground(pathName, CaptureSave());
        MarkSaved();
    }

    /// <summary>Something changed the scene without a touch on it (an undo): saved as after a move.</summary>
    internal void NoteChange() => OnSceneTouched();

    private void OnSceneTouched()
    {
        var now = Runtime.Time.RealTime;
        lastTouchTime = now;
        firstUnsavedTime = Math.Min(firstUnsavedTime, now);
        if (ItemMover.selectedItem is { IsDestroyed: false } carried)
        {
            // Let go of now: it lands in a moment, and may glide or fall a little while.
            settling.RemoveAll(s => s.Thing == carried.Transform);
            settling.Add((carried.Transform, now));
        }

        if (!isAutosavePending)
        {
            ScheduleAutosave(autosaveDelay);
        }
    }

    private void ScheduleAutosave(float seconds)
    {
        isAutosavePending = true;
        CallLater(nameof(AutoSave), Math.Max(0.05f, seconds));
    }

    private void MarkSaved()
    {
        lastSaveTime = Runtime.Time.RealTime;
        if (lastTouchTime < lastSaveTime)
        {
            // Everything touched so far is in this save.
            firstUnsavedTime = double.PositiveInfinity;
            if (isAutosavePending)
            {
                CancelCalls(nameof(AutoSave));
                isAutosavePending = false;
            }
        }
    }

    // Something is in the finger or still on its way down, or a saved object is gliding, falling or riding.
    private bool IsChildBusy() =>
        ItemMover.selectedItem is not null || Runtime.Input.TouchCount > 0 || (ItemMover.instance?.IsBusy ?? false) || IsAnySavedObjectMoving();

    // Something let go of is still gliding or falling: taken now, it would be saved in the air.
    private bool IsLanding()
    {
        var tweens = Runtime.System<TweenSystem>();
        var now = Runtime.Time.RealTime;
        settling.RemoveAll(s => s.Thing.SceneObject.IsDestroyed || now - s.Since > LandingSeconds
            || (ItemMover.selectedItem != s.Thing.SceneObject && !tweens.HasTweens(s.Thing, endingOnly: true)));
        return settling.Count > 0;
    }
}
