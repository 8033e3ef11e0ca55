using Playtown.Desktop.Soak;

namespace Playtown.Desktop.Tests.Soak;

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
}
