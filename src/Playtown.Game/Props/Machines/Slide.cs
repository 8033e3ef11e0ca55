using System.Numerics;
using Microsoft.Extensions.Logging;
using Playtown.Engine.Animation;
using Playtown.Engine.Objects;
using Playtown.Engine.Tweening;
using Playtown.Game.Interaction;

namespace Playtown.Game.Props.Machines;

/// <summary>
/// A slide: the character placed on it goes up two units, slides back down with its sliding animation, and is
/// free again at the bottom. It cannot be picked up on the way.
/// </summary>
public class Slide : PlacementMachine
{
    internal const float Rise = 2f;
    internal const float LegSeconds = 1.5f;
    internal const string IdleState = "idleAnimation";

    /// <summary>The animator state played on the way down.</summary>
    protected virtual string DownState => "movedownward";

    public void OnSlide(Transform parent1)
    {
        Runtime.Log.LogInformation("done");
        if (Need<Interactable>(ItemOn(parent1)) is not { } item)
        {
            return;
        }

        item.isAllowToDrag = false;
        var up = item.Transform.LocalPosition;
        item.Transform.TweenLocalPosition(new Vector3(up.X, up.Y + Rise, 0f), LegSeconds).OnComplete(() =>
        {
            if (ItemOn(parent1)?.Get<Interactable>() is not { } top)
            {
                return;
            }

            Play(top, DownState);
            var at = top.Transform.LocalPosition;
            top.Transform.TweenLocalPosition(new Vector3(at.X, at.Y - Rise, 0f), LegSeconds).OnComplete(() => Arrive(ItemOn(parent1)));
        });
    }

    /// <summary>The ride is over: the item can be dragged again, stands idle and is drawn by its height.</summary>
    internal static void Arrive(SceneObject? item)
    {
        if (item?.Get<Interactable>() is not { } it)
        {
            return;
        }

        it.isAllowToDrag = true;
        Play(it, IdleState);
        it.ChangeMySortingOrderAccordingToWorld();
    }

    internal static void Play(Interactable item, string state) => item.SceneObject.Get<Animator>()?.Play(state);

    protected override void OnPlaced(Transform point) => OnSlide(point);
}
