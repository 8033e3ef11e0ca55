using Playtown.Engine.Objects;
using Playtown.Engine.Tweening;
using Playtown.Game.Interaction;

namespace Playtown.Game.Props.Machines;

/// <summary>
/// A machine that gives whatever is put on its area a ride. Only what a finger has just let go of rides: what
/// the scene puts back by itself (people re-seated after a restore) is left at the ride's end instead, so
/// that a ride is not replayed on every visit.
/// </summary>
public abstract class RideMachine : PlacementMachine, IAsksRiderStates
{
    private SceneObject? _letGo;
    private Action? _noteLetGo;

    public abstract IReadOnlyList<string> RiderStates { get; }

    /// <summary>
    /// The pose a ride that carries its rider about leaves it in; null for a seat that moves with its rider (a
    /// swing), which leaves the rider as it is.
    /// </summary>
    public virtual string? PoseAtTheEnd => Slide.IdleState;

    /// <summary>
    /// The ride that is carrying <paramref name="item"/> about now: it sits on a point of such a ride and is on
    /// its way. A save taken meanwhile records the rider as the ride will leave it: on its point, free to be
    /// picked up, in <see cref="PoseAtTheEnd"/>; saved mid-ride it would come back in the air and stuck.
    /// </summary>
    public static RideMachine? Carrying(Interactable item)
    {
        if (item.Transform.Parent?.Parent?.SceneObject is not { } area || !item.Runtime.System<TweenSystem>().HasTweens(item.Transform, endingOnly: true))
        {
            return null;
        }

        foreach (var machine in area.GetAll<RideMachine>())
        {
            if (machine.PoseAtTheEnd is not null && machine.Area is { } place && Array.IndexOf(place.arrayOfPoints, item.Transform.Parent) >= 0)
            {
                return machine;
            }
        }

        return null;
    }

    /// <summary>Gives the item on <paramref name="point"/> its ride.</summary>
    protected abstract void Ride(Transform point);

    /// <summary>Leaves the item on <paramref name="point"/> as a ride would have left it.</summary>
    protected abstract void EndOfRide(Transform point);

    protected sealed override void OnPlaced(Transform point)
    {
        var item = ItemOn(point);
        if (item is not null && item == _letGo)
        {
            _letGo = null;
            Ride(point);
        }
        else
        {
            EndOfRide(point);
        }
    }

    protected override void OnActivate()
    {
        base.OnActivate();
        _noteLetGo ??= NoteLetGo;
        MainScript.TouchEnded += _noteLetGo;
    }

    protected override void OnDeactivate()
    {
        if (_noteLetGo is not null)
        {
            MainScript.TouchEnded -= _noteLetGo;
        }

        base.OnDeactivate();
    }

    // Every drop, and every tap-to-place, ends with a touch end while the object is still in the finger.
    private void NoteLetGo()
    {
        if (ItemMover.selectedItem is { } held)
        {
            _letGo = held;
        }
    }
}
