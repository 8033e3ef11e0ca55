using Playtown.Engine.Interface;
using Playtown.Engine.Objects;
using Playtown.Game.Interaction;

namespace Playtown.Game.App;

/// <summary>
/// The grown-ups' switch for tap-to-place (pick up with one tap, put down with the next), kept in the
/// preferences. Behind the gate, so that a child's chance tap changes nothing.
/// </summary>
public sealed class TapToPlaceSetting : Component
{
    public const string OnText = "settings.taptoplace.on";

    public const string OffText = "settings.taptoplace.off";

    /// <summary>Shows whether it is on.</summary>
    public TextLabel? label;

    /// <summary>Bound to the button: asks for a grown-up, then switches it.</summary>
    public void AskToSwitch()
    {
        if (ParentalGate.IsOpen)
        {
            return;
        }

        ParentalGate.Ask(Runtime, () =>
        {
            Runtime.Preferences.SetInt(TapToPlace.PreferenceKey, TapToPlace.IsOn(Runtime) ? 0 : 1);
            Show();
        });
    }

    protected override void OnCreate() => Show();

    private void Show()
    {
        if (label is not null)
        {
            label.TextId = TapToPlace.IsOn(Runtime) ? OnText : OffText;
        }
    }
}
