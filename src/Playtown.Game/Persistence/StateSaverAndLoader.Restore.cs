using System.Numerics;
using Microsoft.Extensions.Logging;
using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;
using Playtown.Engine.Timing;
using Playtown.Engine.Tweening;
using Playtown.Game.Characters;
using Playtown.Game.Interaction;
using Playtown.Game.Persistence.Side;

namespace Playtown.Game.Persistence;

public sealed partial class StateSaverAndLoader
{
    private const float RestoreWaitSeconds = 1f;

    /// <summary>The restore: a second after entering, the record is read and applied; then the characters are re-seated.</summary>
    private IEnumerator<Wait> LoadTheState()
    {
        Runtime.Log.LogInformation("State is Loading,...");
        yield return Wait.ForSeconds(RestoreWaitSeconds);
        if (pathName is null || !LevelSaveFile.Exists(pathName))
        {
            isStateApplied = true;
            yield break;
        }

        if (loadedRecord is not { } record)
        {
            // The scene stays as built; the file is kept aside so that the next save does not destroy it.
            UnreadableSaves.KeepAside(pathName, loadFailure ?? "it could not be read", Runtime.Log);
            isStateApplied = true;
            yield break;
        }

        Apply(record, loadedSide);

        loadedRecord = null;
        loadedSide = null;
        isStateApplied = true;
        StartRoutine(x());
    }

    /// <summary>The late re-placement: a second after the restore, the characters in the refresh areas take their seats again.</summary>
    private IEnumerator<Wait> x()
    {
        yield return Wait.ForSeconds(RestoreWaitSeconds);
        ReseatCharacters();
    }

    /// <summary>Applies a save: the level record, then what the side record keeps beside it.</summary>
    internal void Apply(MyLevelData record, SideRecord? side)
    {
        Apply(record);
        if (side is not null)
        {
            sideState?.Apply(side, Runtime.Log, savingFileName);
        }
    }

    /// <summary>Applies <paramref name="record"/> to the scene; what does not fit the scene's lists any more is skipped and logged.</summary>
    internal void Apply(MyLevelData record)
    {
        // Where each saved thing stands as the place is built: where it goes back to when its saved position is nowhere the child can see.
        var homes = arrayOfObjectStateToSave.Select(i => Reachable(i) is { } item ? item.Transform.Position : Vector3.Zero).ToArray();

        // Whatever is on its way (a glide, a fall, a ride's leg, which moves in world terms) would carry on from
        // where the record puts it (an undo mid-ride) and end somewhere else.
        foreach (var item in arrayOfObjectStateToSave)
        {
            Reachable(item)?.Transform.KillTweens();
        }

        ApplyHierarchy(record.arrayOfStructure);
        if (myCamera is { IsDestroyed: false } cam)
        {
            var p = cam.Transform.Position;
            cam.Transform.Position = new Vector3(Finite(record.CameraX, p.X), p.Y, p.Z);
        }

        ApplyProps(record);

        var items = arrayOfObjectStateToSave;
        var placed = Common(items.Length, "saved objects", record.arrayOfPositionsX.Length, record.arrayOfPositionsY.Length, record.arrayOfLocalScaleX.Length);
        for (var i = 0; i < placed; i++)
        {
            if (Reachable(items[i]) is not { } item)
            {
                continue;
            }

            var t = item.Transform;
            var old = t.LocalPosition;
            var s = record.arrayOfLocalScaleX[i];
            t.LocalPosition = new Vector3(Finite(record.arrayOfPositionsX[i], old.X), Finite(record.arrayOfPositionsY[i], old.Y), 0f);
            t.LocalScale = float.IsFinite(s) ? new Vector3(s, s, 1f) : t.LocalScale;
        }

        var flagged = Common(items.Length, "saved drag, active and drawing states", record.arrayOfIsAllowToDrag.Length, record.arrayOfActiveStatus.Length, record.arrayOfBaseSortingOrder.Length, record.arrayOfSortingLayerName.Length);
        for (var i = 0; i < flagged; i++)
        {
            if (Reachable(items[i]) is not { } item)
            {
                continue;
            }

            item.isAllowToDrag = record.arrayOfIsAllowToDrag[i];
            item.SceneObject.SetActive(record.arrayOfActiveStatus[i]);
        }

        // Shifting an object's drawing order shifts everything under it, saved objects held in it included
        // (a cup in a hand). The outer objects go first, each shifted by what its own parts need, and each
        // inner one then takes its own saved order: nothing is shifted twice, and the orders no longer creep
        // up with every visit.
        var saved = new HashSet<Interactable>(ReferenceEqualityComparer.Instance);
        foreach (var item in items)
        {
            if (Reachable(item) is { } reachable)
            {
                saved.Add(reachable);
            }
        }

        var holders = Holders(saved);
        foreach (var i in OuterFirst(items, flagged))
        {
            var item = items[i]!;
            var l = record.arrayOfBaseSortingOrder[i];
            if (holders.Contains(item) && OwnLowestOrder(item, saved) is { } own)
            {
                l = item.GetLowesetSortingOrder() + (l - own);
            }

            item.ChangeMySortingOrderAccordingToPlace(l, record.arrayOfSortingLayerName[i] ?? SortingLayers.Default);
        }

        SendHomeWhatIsLost(record, homes, placed);
    }

