using Microsoft.Extensions.Logging;
using Playtown.Engine.Animation;
using Playtown.Engine.Objects;

namespace Playtown.Game.Props.Machines;

/// <summary>A scanner light that plays its animation from the start at every placement.</summary>
public sealed class CharacterScaning : PlacementMachine
{
    public Animator? lightObject;

    public void StartMachine(Transform parentPoint)
    {
        Runtime.Log.LogInformation("Cheks");
        if (lightObject is null || lightObject.IsDestroyed)
        {
            return;
        }

        lightObject.Rebind();
        lightObject.Enabled = true;
    }

    protected override void OnPlaced(Transform point) => StartMachine(point);
}
