/*
 * Checks how GameScenes.StartIndex turns the start option into a scene index: nothing gives 0, a
 * name or a number picks its entry, and an unknown one falls back to 0 with a logged error.
 */
using Playtown.Desktop.Demo;
using Playtown.Engine.Hosting;
using Playtown.Engine.Scenes;

namespace Playtown.Desktop.Tests;

public sealed class GameScenesTests
{
    [Theory]
    [InlineData(null, 0, false)]
    [InlineData("Second", 1, false)]
    [InlineData("1", 1, false)]
    [InlineData("7", 0, true)]
    [InlineData("Nowhere", 0, true)]
    public void StartScene_IsABuildListEntryByNameOrIndex(string? option, int expected, bool logged)
    {
        using var host = new HeadlessHost();
        host.Runtime.Scenes.Add(new SceneEntry(DemoScene.Name, DemoScene.Build));
        host.Runtime.Scenes.Add(new SceneEntry("Second", _ => { }));

        Assert.Equal(expected, GameScenes.StartIndex(host.Runtime, option));
        Assert.Equal(logged, host.Logs.Errors.Any());
        // Where no error is expected the list is empty and this check passes.
        Assert.All(host.Logs.Errors, e => Assert.EndsWith("The scenes are: 0 Demo, 1 Second", e.Message, StringComparison.Ordinal));
    }
}
