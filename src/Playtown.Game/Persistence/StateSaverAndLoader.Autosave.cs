using Microsoft.Extensions.Logging;
using Playtown.Game.Interaction;

namespace Playtown.Game.Persistence;

public sealed partial class StateSaverAndLoader
{
    // A change is left alone this long after the last touch, so that a glide or a toss has come to rest.
    private const double SettleSeconds = 0.5;

    private bool isAutosavePending;
    private double lastTouchTime = double.NegativeInfinity;
    private double lastSaveTime = double.NegativeInfinity;

    /// <summary>
    /// The automatic save: a few seconds after the child's last change, at most once in <see cref="autosaveInterval"/>
    /// seconds. The scene is captured on the game thread and written on a worker, so a slow disk costs no frame.
    /// </summary>
    private void AutoSave()
    {
        isAutosavePending = false;
        if (isSavingStopped || pathName is null)
        {
            return;
        }

        var now = Runtime.Time.RealTime;
        var wait = Math.Max(SettleSeconds - (now - lastTouchTime), autosaveInterval - (now - lastSaveTime));
        if (!isStateApplied || IsChildBusy())
        {
            wait = Math.Max(wait, SettleSeconds);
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
        lastTouchTime = Runtime.Time.RealTime;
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
        if (isAutosavePending && lastTouchTime < lastSaveTime)
        {
            // Everything touched so far is in this save.
            CancelCalls(nameof(AutoSave));
            isAutosavePending = false;
        }
    }

    // Something is in the finger or still on its way down. An open locker or bar is no reason to wait: the
    // save records them as they will be found again, and the side record keeps the lockers open.
    private bool IsChildBusy() =>
        ItemMover.selectedItem is not null || Runtime.Input.TouchCount > 0 || (ItemMover.instance?.IsBusy ?? false);
}
