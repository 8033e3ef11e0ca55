using Microsoft.Extensions.Logging;
using Playtown.Engine;
using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;
using Playtown.Engine.Platform;
using Playtown.Game.Interaction;
using Playtown.Game.Persistence.Side;
using Playtown.Game.Profiles;

namespace Playtown.Game.Persistence;

/// <summary>
/// A play scene's memory. On entering it restores the scene from its save file, or settles the built-in layout
/// on a first visit; on leaving (and on quitting, and shortly after each change) it writes what the child made
/// of the scene. It knows the scene only through the lists below, by position.
/// </summary>
public sealed partial class StateSaverAndLoader : Component
{
    /// <summary>The scene's save component; the last one created wins.</summary>
    public static ref StateSaverAndLoader? instance => ref s_instance.Value;

    private static readonly RuntimeLocal<StateSaverAndLoader?> s_instance = new();

    /// <summary>Objects whose position, scale, drawing order, layer, drag flag and active flag are saved.</summary>
    public Interactable?[] arrayOfObjectStateToSave = [];

    /// <summary>Placement areas whose contents are settled on a first visit and whose characters are re-seated after a restore.</summary>
    public PlacingObjectData?[] arrayOfPlacingObjectsToRefresh = [];

    /// <summary>The hierarchy list: objects whose parent is saved and restored.</summary>
    public List<Transform?> arrayOfAllObjects = [];

    /// <summary>Objects whose drawing order is set from their height when the scene starts.</summary>
    public Transform?[] arrayOfInteractableForInitStoringOrder = [];

    /// <summary>Seconds after the last touch before the scene is saved on its own.</summary>
    public float autosaveDelay = 2f;

    /// <summary>At most one automatic save in this many seconds.</summary>
    public float autosaveInterval = 5f;

    private string? savingFileName;
    private string? pathName;
    private Camera? myCamera;

    // False until the stored record has been applied (or found absent): a save before that would write the
    // built-in layout over what the child made.
    private bool isStateApplied;

    // Set once the place is being started again: nothing may write its file any more.
    private bool isSavingStopped;

    private Application? application;

    // The things the side record remembers, found as the scene is built.
    private SideState? sideState;

    // The save read on entering, applied a second later; or why it could not be read.
    private MyLevelData? loadedRecord;
    private SideRecord? loadedSide;
    private string? loadFailure;

    /// <summary>Full path of this scene's save file, known from the first frame.</summary>
    public string? SavePath => pathName;

    /// <summary>The stored record has been applied, or there was none: saves are taken from now on.</summary>
    public bool IsStateApplied => isStateApplied;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroyed() => Singleton.Forget(ref instance, this);

    protected override void OnActivate()
    {
        application = Application.Of(Runtime);
        application.Quitting += OnQuitting;
        MainScript.TouchEnded += OnSceneTouched;
    }

    protected override void OnDeactivate()
    {
        if (application is not null)
        {
            application.Quitting -= OnQuitting;
        }

        MainScript.TouchEnded -= OnSceneTouched;
        CancelCalls(nameof(AutoSave));
    }

    protected override void OnFirstFrame()
    {
        myCamera = Camera.Main(Runtime);
        savingFileName = Runtime.Scenes.ActiveSceneName;
        try
        {
            pathName = Family.Of(Runtime).DataFile(savingFileName + ".dat");
        }
        catch (ArgumentException e)
        {
            Runtime.Log.LogError("The scene '{Scene}' cannot have a save file: {Message}", savingFileName, e.Message);
            pathName = null;
        }

        Runtime.Log.LogInformation("Saving Path Name = {Path}", pathName);

        // Before the restore moves anything, what is built hidden knows where its home is.
        foreach (var item in arrayOfObjectStateToSave)
        {
            item?.KnowHomeAsBuilt();
        }

        sideState = SideState.Find(Runtime, SceneObject.Scene);
        if (pathName is not null)
        {
            UnreadableSaves.MoveFolderAside(pathName, Runtime.Log);
        }

        if (pathName is not null && LevelSaveFile.Exists(pathName))
        {
            ReadSave(pathName);
            StartRoutine(LoadTheState());
        }
        else
        {
            SettleFirstVisit();
            isStateApplied = true;
        }

        foreach (var item in arrayOfInteractableForInitStoringOrder)
        {
            if (item is not null)
            {
                ChangeMySortingOrder(item);
            }
        }
    }

    /// <summary>
    /// Captures the scene and writes its file, synchronously. The character panel is closed and every locker
    /// locked first, so the record holds the scene as it will be found again. A file that cannot be written is
    /// logged and the previous one stays; the caller's scene change goes on.
    /// </summary>
    public void SaveTheState()
    {
        Runtime.Log.LogInformation("State is Saving,...");
        if (!MaySave())
        {
            return;
        }

        SettleBeforeLeaving();
        CloseCharacterPanel();
        LockAllLockers();
        SaveWriter.Of(Runtime).Write(pathName!, CaptureSave());
        MarkSaved();
    }

    /// <summary>Sets the drawing order of <paramref name="item"/> and its descendants from its height, keeping their order among themselves.</summary>
    public void ChangeMySortingOrder(Transform item)
    {
        var depth = WorldDepth.Of(item.Position.Y);
        var sprites = item.SceneObject.GetAllInSubtree<SpriteRenderer>(includeInactive: true);
        if (sprites.Length > 0)
        {
            var first = sprites[0].SortingOrder;
            foreach (var r in sprites)
            {
                r.SortingLayerName = SortingLayers.Default;
                r.SortingOrder = depth + (r.SortingOrder - first);
            }
        }

        var meshes = item.SceneObject.GetAllInSubtree<MeshSpriteRenderer>(includeInactive: true);
        if (meshes.Length > 0)
        {
            var first = meshes[0].SortingOrder;
            foreach (var r in meshes)
            {
                r.SortingLayerName = SortingLayers.Default;
                r.SortingOrder = depth + (r.SortingOrder - first);
            }
        }
    }

    private bool MaySave()
    {
        if (isSavingStopped)
        {
            Runtime.Log.LogInformation("The scene is being started again; nothing is saved");
            return false;
        }

        if (pathName is null)
        {
            Runtime.Log.LogInformation("The scene has not started yet; there is nothing to save");
            return false;
        }

        if (!isStateApplied)
        {
            Runtime.Log.LogInformation("The saved state of '{Scene}' is not restored yet; the save is skipped so that it is not overwritten", savingFileName);
            return false;
        }

        return true;
    }

    // Read at once, so that what acts on its own as the scene starts (the spawner) knows what it did before.
    private void ReadSave(string path)
    {
        if (LevelSaveFile.TryRead(path, savingFileName, out var record, out var side, out var reason))
        {
            loadedRecord = record;
            loadedSide = side;
            if (side is not null)
            {
                sideState?.ApplyEarly(side);
            }
        }
        else
        {
            loadFailure = reason;
        }
    }

    // The first visit: whatever lies in the refresh areas lands as if the child had just put it there.
    private void SettleFirstVisit()
    {
        var found = new List<Interactable>();
        foreach (var area in arrayOfPlacingObjectsToRefresh)
        {
            if (area is null || area.IsDestroyed)
            {
                continue;
            }

            area.SceneObject.GetAllInSubtree(found);
            foreach (var item in found)
            {
                item.InteractedWith();
            }

            found.Clear();
        }
    }

    private void OnQuitting()
    {
        if (instance == this)
        {
            SaveBeforeLeaving();
        }
    }
}
