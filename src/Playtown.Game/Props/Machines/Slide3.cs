/*
 * Jumps a rider just let go on a point once, barring it from dragging until `Slide.Arrive` frees
 * it; a rider the scene puts back goes straight to that arrival.
 */
using System.Numerics;
using Microsoft.Extensions.Logging;
using Playtown.Engine.Objects;
using Playtown.Engine.Tweening;
using Playtown.Game.Interaction;

namespace Playtown.Game.Props.Machines;

/// <summary>A springboard: the character placed on it jumps once on the spot and lands free again.</summary>
public sealed class Slide3 : RideMachine
{
    private const float JumpHeight = 1.5f;
    private const float JumpSeconds = 1.5f;
    private const string JumpState = "stairsdownward";

    /// <summary>
    /// `RiderStateRule` looks these up in the riders' animators, so a state played here must be
    /// listed.
    /// </summary>
    private static readonly string[] s_states = [JumpState, Slide.IdleState];

    public override IReadOnlyList<string> RiderStates => s_states;

    public void OnSlide(Transform parent1)
    {
        Runtime.Log.LogInformation("done");
        if (Need<Interactable>(ItemOn(parent1)) is not { } item)
        {
            return;
        }

        Slide.Play(item, JumpState);
        item.isAllowToDrag = false;
        var at = item.Transform.LocalPosition;
        // Lands where it took off, with Z set to 0. The point is read again on landing because it
        // may be empty by then; `Arrive` accepts null.
        item.Transform.TweenLocalJump(new Vector3(at.X, at.Y, 0f), JumpHeight, 1, JumpSeconds).OnComplete(() => Slide.Arrive(ItemOn(parent1), Area));
    }

    protected override void Ride(Transform point) => OnSlide(point);

    protected override void EndOfRide(Transform point) => Slide.Arrive(ItemOn(point), Area);
}
