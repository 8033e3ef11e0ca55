using Playtown.Engine.Drawing;

namespace Playtown.Engine.Tests;

/// <summary>A game as small as the engine's tests need: a physics layer of its own and two sorting layers in front of "Default".</summary>
internal static class SampleGame
{
    public static readonly GameDefinition Definition = new()
    {
        PhysicsLayers = [(8, "InteractableObject")],
        SortingLayers = [SortingLayers.Default, "Character_Layer", "Drag_Layer"],
    };
}
