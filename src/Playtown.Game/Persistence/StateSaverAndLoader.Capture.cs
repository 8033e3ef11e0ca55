using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;
using Playtown.Game.Characters;
using Playtown.Game.Interaction;
using Playtown.Game.Persistence.Side;
using Playtown.Game.Props.Lockers;
using Playtown.Game.Props.Machines;

namespace Playtown.Game.Persistence;

public sealed partial class StateSaverAndLoader
{
    // First list index of each hierarchy entry, kept between saves so that a save allocates only its record.
    private readonly Dictionary<Transform, int> hierarchyIndex = new(ReferenceEqualityComparer.Instance);

    private readonly List<Interactable> lockedContents = [];

    /// <summary>The scene as it is now, in the level record's terms, changing nothing: for checks and undo.</summary>
    public MyLevelData CaptureRecord()
    {
        var record = new MyLevelData(arrayOfObjectStateToSave.Length, arrayOfAllObjects.Count, GeneratorCount, SwitcherCount, StateChangerCount);
        Capture(record);
        return record;
    }

    /// <summary>The side record of the scene as it is now: what the level record cannot hold.</summary>
    public SideRecord CaptureSide() => sideState?.Capture() ?? SideRecord.Empty;

    /// <summary>
    /// What a save writes now, changing nothing in the scene: the level record as the scene will be found
    /// again (every locker locked, the character panel closed), and the side record, which keeps the lockers
    /// that are open. A restore of it followed by this capture gives the same again.
    /// </summary>
    public SavedScene CaptureSave()
    {
        var record = CaptureRecord();
        if (ItemMover.selectedItem is { IsDestroyed: false } held && ItemMover.instance is { } mover)
        {
            PutBack(record, held.Transform, mover.PickedFrom);
        }

        AsFoundAgain(record);
        return new SavedScene(record, CaptureSide(), savingFileName ?? SceneObject.Scene.Name);
    }

    // What closing the panel and locking every locker would change in the record, without doing either.
    private void AsFoundAgain(MyLevelData record)
    {
        foreach (var locker in Runtime.FindAllComponents<LockerObject>())
        {
            locker.GetContents(lockedContents);
        }

        var bar = CharacterBarController.instance is { IsDestroyed: false } b ? b : null;
        var items = arrayOfObjectStateToSave;
        for (var i = 0; i < items.Length; i++)
        {
            if (items[i] is not { IsDestroyed: false } item)
            {
                continue;
            }

            if (lockedContents.Contains(item))
            {
                record.arrayOfIsAllowToDrag[i] = false;
            }

            if (bar is not null && item is CharacterManager && StandsIn(bar, item.Transform))
            {
                record.arrayOfIsAllowToDrag[i] = false;

                // A closed bar's people already have its size, to a rounding of the tween that brought them there.
                if (Math.Abs(record.arrayOfLocalScaleX[i] - bar.CharacterScalingDownFactor) > 1e-4f)
                {
                    record.arrayOfLocalScaleX[i] = bar.CharacterScalingDownFactor;
                }
            }
        }

        lockedContents.Clear();
    }

    // The object in the finger is saved where it lay before it was picked up; the next save has where it lands.
    private void PutBack(MyLevelData record, Transform held, PickedUpFrom from)
    {
        var i = Array.FindIndex(arrayOfObjectStateToSave, item => item is not null && item.Transform == held);
        if (i >= 0)
        {
            record.arrayOfPositionsX[i] = from.LocalPosition.X;
            record.arrayOfPositionsY[i] = from.LocalPosition.Y;
            record.arrayOfPositionsZ[i] = from.LocalPosition.Z;
            record.arrayOfLocalScaleX[i] = from.LocalScale.X;
            record.arrayOfSortingLayerName[i] = from.SortingLayer ?? record.arrayOfSortingLayerName[i];
            if (CharacterBarController.instance is { IsDestroyed: false } bar && from.Parent is { } point && Array.IndexOf(bar.arrayOfStandingPoints, point) >= 0)
            {
                record.arrayOfIsAllowToDrag[i] = false;
                record.arrayOfLocalScaleX[i] = bar.CharacterScalingDownFactor;
            }
        }

        var k = arrayOfAllObjects.IndexOf(held);
        if (k >= 0)
        {
            var parent = from.Parent is { } p ? arrayOfAllObjects.IndexOf(p) : -1;
            record.arrayOfStructure[k] = new serializationInfo(record.arrayOfStructure[k].childIndex, parent);
        }
    }

    private static bool StandsIn(CharacterBarController bar, Transform t) =>
        t.Parent is { } point && Array.IndexOf(bar.arrayOfStandingPoints, point) >= 0 && point.GetChild(0) == t;

    /// <summary>Fills <paramref name="record"/> from the scene as it is now, changing nothing in it.</summary>
    internal void Capture(MyLevelData record)
    {
        CaptureHierarchy(record.arrayOfStructure);
        for (var i = 0; i < arrayOfObjectStateToSave.Length; i++)
        {
            var item = arrayOfObjectStateToSave[i];
            if (item is null || item.IsDestroyed)
            {
                // A missing object keeps the zero values; the restore skips what it cannot reach.
                continue;
            }

            var t = item.Transform;
            var position = t.LocalPosition;
            record.arrayOfPositionsX[i] = position.X;
            record.arrayOfPositionsY[i] = position.Y;
            record.arrayOfPositionsZ[i] = position.Z;
            record.arrayOfLocalScaleX[i] = t.LocalScale.X;
            record.arrayOfBaseSortingOrder[i] = item.GetLowesetSortingOrder();
            record.arrayOfSortingLayerName[i] = SortingLayerOf(item.SceneObject);
            record.arrayOfIsAllowToDrag[i] = item.isAllowToDrag;
            record.arrayOfActiveStatus[i] = item.SceneObject.ActiveSelf;
            if (RideMachine.Carrying(item) is not null)
            {
                // On a slide's way round: saved as the ride leaves it, on its point and free again.
                record.arrayOfPositionsX[i] = 0f;
                record.arrayOfPositionsY[i] = 0f;
                record.arrayOfPositionsZ[i] = 0f;
                record.arrayOfIsAllowToDrag[i] = true;
            }
        }

        CaptureProps(record);
        record.CameraX = myCamera is { IsDestroyed: false } cam ? cam.Transform.Position.X : 0f;
    }

    private void CaptureHierarchy(serializationInfo[] into)
    {
        hierarchyIndex.Clear();
        for (var i = 0; i < arrayOfAllObjects.Count; i++)
        {
            if (arrayOfAllObjects[i] is { } t)
            {
                hierarchyIndex.TryAdd(t, i);
            }
        }

        for (var i = 0; i < arrayOfAllObjects.Count; i++)
        {
            var t = arrayOfAllObjects[i];
            if (t is null)
            {
                into[i] = new serializationInfo(i, -1);
                continue;
            }

            var parent = t.Parent is { } p && hierarchyIndex.TryGetValue(p, out var pi) ? pi : -1;
            into[i] = new serializationInfo(hierarchyIndex[t], parent);
        }

        hierarchyIndex.Clear();
    }

    // The layer of the first sprite renderer in the object's tree, else of the first mesh sprite renderer.
    private static string? SortingLayerOf(SceneObject obj)
    {
        if (obj.GetInSubtree<SpriteRenderer>(includeInactive: true) is { } sprite)
        {
            return sprite.SortingLayerName;
        }

        return obj.GetInSubtree<MeshSpriteRenderer>(includeInactive: true)?.SortingLayerName;
    }
}
