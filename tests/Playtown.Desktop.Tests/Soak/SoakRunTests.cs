using Playtown.Desktop.Soak;

namespace Playtown.Desktop.Tests.Soak;

/// <summary>The soak puts the game's statics back as a new process has them: nothing else may run a game meanwhile.</summary>
[CollectionDefinition(nameof(SoakRunTests), DisableParallelization = true)]
[Collection(nameof(SoakRunTests))]
public sealed class SoakRunTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(11)]
    public void ShortSoak_EveryRestoreMatchesItsSave(int seed)
    {
        using var output = new StringWriter();
        using var run = new SoakRun(new SoakOptions { Seed = seed, Actions = 150 }, output);

        var result = run.Run();

        result.WriteTo(output);
        Assert.True(result.Passed, output.ToString());
        Assert.Equal(150, result.Actions);
        Assert.True(result.RestoresChecked >= 10, output.ToString());
        Assert.All(["drag", "tap", "swipe", "leave", "quit", "kill"], kind => Assert.True(result.ByKind.ContainsKey(kind), $"no {kind} in\n{output}"));
    }

    public static TheoryData<string> PlayScenes() => ["Playroom", "Shop", "Clinic", "Playground", "FireStation", "Garage", "Kitchen"];

    /// <summary>Every place on its own: what a child does there comes back as it was after a leave, a quit or a kill.</summary>
    [Theory]
    [MemberData(nameof(PlayScenes))]
    public void ShortSoak_InEachPlace_EveryRestoreMatchesItsSave(string scene)
    {
        using var output = new StringWriter();
        using var run = new SoakRun(new SoakOptions { Seed = 7, Actions = 60, Scenes = [scene] }, output);

        var result = run.Run();

        result.WriteTo(output);
        Assert.True(result.Passed, output.ToString());
        Assert.True(result.RestoresChecked >= 2, output.ToString());
    }
}
