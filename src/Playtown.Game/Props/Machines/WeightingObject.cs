/*
 * Writes a random number to a label whenever the placed event inherited from PlacementMachine
 * arrives; the placed item plays no part in the result.
 */
using System.Globalization;
using Microsoft.Extensions.Logging;
using Playtown.Engine.Interface;
using Playtown.Engine.Objects;

namespace Playtown.Game.Props.Machines;

/// <summary>A weighing scale: each placement shows a new whole number from 1 to 19.</summary>
public sealed class WeightingObject : PlacementMachine
{
    public TextLabel? ChangeText;

    public void StartMachine(Transform parentPoint)
    {
        Runtime.Log.LogInformation("Cheks");
        // Without a live label, the placement is logged and nothing else happens.
        if (ChangeText is null || ChangeText.IsDestroyed)
        {
            return;
        }

        ChangeText.Text = Runtime.Random.Range(1, 20).ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnPlaced(Transform point) => StartMachine(point);
}
