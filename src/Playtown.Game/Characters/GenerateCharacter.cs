using System.Numerics;
using Microsoft.Extensions.Logging;
using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;
using Playtown.Engine.Timing;

namespace Playtown.Game.Characters;

/// <summary>
/// A second after the scene starts, one of the first eight characters, chosen at random, becomes a small fixed
/// part of the picture at a place: shrunk, drawn low, and no longer draggable.
/// </summary>
public sealed class GenerateCharacter : Component
{
    private const int Choices = 8;
    private const float WaitSeconds = 1f;
    private const float PlacedScale = 0.2f;
    private const int PlacedOrder = 3;

    /// <summary>The candidates; the choice ranges over the first eight.</summary>
    public List<SceneObject?> AllChar = [];

    /// <summary>The chosen character becomes this object's child.</summary>
    public SceneObject? placeCharWhereNeeded;

    /// <summary>The entry drawn, or -1 before the draw. Set before the draw (a restore does), the draw takes it.</summary>
    public int Chosen { get; set; } = -1;

    protected override void OnFirstFrame() => StartRoutine(x());

    private IEnumerator<Wait> x()
    {
        yield return Wait.ForSeconds(WaitSeconds);
        var choices = Choices;
        if (AllChar.Count < Choices)
        {
            Runtime.Log.LogInformation("{Name} has {Count} characters to choose from, not {Choices}; it chooses among those", Name, AllChar.Count, Choices);
            choices = AllChar.Count;
        }

        if (choices == 0 || placeCharWhereNeeded is null)
        {
            yield break;
        }

        var i = Chosen >= 0 && Chosen < choices ? Chosen : Runtime.Random.Range(0, choices);
        Chosen = i;
        if (AllChar[i] is not { IsDestroyed: false } c || c.Get<CharacterManager>() is not { } character)
        {
            Runtime.Log.LogInformation("{Name} drew entry {Index}, which holds no character", Name, i);
            yield break;
        }

        c.Transform.SetParent(null, keepWorld: true);
        c.Transform.SetParent(placeCharWhereNeeded.Transform, keepWorld: true);
        c.Transform.LocalScale = new Vector3(PlacedScale);
        c.Transform.LocalPosition = Vector3.Zero;
        character.ChangeMySortingOrderAccordingToPlace(PlacedOrder, SortingLayers.Default);
        character.isAllowToDrag = false;
    }
}
