using Playtown.Engine.Objects;
using Playtown.Game.Props.Effects;
using Playtown.Game.Props.Switches;

namespace Playtown.Game.Props.Machines;

/// <summary>
/// A seat that sets its ride going when someone is put on it, as a tap on the ride would: a swing is pushed
/// off; a see-saw tips the other way, so that a rider put on the raised seat comes down under their weight
/// and one put on the lowered seat pushes off and goes up; a rocking ride that stands still starts rocking
/// (one already rocking goes on). The ride's own state changer or toy, on the seat or above it, does the
/// moving, so what it keeps stays true.
/// </summary>
public sealed class RideStarter : RideMachine
{
    public override IReadOnlyList<string> RiderStates => [];

    // The seat moves with its rider, who stays put on it.
    public override string? PoseAtTheEnd => null;

    protected override void Ride(Transform point)
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.Get<StateChangerObject>() is { } changer)
            {
                changer.Press();
                changer.Release();
                return;
            }

            if (t.SceneObject.Get<PlayingBall>() is { } toy)
            {
                if (!toy.IsRunning)
                {
                    toy.Press();
                }

                return;
            }
        }
    }

    protected override void EndOfRide(Transform point)
    {
    }
}
