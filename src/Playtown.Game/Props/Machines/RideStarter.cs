using Playtown.Engine.Objects;
using Playtown.Game.Props.Switches;

namespace Playtown.Game.Props.Machines;

/// <summary>
/// A seat that sets its ride going when someone is put on it, as a tap on the ride would: a swing is pushed
/// off, and a see-saw seat that is up (<see cref="onlyWhenRaised"/>) comes down under its rider's weight. The
/// ride's own state changer, on the seat or above it, does the moving, so its saved count stays true.
/// </summary>
public sealed class RideStarter : RideMachine
{
    /// <summary>Only a seat higher than the pivot it turns about goes down under a rider.</summary>
    public bool onlyWhenRaised;

    public override IReadOnlyList<string> RiderStates => [];

    protected override void Ride(Transform point)
    {
        if (onlyWhenRaised && !IsRaised())
        {
            return;
        }

        var ride = FindRide();
        if (ride is null)
        {
            return;
        }

        ride.Press();
        ride.Release();
    }

    protected override void EndOfRide(Transform point)
    {
    }

    private bool IsRaised() => Transform.Parent is { } pivot && Transform.Position.Y > pivot.Position.Y;

    private StateChangerObject? FindRide()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.Get<StateChangerObject>() is { } changer)
            {
                return changer;
            }
        }

        return null;
    }
}
