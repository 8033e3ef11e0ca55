using System.Numerics;
using Microsoft.Extensions.Logging;
using Playtown.Engine.Animation;
using Playtown.Engine.Objects;
using Playtown.Engine.Tweening;
using Playtown.Game.Interaction;

namespace Playtown.Game.Props.Machines;

/// <summary>
/// A slide: the character placed at its foot climbs up, slides back down with its sliding animation, and is
/// free again at the foot. It cannot be picked up on the way. Without waypoints the climb is two units
/// straight up and the slide straight down again; with them the rider follows the slide's own shape: the
/// climb through <see cref="arrayOfClimbPoints"/>, the slide through <see cref="arrayOfSlidePoints"/> and back
/// onto its point.
/// </summary>
public class Slide : RideMachine
{
    internal const float Rise = 2f;
    internal const float LegSeconds = 1.5f;
    internal const string IdleState = "idleAnimation";

    /// <summary>Where the climb goes, from the foot to the top, in order.</summary>
    public Transform?[] arrayOfClimbPoints = [];

    /// <summary>Where the ride down goes, from the top towards the foot; it ends on the rider's point.</summary>
    public Transform?[] arrayOfSlidePoints = [];

    public float climbSeconds = LegSeconds;

    public float slideSeconds = LegSeconds;

    private string[]? _states;

    /// <summary>The animator state played on the way down.</summary>
    protected virtual string DownState => "movedownward";

    public override IReadOnlyList<string> RiderStates => _states ??= [DownState, IdleState];

    public void OnSlide(Transform parent1)
    {
        Runtime.Log.LogInformation("done");
        if (Need<Interactable>(ItemOn(parent1)) is not { } item)
        {
            return;
        }

        item.isAllowToDrag = false;
        if (arrayOfClimbPoints.Length > 0)
        {
            RidePath.Follow(item.Transform, parent1, arrayOfClimbPoints, backOnPoint: false, climbSeconds, () => Down(parent1));
            return;
        }

        var up = item.Transform.LocalPosition;
        item.Transform.TweenLocalPosition(new Vector3(up.X, up.Y + Rise, 0f), LegSeconds).OnComplete(() =>
        {
            if (ItemOn(parent1)?.Get<Interactable>() is not { } top)
            {
                return;
            }

            Play(top, DownState);
            var at = top.Transform.LocalPosition;
            top.Transform.TweenLocalPosition(new Vector3(at.X, at.Y - Rise, 0f), LegSeconds).OnComplete(() => Arrive(ItemOn(parent1), Area));
        });
    }

    private void Down(Transform point)
    {
        if (ItemOn(point)?.Get<Interactable>() is not { } top)
        {
            return;
        }

        Play(top, DownState);
        RidePath.Follow(top.Transform, point, arrayOfSlidePoints, backOnPoint: true, slideSeconds, () => Arrive(ItemOn(point), Area));
    }

    /// <summary>
    /// The ride is over: the item can be dragged again, stands idle and is drawn by its height, but never behind
    /// the ride it stands on (its foot is higher up the picture than the ground in front of it).
    /// </summary>
    internal static void Arrive(SceneObject? item, PlacingObjectData? ride)
    {
        if (item?.Get<Interactable>() is not { } it)
        {
            return;
        }

        it.isAllowToDrag = true;
        Play(it, IdleState);
        it.ChangeMySortingOrderAccordingToWorld();
        if (ride is not null && it.GetLowesetSortingOrder() < ride.getSortingOrderToPlace)
        {
            it.ChangeMySortingOrderAccordingToPlace(ride.getSortingOrderToPlace, GameLayers.Default);
        }
    }

    internal static void Play(Interactable item, string state) => item.SceneObject.Get<Animator>()?.Play(state);

    protected override void Ride(Transform point) => OnSlide(point);

    protected override void EndOfRide(Transform point) => Arrive(ItemOn(point), Area);
}
