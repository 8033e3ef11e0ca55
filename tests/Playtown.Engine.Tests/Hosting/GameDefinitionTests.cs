/*
 * Checks that a game definition reaches the runtime that a host creates from it: physics layers,
 * sorting layers, the build list and component types. The first test reads the layers straight
 * from the host's runtime. The second also needs content on disk, whose scenes must be registered
 * with the runtime before one can be loaded.
 */
using Playtown.Engine.Content;
using Playtown.Engine.Hosting;
using Playtown.Engine.Objects;
using Playtown.Engine.Tests.Content;

namespace Playtown.Engine.Tests.Hosting;

public sealed class GameDefinitionTests
{
    /// <summary>
    /// An index of -1 means that the layer name is unknown. A sorting list that leaves out Default
    /// still gets it, at the very back.
    /// </summary>
    public static TheoryData<string, int, string[]> Layers => new()
    {
        { "engine alone", -1, ["Default"] },
        { "sample game", 8, ["Default", "Character_Layer", "Drag_Layer"] },
        { "front list without Default", 8, ["Default", "Character_Layer", "Drag_Layer"] },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void Definition_GivesThePhysicsLayers_AndTheSortingLayersBackToFront(string game, int interactableLayer, string[] sortingOrder)
    {
        GameDefinition? definition = game switch
        {
            "sample game" => SampleGame.Definition,
            "front list without Default" => new() { PhysicsLayers = [(8, "InteractableObject")], SortingLayers = ["Character_Layer", "Drag_Layer"] },
            _ => null,
        };
        using var host = new HeadlessHost(definition: definition);

        Assert.Equal(interactableLayer, host.Runtime.Layers.IndexOf("InteractableObject"));
        // These two layers keep indices 0 and 2 with or without a definition.
        Assert.Equal((0, 2), (host.Runtime.Layers.IndexOf("Default"), host.Runtime.Layers.IndexOf("IgnoreRayCasts")));
        Assert.Equal(sortingOrder, host.Runtime.SortingLayers.Order);
    }

    [Fact]
    public void Definition_BuildListAndComponents_ReachTheScenesOfItsRuntime()
    {
        using var content = new TempContent();
        content.Write("scenes/First.yaml", "objects: [{ name: Lamp, components: [Glow] }]\n")
            .Write("scenes/Second.yaml", "objects: [{ name: Floor }]\n")
            .Write("scenes/build-list.txt", "Second\n");
        using var host = new HeadlessHost(definition: new GameDefinition { BuildList = ["First", "Second"], ComponentAssemblies = [typeof(Glow).Assembly] });
        var library = new ContentLibrary(new ContentOptions { Root = content.Root, Log = host.Log });

        library.RegisterScenes(host.Runtime);
        host.Runtime.Scenes.Load(0);

        Assert.Equal(["First", "Second"], host.Runtime.Scenes.BuildList.Select(e => e.Name));
        // Glow is found by its name in the scene text, through the assembly given in the
        // definition.
        Assert.NotNull(host.Runtime.Find("Lamp")!.Get<Glow>());
        Assert.Equal(0, library.Diagnostics.Count);
    }

    public sealed class Glow : Component
    {
    }
}