    /// <summary>
    /// A saved position off the place's picture, or not a number, would leave the thing where the child can
    /// never find it again, and the next save would keep it there: it goes back to where the place keeps it.
    /// </summary>
    private void SendHomeWhatIsLost(MyLevelData record, Vector3[] homes, int placed)
    {
        var picture = SavedPlace.Picture();
        var sent = 0;
        for (var i = 0; i < placed; i++)
        {
            if (Reachable(arrayOfObjectStateToSave[i]) is not { } item)
            {
                continue;
            }

            var nowhere = !float.IsFinite(record.arrayOfPositionsX[i]) || !float.IsFinite(record.arrayOfPositionsY[i]);
            if (nowhere || (picture is { } b && SavedPlace.StandsOff(item, b)))
            {
                item.Transform.Position = homes[i];
                sent++;
            }
        }

        if (sent > 0)
        {
            Runtime.Log.LogWarning("{Count} saved things of {Scene} stood off the picture or nowhere; they are back where the place keeps them", sent, savingFileName);
        }
    }

    // The saved objects that hold another saved object somewhere below them.
    private static HashSet<Interactable> Holders(HashSet<Interactable> saved)
    {
        var holders = new HashSet<Interactable>(ReferenceEqualityComparer.Instance);
        foreach (var item in saved)
        {
            for (var t = item.Transform.Parent; t is not null; t = t.Parent)
            {
                if (t.SceneObject.Get<Interactable>() is { } holder && saved.Contains(holder))
                {
                    holders.Add(holder);
                }
            }
        }

        return holders;
    }

    /// <summary>
    /// The lowest order among the parts that are the item's own, when it holds other saved objects (whose parts
    /// take their own saved orders); null when it holds none, or has no parts of its own.
    /// </summary>
    private static int? OwnLowestOrder(Interactable item, HashSet<Interactable> saved)
    {
        int? lowest = null;
        var holdsSaved = false;
        foreach (var r in item.SceneObject.GetAllInSubtree<Renderer>(includeInactive: true))
        {
            if (r is not (SpriteRenderer or MeshSpriteRenderer))
            {
                continue;
            }

            if (!IsOwnPart(item, r.SceneObject.Transform, saved))
            {
                holdsSaved = true;
                continue;
            }

            lowest = lowest is { } l ? Math.Min(l, r.SortingOrder) : r.SortingOrder;
        }

        return holdsSaved ? lowest : null;
    }

    // A part belongs to the nearest saved object above it.
    private static bool IsOwnPart(Interactable item, Transform part, HashSet<Interactable> saved)
    {
        for (var t = part; t is not null && t != item.Transform; t = t.Parent)
        {
            if (t.SceneObject.Get<Interactable>() is { } holder && saved.Contains(holder))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>The indices of the reachable saved objects below <paramref name="count"/>, fewest ancestors first, list order among equals.</summary>
    private static int[] OuterFirst(Interactable?[] items, int count)
    {
        var order = new List<(int Depth, int Index)>(count);
        for (var i = 0; i < count; i++)
        {
            if (Reachable(items[i]) is { } item)
            {
                var depth = 0;
                for (var t = item.Transform.Parent; t is not null; t = t.Parent)
                {
                    depth++;
                }

                order.Add((depth, i));
            }
        }

        order.Sort();
        return [.. order.Select(o => o.Index)];
    }

    private void ApplyHierarchy(serializationInfo[] structure)
    {
        var list = arrayOfAllObjects;
        Common(list.Count, "hierarchy entries", structure.Length);
        var skipped = 0;
        foreach (var entry in structure)
        {
            var child = entry.childIndex >= 0 && entry.childIndex < list.Count ? list[entry.childIndex] : null;
            Transform? parent = null;
            var parentFound = entry.parentIndex == -1
                || (entry.parentIndex >= 0 && entry.parentIndex < list.Count && (parent = list[entry.parentIndex]) is not null);
            if (child is null || child.SceneObject.IsDestroyed || !parentFound || (parent is not null && (parent.SceneObject.IsDestroyed || parent == child || parent.IsChildOf(child))))
            {
                skipped++;
                continue;
            }

            child.SetParent(parent, keepWorld: true);
        }

        if (skipped > 0)
        {
            Runtime.Log.LogInformation("{Count} parent links of the save of '{Scene}' name no object of the scene, or a loop; those objects stay where the scene has them", skipped, savingFileName);
        }
    }

    // Re-seats the characters that lie in the refresh areas (their own drop resolution puts them on their points).
    private void ReseatCharacters()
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
                if (item is CharacterManager person)
                {
                    person.TakeSeatAgain();
                }
            }

            found.Clear();
        }
    }

    /// <summary>How many entries a record and a list have in common; a difference is logged.</summary>
    private int Common(int listed, string what, params ReadOnlySpan<int> saved)
    {
        var common = listed;
        var fewest = int.MaxValue;
        var most = 0;
        foreach (var n in saved)
        {
            fewest = Math.Min(fewest, n);
            most = Math.Max(most, n);
        }

        if (saved.Length > 0)
        {
            common = Math.Min(listed, fewest);
        }

        if (fewest != listed || most != listed)
        {
            Runtime.Log.LogInformation(
                "The save of '{Scene}' holds {Saved} {What} where the scene lists {Listed}; the first {Common} are restored, the rest stay as the scene has them",
                savingFileName, fewest == most ? fewest.ToString(System.Globalization.CultureInfo.InvariantCulture) : $"{fewest} to {most}", what, listed, common);
        }

        return common;
    }

    private static Interactable? Reachable(Interactable? item) => item is { IsDestroyed: false } ? item : null;

    // A hand-edited or damaged file may hold values that would put an object nowhere.
    private static float Finite(float value, float fallback) => float.IsFinite(value) ? value : fallback;
}
