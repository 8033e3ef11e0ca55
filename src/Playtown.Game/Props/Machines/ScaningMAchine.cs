using Playtown.Engine.Objects;
using Playtown.Engine.Tweening;
using Playtown.Game.Interaction;

namespace Playtown.Game.Props.Machines;

/// <summary>A scanner that takes in what is put on it: the item slides in, shrinks away and frees its point.</summary>
public sealed class ScaningMAchine : PlacementMachine
{
    private const float SlideIn = 1f;
    private const float StepSeconds = 0.5f;

    public void StartMachine(Transform parentPoint)
    {
        if (Need<Interactable>(ItemOn(parentPoint)) is not { } item)
        {
            return;
        }

        item.isAllowToDrag = false;

        // One unit further along the belt, in the point's own space.
        var t = item.Transform;
        t.TweenLocalPositionX(t.LocalPosition.X + SlideIn, StepSeconds).OnComplete(() =>
        {
            if (ItemOn(parentPoint) is not { } inside)
            {
                return;
            }

            inside.Transform.TweenScale(System.Numerics.Vector3.Zero, StepSeconds).OnComplete(() =>
            {
                if (ItemOn(parentPoint) is { } gone)
                {
                    gone.Transform.SetParent(null, keepWorld: true);
                }
            });
        });
    }

    protected override void OnPlaced(Transform point) => StartMachine(point);
}
