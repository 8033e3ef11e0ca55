using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;

namespace Playtown.Game.Persistence;

public sealed partial class StateSaverAndLoader
{
    // First list index of each hierarchy entry, kept between saves so that a save allocates only its record.
    private readonly Dictionary<Transform, int> hierarchyIndex = new(ReferenceEqualityComparer.Instance);

    /// <summary>The record a save would write now, without closing the panel or locking anything: for checks.</summary>
    public MyLevelData CaptureRecord()
    {
        var record = new MyLevelData(arrayOfObjectStateToSave.Length, arrayOfAllObjects.Count, GeneratorCount, SwitcherCount, StateChangerCount);
        Capture(record);
        return record;
    }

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
