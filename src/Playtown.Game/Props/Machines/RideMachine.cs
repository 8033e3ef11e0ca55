using Playtown.Engine.Objects;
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
