using Playtown.Game.Persistence;

namespace Playtown.Game.App;

/// <summary>The way out of a play scene saves it first; a scene without a save component has nothing to save.</summary>
internal static class SceneSave
{
    public static void Save()
    {
        // The last scene's component stays in the static until the next one is made, so check it is still alive.
        if (StateSaverAndLoader.instance is { IsDestroyed: false } saver)
        {
            saver.SaveTheState();
        }
    }
}
