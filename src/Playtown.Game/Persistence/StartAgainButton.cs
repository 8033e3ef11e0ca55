using Playtown.Engine.Objects;
using Playtown.Game.App;

namespace Playtown.Game.Persistence;

/// <summary>
/// The grown-ups' way to start a place again: behind the gate, it forgets what was made of the scene and
/// opens it as it was built. A child tapping it by chance only meets the gate.
/// </summary>
public sealed class StartAgainButton : Component
{
    /// <summary>Bound to the button: asks for a grown-up, then starts the place again.</summary>
    public void AskToStartAgain()
    {
        if (ParentalGate.IsOpen)
        {
            return;
        }

        ParentalGate.Ask(Runtime, () =>
        {
            if (StateSaverAndLoader.instance is { IsDestroyed: false } saver)
            {
                saver.StartThisPlaceAgain();
            }
        });
    }
}
