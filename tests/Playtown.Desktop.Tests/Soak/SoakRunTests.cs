using System.Numerics;
using Playtown.Desktop.Soak;
using Playtown.Engine.Drawing;
using Playtown.Engine.Physics;
using Playtown.Game.App;
using Playtown.Game.Props.Doors;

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

        // Written before the assertions, because their messages are taken from this text.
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

    public static TheoryData<string[], string> Doors => new()
    {
        { ["Playroom"], "Playroom" },
        { [], "Shop" },
    };

    /// <summary>
    /// The playroom's town door leads through the loading scene: the soak waits there, then checks the place
    /// that opens once it has started; a run kept to the playroom is led back into it.
    /// </summary>
    [Theory]
    [MemberData(nameof(Doors))]
    public void TheTownDoor_LeadsThroughTheLoadingScene_AndTheRunCheckedThePlaceItOpens(string[] keptTo, string opens)
    {
        using var output = new StringWriter();
        using var run = new SoakRun(new SoakOptions { Seed = 3, Scenes = keptTo }, output);
        Assert.True(run.Start());
        while (run.Host.Runtime.Scenes.ActiveSceneName != "Playroom")
        {
            run.Do(() => Leave(run));
        }

        var restores = run.Result.RestoresChecked;
        var did = run.Do(() => TapTheDoor(run));

        Assert.True(run.Result.Passed, run.Result.Difference);
        Assert.Contains($"led through the loading scene to {opens}", did, StringComparison.Ordinal);
        Assert.Equal(opens, run.Host.Runtime.Scenes.ActiveSceneName);
        Assert.Equal(opens == "Playroom" ? restores + 1 : restores, run.Result.RestoresChecked);
    }

    /// <summary>The garage's button goes straight into the kitchen: a run kept to the garage comes back into it, and checks its restore.</summary>
    [Fact]
    public void AWayStraightOnToAnotherPlace_LeadsARunKeptToItsPlaceBackIntoIt()
    {
        using var output = new StringWriter();
        using var run = new SoakRun(new SoakOptions { Seed = 3, Scenes = ["Garage"] }, output);
        Assert.True(run.Start());
        var restores = run.Result.RestoresChecked;

        var did = run.Do(() =>
        {
            // What the garage's "go inside" button does.
            run.Host.Runtime.FindComponent<NextSceneCalling>()!.CAllingnextScene();
            run.Host.StepSeconds(0.5f);
            return "the way inside";
        });

        Assert.True(run.Result.Passed, run.Result.Difference);
        Assert.Contains("led on to Kitchen, and back", did, StringComparison.Ordinal);
        Assert.Equal("Garage", run.Host.Runtime.Scenes.ActiveSceneName);
        Assert.Equal(restores + 1, run.Result.RestoresChecked);
    }

    [Theory]
    [InlineData(new string[0], "soak --seed 5 --actions 12 --verbose")]
    [InlineData(new[] { "Shop", "Clinic" }, "soak --seed 5 --actions 12 --scene Shop --scene Clinic --verbose")]
    public void TheReplayLine_KeepsTheRunToItsPlaces(string[] scenes, string replay) =>
        Assert.Equal(replay, new SoakResult { Seed = 5, Actions = 12, Scenes = scenes }.Replay);

    // A way into the playroom the soak does not know of: it goes on from wherever the game went.
    private static string Leave(SoakRun run)
    {
        run.Host.Runtime.Scenes.Load(run.Host.Runtime.Scenes.IndexOf("Playroom"));
        run.Host.StepSeconds(2.5f);
        return "to the playroom";
    }

    private static string TapTheDoor(SoakRun run)
    {
        var door = run.Host.Runtime.FindComponent<TownDoor>()!.SceneObject.Get<Collider2D>()!.WorldBounds.Center;
        var camera = Camera.Main(run.Host.Runtime)!;
        camera.Transform.Position = camera.Transform.Position with { X = door.X };
        run.Host.Step();
        var at = camera.WorldToScreen(door);
        run.Host.Tap(new Vector2(at.X, at.Y));

        // The door swings open and the place is left two seconds later.
        run.Host.StepSeconds(2.5f);
        return "tap the town door";
    }
}
