using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Game.Interaction;

namespace Playtown.Game.Props;

/// <summary>
/// For props that test their own picture against every touch: whether the finger came down on something to pick
/// up that is drawn over that picture (a person standing in front of a cupboard, a toy lying on it). The thing
/// on top is what the child meant; the prop keeps still.
/// </summary>
internal static class FingerCover
{
    public static bool IsCovered(Vector3 world, Renderer? picture)
    {
        if (ItemMover.instance is not { } mover || mover.TopmostDraggableAt(new Vector2(world.X, world.Y)) is not { } thing)
        {
            return false;
        }

        return picture is null || thing.GetHighestSortingOrder() > picture.SortingOrder;
    }
}
