using System.Globalization;
using Playtown.Engine.Drawing;
using Playtown.Game.Characters;
using Playtown.Game.Interaction;
using Playtown.Game.Persistence;
using Playtown.Game.Persistence.Side;
using Playtown.Game.Props.Lockers;

namespace Playtown.Desktop.Soak;

/// <summary>
/// Compares a scene, as its save component sees it now, with the record it saved: every value the restore
/// brings back, object by object, and whether each saved object is still there and on the picture.
/// </summary>
internal static class SavedSceneCheck
{
    private const float Tolerance = 1e-3f;


    /// <summary>
    /// The first difference between <paramref name="saved"/> and the scene now, or null when they agree. The
    /// drawing orders of characters and what they hold are theirs to decide and are not compared: their poses
    /// come back with the record, and the poses' clips bring an arm in front or behind as they play.
    /// </summary>
    public static string? FirstDifference(StateSaverAndLoader saver, MyLevelData saved)
    {
        // The scene as it would be saved now: contents of a locker found open again are free in the scene but
        // locked in every record, as the save finds them.
        var now = saver.CaptureSave().Record;
        var items = saver.arrayOfObjectStateToSave;
        var openAreas = OpenLockerAreas(saver);
        for (var i = 0; i < items.Length; i++)
        {
            var name = items[i] is { } item ? $"{item.Name} (under {item.Transform.Parent?.SceneObject.Name ?? "nothing"})" : $"saved object {i}";
            var difference =
                Float(name, "local x", saved.arrayOfPositionsX, now.arrayOfPositionsX, i)
                ?? Float(name, "local y", saved.arrayOfPositionsY, now.arrayOfPositionsY, i)
                ?? Float(name, "local z (0 after a restore)", new float[now.arrayOfPositionsZ.Length], now.arrayOfPositionsZ, i)
                ?? Float(name, "scale", saved.arrayOfLocalScaleX, now.arrayOfLocalScaleX, i)
                ?? (SavedPlace.IsCharacterOrHeld(items[i]) ? null : Same(name, "drawing order", saved.arrayOfBaseSortingOrder, now.arrayOfBaseSortingOrder, i))
                ?? Same(name, "sorting layer", saved.arrayOfSortingLayerName, now.arrayOfSortingLayerName, i)
                ?? (IsIn(items[i], openAreas) ? null : Same(name, "drag flag", saved.arrayOfIsAllowToDrag, now.arrayOfIsAllowToDrag, i))
                ?? Same(name, "active flag", saved.arrayOfActiveStatus, now.arrayOfActiveStatus, i);
            if (difference is not null)
            {
                return difference;
            }
        }

        for (var i = 0; i < saver.arrayOfAllObjects.Count; i++)
        {
            if (Same(saver.arrayOfAllObjects[i]?.SceneObject.Name ?? $"hierarchy entry {i}", "parent link", saved.arrayOfStructure, now.arrayOfStructure, i) is { } parent)
            {
                return parent;
            }
        }

        for (var i = 0; i < saver.arrayOfGeneratorsObjects.Length; i++)
        {
            if (Same(saver.arrayOfGeneratorsObjects[i]?.Name ?? $"dispenser {i}", "next item", saved.arrayOfGeneratorObjectUsed, now.arrayOfGeneratorObjectUsed, i) is { } d)
            {
                return d;
            }
        }

        for (var i = 0; i < saver.arrayOfSwitcherObjects.Length; i++)
        {
            if (Same(saver.arrayOfSwitcherObjects[i]?.Name ?? $"switch {i}", "state", saved.arrayOfSwitcherObjectsUsed, now.arrayOfSwitcherObjectsUsed, i) is { } d)
            {
                return d;
            }
        }

        for (var i = 0; i < saver.arrayOfStateChangerObjects.Length; i++)
        {
            if (Same(saver.arrayOfStateChangerObjects[i]?.Name ?? $"state changer {i}", "presses", saved.arrayOfStateChangerObjectsUsed, now.arrayOfStateChangerObjectsUsed, i) is { } d)
            {
                return d;
            }
        }

        return Math.Abs(saved.CameraX - now.CameraX) > Tolerance
            ? $"the camera's x is {F(now.CameraX)}, saved {F(saved.CameraX)}"
            : null;
    }

