using Playtown.Engine.Tweening;
using Playtown.Game.Interaction;

namespace Playtown.Game.Persistence;

public sealed partial class StateSaverAndLoader
{
    // A ride goes on to its next leg from a completion: a few rounds bring every saved object to rest.
    private const int SettleRounds = 8;

    /// <summary>
    /// The place is about to be left or the game to end: what the finger holds lands now, and whatever saved
    /// object is still gliding, falling or riding arrives, so that the last save holds the place at rest (a
    /// toy caught in mid-air would come back floating, a rider stuck and undraggable).
    /// </summary>
    public void SettleBeforeLeaving()
    {
        if (ItemMover.instance is { IsDestroyed: false } mover)
        {
            mover.LetGo();
        }

        var tweens = Runtime.System<TweenSystem>();
        for (var round = 0; round < SettleRounds; round++)
        {
            var finished = 0;
            foreach (var item in arrayOfObjectStateToSave)
            {
                if (item is { IsDestroyed: false })
                {
                    finished += tweens.FinishAll(item.Transform);
                }
            }

            if (finished == 0)
            {
                return;
            }
        }
    }

    // A saved object on its way somewhere (a glide, a fall, a ride) would be saved in mid-air.
    private bool IsAnySavedObjectMoving()
    {
        var tweens = Runtime.System<TweenSystem>();
        foreach (var item in arrayOfObjectStateToSave)
        {
            if (item is { IsDestroyed: false } && tweens.HasTweens(item.Transform, endingOnly: true))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The last save before the place is left: settled first, then saved.</summary>
    public void SaveBeforeLeaving()
    {
        SettleBeforeLeaving();
        SaveTheState();
    }
}
