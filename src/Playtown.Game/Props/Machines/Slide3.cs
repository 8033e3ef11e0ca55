/*
 * Gives an item placed on its area a single jump. The placed event heard by PlacementMachine
 * reaches OnSlide, which locks dragging and starts the tween; when that completes, Slide.Arrive
 * unlocks it.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;
using Playtown.Engine.Objects;
using Playtown.Engine.Tweening;
using Playtown.Game.Interaction;

namespace Playtown.Game.Props.Machines;

/// <summary>A springboard: the character placed on it jumps once on the spot and lands free again.</summary>
public sealed class Slide3 : PlacementMachine
{
    private const float JumpHeight = 1.5f;
    private const float JumpSeconds = 1.5f;

    public void OnSlide(Transform parent1)
    {
        Runtime.Log.LogInformation("done");
        if (Need<Interactable>(ItemOn(parent1)) is not { } item)
        {
            return;
        }

        Slide.Play(item, "stairsdownward");
        item.isAllowToDrag = false;
        var at = item.Transform.LocalPosition;
        // The point is searched again on landing, because the item may have left it meanwhile;
        // Arrive ignores an empty point.
        item.Transform.TweenLocalJump(new Vector3(at.X, at.Y, 0f), JumpHeight, 1, JumpSeconds).OnComplete(() => Slide.Arrive(ItemOn(parent1)));
    }

    protected override void OnPlaced(Transform point) => OnSlide(point);
}
