using System.Reflection;

namespace Playtown.Engine;

/// <summary>
/// What a game hands the engine when it makes a runtime: where its components live, its physics layers, its
/// sorting layers in drawing order and its build list. The engine names nothing of any game; without a
/// definition a runtime has the engine's own components, the layers "Default" (0) and "IgnoreRayCasts" (2),
/// and the one sorting layer "Default".
/// </summary>
public sealed class GameDefinition
{
    /// <summary>The engine alone: for tools and tests that bring no game.</summary>
    public static GameDefinition EngineOnly { get; } = new();

    /// <summary>Assemblies whose components scene files may name, besides the engine's.</summary>
    public IReadOnlyList<Assembly> ComponentAssemblies { get; init; } = [];

    /// <summary>Physics layers by index (0 to 31), besides the engine's two.</summary>
    public IReadOnlyList<(int Index, string Name)> PhysicsLayers { get; init; } = [];

    /// <summary>Sorting layers back to front; "Default" goes at the back when the list leaves it out.</summary>
    public IReadOnlyList<string> SortingLayers { get; init; } = [Drawing.SortingLayers.Default];

    /// <summary>Scene names in build order (index 0 first); null reads the content folder's scenes/build-list.txt.</summary>
    public IReadOnlyList<string>? BuildList { get; init; }

    /// <summary>The game's own checks, which the content check runs after reading everything.</summary>
    public IReadOnlyList<Content.IContentRule> ContentRules { get; init; } = [];
}
