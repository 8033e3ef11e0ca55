using Microsoft.Extensions.Logging;

namespace Playtown.Game.Persistence;

public sealed partial class StateSaverAndLoader
{
    /// <summary>
    /// For a parent, behind the gate: forgets what was made of this place and opens it again as it was built.
    /// Pending automatic saves are dropped and nothing more is written for this visit.
    /// </summary>
    public void StartThisPlaceAgain()
    {
        isSavingStopped = true;
        CancelCalls(nameof(AutoSave));
        isAutosavePending = false;
        if (pathName is not null && !SaveWriter.Of(Runtime).Delete(pathName))
        {
            // The old save would come back on the next visit; keep playing here rather than pretend it is gone.
            isSavingStopped = false;
            return;
        }

        Runtime.Log.LogInformation("'{Scene}' starts again as it was built; its save is removed", savingFileName);
        var scene = SceneObject.Scene;
        if (scene.BuildIndex >= 0)
        {
            Runtime.Scenes.Load(scene.BuildIndex);
        }
        else
        {
            Runtime.Scenes.Load(scene.Name);
        }
    }
}
