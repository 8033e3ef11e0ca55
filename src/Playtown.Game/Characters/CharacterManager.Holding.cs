using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;
using Playtown.Game.Interaction;

namespace Playtown.Game.Characters;

public sealed partial class CharacterManager
{
    [ThreadStatic]
    private static List<Renderer>? s_ownRenderers;

    private ObjectPlacedTo? _heldPlaced;

    /// <summary>
    /// Draws what the hands hold in front of the whole figure, the arms and gloves included: a thing put in a
    /// hand would otherwise take the arm's order + 1 and hide behind the other arm or a glove, and an arm
    /// brought forward by a clip would cover it.
    /// </summary>
    internal void KeepHeldThingsInFront()
    {
        var top = int.MinValue;
        var all = s_ownRenderers ??= [];
        SceneObject.GetAllInSubtree(all, includeInactive: true);
        foreach (var r in all)
        {
            if (r is (SpriteRenderer or MeshSpriteRenderer) && !IsHeld(r.Transform))
            {
                top = Math.Max(top, r.SortingOrder);
            }
        }

        all.Clear();
        if (top == int.MinValue)
        {
            return;
        }

        foreach (var hand in arrayOfHands)
        {
            if (hand is not { SceneObject.IsDestroyed: false } || hand.SceneObject.Get<PlacingObjectData>() is not { } area)
            {
                continue;
            }

            foreach (var point in area.arrayOfPoints)
            {
                for (var i = 0; point is not null && i < point.ChildCount; i++)
                {
                    point.GetChild(i).SceneObject.Get<Interactable>()?.ChangeMySortingOrderAccordingToPlace(top + 1, RendererLayer());
                }
            }
        }
    }

    private void ListenToHands()
    {
        _heldPlaced ??= _ => KeepHeldThingsInFront();
        foreach (var hand in arrayOfHands)
        {
            if (hand?.SceneObject.Get<PlacingObjectData>() is { } area)
            {
                area.OnObjectPlaced -= _heldPlaced;
                area.OnObjectPlaced += _heldPlaced;
            }
        }
    }

    // Whether a transform belongs to a thing held in one of the hands.
    private bool IsHeld(Transform t)
    {
        foreach (var hand in arrayOfHands)
        {
            if (hand is not null && t != hand && t.IsChildOf(hand) && t.SceneObject.Get<PlacingObjectData>() is null && !IsPointOf(hand, t))
            {
                return true;
            }
        }

        return false;
    }

    private static bool IsPointOf(Transform hand, Transform t)
    {
        if (hand.SceneObject.Get<PlacingObjectData>() is not { } area)
        {
            return false;
        }

        foreach (var point in area.arrayOfPoints)
        {
            if (point == t)
            {
                return true;
            }
        }

        return false;
    }

    private string RendererLayer() => SceneObject.GetInSubtree<Renderer>()?.SortingLayerName ?? GameLayers.Default;
}
