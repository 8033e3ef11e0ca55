/*
 * Keeps the text on a scale's label and puts it back as it was; without a live label, Capture
 * gives no entry and Apply does nothing.
 */
using Playtown.Game.Props.Machines;

namespace Playtown.Game.Persistence.Side;

/// <summary>A weighing scale: the number it shows.</summary>
internal sealed class ScaleSide : SideKind<WeightingObject>
{
    public override string Kind => "scale";

    protected override SideEntry? Capture(WeightingObject scale, string path) =>
        scale.ChangeText is { IsDestroyed: false } label ? new SideEntry(Kind, path, label.Text) : null;

    protected override void Apply(WeightingObject scale, SideEntry entry)
    {
        if (scale.ChangeText is { IsDestroyed: false } label)
        {
            label.Text = entry.Text;
        }
    }
}
