using Playtown.Engine;

namespace Playtown.Game;

/// <summary>What the game hands the engine: its components, its layers and the order they draw in.</summary>
public static class PlaytownGame
{
    /// <summary>
    /// The build list stays the content folder's scenes/build-list.txt, which the content check and the
    /// screenshot tools read too.
    /// </summary>
    public static GameDefinition Definition { get; } = new()
    {
        ComponentAssemblies = [typeof(PlaytownGame).Assembly],
        PhysicsLayers = [(GameLayers.Ui, GameLayers.UiName), (GameLayers.InteractableObject, GameLayers.InteractableObjectName)],
        SortingLayers = [GameLayers.Default, GameLayers.Character, GameLayers.Drag],
        ContentRules = [new Props.Machines.RiderStateRule()],
    };
}
