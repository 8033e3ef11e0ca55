using Playtown.Game.Persistence;

namespace Playtown.Game.App;

/// <summary>The way out of a play scene saves it first; a scene without a save component has nothing to save.</summary>
internal static class SceneSave
{
    /// <summary>Saves the place; <paramref name="leaving"/> when it is the last save before another scene loads, which settles the place first.</summary>
    public static void Save(bool leaving = false)
    {
        // The last scene's component stays in the static until the next one is made, so check it is still alive.
        if (StateSaverAndLoader.instance is not { IsDestroyed: false } saver)
        {
            return;
        }

        if (leaving)
        {
            saver.SaveBeforeLeaving();
        }
        else
        {
            saver.SaveTheState();
        }
    }
}
