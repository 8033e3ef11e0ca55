/*
 * Checks two narrow paths through the ad facade: passing consent on to the second network, and
 * writing analytics events to a file of JSON lines. The analytics tests load a scene holding
 * AnalyticsInit, wait for its Ready task and then log through the static Analytics class. That
 * order matters, since events reach the file only once the component has switched collection on.
 * The file is then read back, or the error log when start-up was made to fail.
 */
using System.Text.Json;
using Playtown.Engine.Platform;
using Playtown.Engine.Scenes;
using Playtown.Game.Ads;
using Playtown.Game.Ads.House;

namespace Playtown.Game.Tests.Ads;

/// <summary>The facade's one-time consent hand-over and the analytics events, down to their file.</summary>
public sealed class AdFacadeTests : AdTest
{
    /// <summary>
    /// The complete set of property names a line may have; anything more, such as a user or device
    /// identifier, fails the test.
    /// </summary>
    private static readonly string[] s_keys = ["time", "event", "parameters"];

    private string AnalyticsPath => Runtime.Paths.DataFile(AnalyticsFile.FileName);

    [Theory]
    [InlineData(true, "second.SetMetaData(gdpr:consent=True)")]
    [InlineData(false, "second.SetMetaData(gdpr:consent=False)")]
    public void InitializeSdk_PassesConsentOncePerProcess_NeverOverrulingTheGrownUp(bool grownUpAllowed, string expected)
    {
        StartGame((_, _, _, consent) => consent.AllowsAfterGathering = grownUpAllowed);
        Host.Step(3);
        // Drops the start-up calls, so that the list compared below holds only what the facade
        // does.
        Calls.Clear();

        // The argument is true in both rows, yet the expected call follows the consent answer. The
        // second call must add nothing.
        ZarvoAdHandler.initializeSDK(true);
        ZarvoAdHandler.initializeSDK(true);

        Assert.Equal([expected], Calls);
        Assert.True(GameConstants.firstTimeCheck);
    }

    [Fact]
    public async Task Analytics_EventsGoToTheFile_OneJsonObjectALine_WithoutIdentifiers()
    {
        await StartAnalytics();
        Analytics.LogLevelStart("MainMenu");
        Analytics.LogGamePlay("Shop");
        Analytics.LogLevelComplete("Shop");
        // Quitting logs the last event itself. Its parameter is named after the active scene, here
        // "Start", with the number 1.
        Application.Of(Runtime).Quit();

        var lines = File.ReadAllLines(AnalyticsPath).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(["level_start", "Level_Start_Shop", "Level_Complete_Shop", "GameExitted"], lines.Select(l => l.GetProperty("event").GetString()));
        Assert.Equal("MainMenu", lines[0].GetProperty("parameters").GetProperty("level_name").GetString());
        Assert.Equal(1.0, lines[3].GetProperty("parameters").GetProperty("Start").GetDouble());
        Assert.All(lines, l => Assert.All(l.EnumerateObject(), p => Assert.Contains(p.Name, s_keys)));
        // An event without parameters leaves the property out altogether instead of writing null
        // or an empty object.
        Assert.False(lines[1].TryGetProperty("parameters", out _));
    }

    [Fact]
    public async Task Analytics_PlaySceneEnteredTwice_LogsItsStartEachTime_AndQuitNamesTheSceneLeft()
    {
        await StartAnalytics();
        Runtime.Scenes.Add(new SceneEntry("Clinic", s => s.CreateObject("Room")));
        foreach (var _ in new[] { 1, 2 })
        {
            Runtime.Scenes.Load("Clinic");
            // The scene name is read straight after Load, without a step in between, so the active
            // name must already have changed.
            Analytics.LogGamePlay(Runtime.Scenes.ActiveSceneName);
        }

        ZarvoAdHandler.Quit();

        var text = File.ReadAllText(AnalyticsPath);
        // Splitting on the quoted name yields one piece more than there are matches, hence the
        // minus one.
        Assert.Equal(2, text.Split("\"Level_Start_Clinic\"").Length - 1);
        Assert.Contains("\"GameExitted\",\"parameters\":{\"Clinic\":1}", text, StringComparison.Ordinal);
    }

    [Fact]
    public async Task Analytics_DependenciesMissing_IsAnErrorLine_AndNothingIsWritten()
    {
        // A file stands where the path needs a folder, so the analytics file below it cannot be
        // created.
        var blocker = Path.Combine(Host.DataFolder, "not-a-folder");
        Directory.CreateDirectory(Host.DataFolder);
        File.WriteAllText(blocker, "a file where the folder should be");
        var file = new AnalyticsFile(Path.Combine(blocker, "analytics.jsonl"), Host.Log);
        // The broken service has to be in place before Install and before the component starts, or
        // they would work with another one.
        Runtime.SetService<Game.Ads.Platform.IAnalyticsSdk>(file);
        AdProcess.Install(Runtime);
        Analytics.LogGamePlay("Before");

        var init = StartAnalyticsComponent();
        // Ready completes in the failing case too; the time limit keeps a hang from blocking the
        // test run.
        await init.Ready!.WaitAsync(TimeSpan.FromSeconds(10));
        Analytics.LogGamePlay("Shop");

        Assert.Contains(Host.Logs.Errors, e => e.Message == "Could not resolve all analytics dependencies: UnavailableOther");
        Assert.False(file.IsCollecting);
        Assert.Null(init.app);
    }

    [Fact]
    public void AnalyticsFile_PastItsLimit_StartsOver_KeepingThePreviousFile()
    {
        var path = Path.Combine(Host.DataFolder, "a.jsonl");
        Directory.CreateDirectory(Host.DataFolder);
        // Ten bytes short of the limit, so the file is not yet full. The event line is longer than
        // that, and it is this line that must trigger the change of files.
        File.WriteAllText(path, new string('x', (int)AnalyticsFile.MaxBytes - 10));
        var file = new AnalyticsFile(path, Host.Log);
        file.SetAnalyticsCollectionEnabled(true);
        file.LogEvent("Level_Start_Shop");

        Assert.Equal((int)AnalyticsFile.MaxBytes - 10, new FileInfo(path + ".old").Length);
        Assert.Single(File.ReadAllLines(path));
    }

    /// <summary>
    /// Brings analytics up the successful way. The component's app is then the very SDK held by
    /// AdProcess, whereas it stays null when dependencies are missing.
    /// </summary>
    private async Task StartAnalytics()
    {
        var init = StartAnalyticsComponent();
        await init.Ready!.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.Same(AdProcess.AnalyticsSdk, init.app);
        Application.Of(Runtime).RunStartup();
    }

    private AnalyticsInit StartAnalyticsComponent()
    {
        Runtime.Scenes.Add(new SceneEntry("Start", s => s.CreateObject("Analytics").Add<AnalyticsInit>()));
        Runtime.Scenes.Load("Start");
        // The component needs one frame to start before its Ready task can be awaited.
        Host.Step();
        return Runtime.FindComponent<AnalyticsInit>()!;
    }
}
