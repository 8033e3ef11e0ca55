using System.Numerics;
using Playtown.Game.Interaction;

namespace Playtown.Game.Props;

/// <summary>
/// For props that test their own picture against every touch: whether the finger came down on something that
/// the drag controller takes up (a person standing in front of a cupboard, a toy lying on its shelf). Only one
/// thing answers a touch, and a thing in the finger is what the child meant: the prop keeps still.
/// </summary>
internal static class FingerCover
{
    public static bool IsCovered(Vector3 world)
    {
        if (ItemMover.instance is not { } mover)
        {
            return false;
        }

        // The drag controller may have heard this touch first and lifted the thing already.
        return ItemMover.selectedItem is not null || mover.TopmostDraggableAt(new Vector2(world.X, world.Y)) is not null;
    }
}
