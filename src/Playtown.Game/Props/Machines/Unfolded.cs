using Playtown.Engine.Objects;
using Playtown.Game.Characters;

namespace Playtown.Game.Props.Machines;

/// <summary>A clothes rail that shows a garment hung on it unfolded.</summary>
public sealed class Unfolded : PlacementMachine
{
    public void StartEffect(Transform parent1) => Need<ClothAttacherObjects>(ItemOn(parent1))?.open();

    protected override void OnPlaced(Transform point) => StartEffect(point);
}