    /// <summary>
    /// The first difference in what the child made beside the level record (what each person wears and how they
    /// sit or lie, clothes, lockers and doors, machines, drawings and notes, the spawner's draw); null when the
    /// scene holds what was saved.
    /// </summary>
    public static string? SideDifference(StateSaverAndLoader saver, SideRecord saved) =>
        SideRecord.FirstDifference(saved, saver.CaptureSide()) is { } d ? "side record: " + d : null;

    /// <summary>A saved object that is gone, or stands where the child cannot see it; null when all are there.</summary>
    public static string? LostObject(StateSaverAndLoader saver)
    {
        var picture = SavedPlace.Picture();
        foreach (var item in saver.arrayOfObjectStateToSave)
        {
            if (item is null)
            {
                continue;
            }

            if (item.IsDestroyed)
            {
                return $"{item.Name} is gone from the scene";
            }

            if (SharesItsPoint(item) is { } other)
            {
                return $"{item.Name} and {other.Name} lie on one anchor point, {item.Transform.Parent!.Parent!.SceneObject.Name}/{item.Transform.Parent.SceneObject.Name}";
            }

            // A person standing in the character bar is where the child finds it, under the picture; a thing in
            // a person's hand is where the person is, and the person is checked.
            if (picture is { } b && SavedPlace.StandsOff(item, b))
            {
                var p = item.Transform.Position;
                return $"{item.Name} stands off the picture at ({F(p.X)}, {F(p.Y)})";
            }
        }

        return null;
    }

    // An anchor point holds one thing: a second one there hides behind the first, and a locker locks only the first.
    private static Interactable? SharesItsPoint(Interactable item)
    {
        if (item.Transform.Parent is not { ChildCount: > 1 } point || point.Parent?.SceneObject.Get<PlacingObjectData>() is not { } area || Array.IndexOf(area.arrayOfPoints, point) < 0)
        {
            return null;
        }

        for (var k = 0; k < point.ChildCount; k++)
        {
            if (point.GetChild(k) != item.Transform && point.GetChild(k).SceneObject.Get<Interactable>() is { } other)
            {
                return other;
            }
        }

        return null;
    }

    // A save locks every locker first; one found open again (the side record says so) frees what it holds.
    private static HashSet<Engine.Objects.Transform> OpenLockerAreas(StateSaverAndLoader saver)
    {
        var areas = new HashSet<Engine.Objects.Transform>();
        foreach (var locker in saver.Runtime.FindAllComponents<LockerObject>())
        {
            if (locker.CurrentState == lockerState.open)
            {
                areas.UnionWith(locker.arrayOfAreaUnderConsidration.OfType<Engine.Physics.Collider2D>().Select(c => c.Transform));
            }
        }

        return areas;
    }

    private static bool IsIn(Interactable? item, HashSet<Engine.Objects.Transform> areas)
    {
        for (var t = item?.Transform.Parent; t is not null && areas.Count > 0; t = t.Parent)
        {
            if (areas.Contains(t))
            {
                return true;
            }
        }

        return false;
    }

    private static string? Float(string name, string what, float[] saved, float[] now, int i)
    {
        if (i >= saved.Length || i >= now.Length)
        {
            return i >= saved.Length && i >= now.Length ? null : $"{name}: the record and the scene list different numbers of objects";
        }

        return Math.Abs(saved[i] - now[i]) > Tolerance ? $"{name}: {what} is {F(now[i])}, saved {F(saved[i])}" : null;
    }

    private static string? Same<T>(string name, string what, T[] saved, T[] now, int i)
    {
        if (i >= saved.Length || i >= now.Length)
        {
            return i >= saved.Length && i >= now.Length ? null : $"{name}: the record and the scene list different numbers of entries";
        }

        return EqualityComparer<T>.Default.Equals(saved[i], now[i]) ? null : $"{name}: {what} is {now[i]}, saved {saved[i]}";
    }

    private static string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
