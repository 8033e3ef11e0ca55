/*
 * Drives the built game from scene to scene with taps, key presses and simulated time, and checks
 * which scene is active, what was logged and how often the game saved. A test opens a scene or a
 * place, acts on it and steps the host, because the waits between scenes pass only while frames
 * run. Some waits are checked just before and just after the expected moment, so changing one step
 * shifts the checks that follow it.
 */
using Playtown.Engine.Input;
using Playtown.Engine.Interface;
using Playtown.Engine.Platform;
using Playtown.Game.App;

namespace Playtown.Game.Tests.App;

/// <summary>From the first scene to the menu, through the loading scene into the places, and back out.</summary>
public sealed class SceneFlowTests : BuiltGameTest
{
    [Fact]
    public void FirstScene_WithConsentFromAnEarlierRun_HandsOverToTheMenu()
    {
        // The answer has to be stored before scene 0 loads, so that the first scene finds it there
        // as it would after an earlier run.
        Runtime.Preferences.SetInt(Game.Ads.House.ParentConsentForm.PreferenceKey, Game.Ads.House.ParentConsentForm.Allowed);
        Runtime.Scenes.Load(0);
        Host.StepSeconds(1f);
        Assert.Equal("Start", Active);

        // The longest wait for the menu: its own delay plus one retry pause for each failed ad
        // call counted before the menu.
        Host.StepSeconds(Game.Ads.Loading.MenuDelay + (Game.Ads.AdCalls.FailuresBeforeMenu * Game.Ads.AdCalls.RetrySeconds));
        Assert.Equal("MainMenu", Active);
    }

    [Theory]
    [InlineData(NetworkReachability.Any, "LoadingAd")]
    [InlineData(NetworkReachability.None, "Loading")]
    public void LoadingScene_ShowsThePictureMadeForAnAd_OnlyWithANetwork(NetworkReachability network, string shown)
    {
        NetworkStatus.Of(Runtime).Reachability = network;
        Open("MainMenu");
        TapButton("PlayButton");
        Host.Step();

        Assert.Equal("Loading", Active);
        // Both pictures are compared as one pair, so a case fails if the wrong one shows, if both
        // show or if neither does.
        Assert.Equal((shown == "Loading", shown == "LoadingAd"), (Live("Loading").Get<Image>()!.Enabled, Live("LoadingAd").Get<Image>()!.Enabled));
    }

    [Fact]
    public void PlayButton_LeadsThroughTheLoadingBar_IntoTheFirstPlace_WithTheAdsPutAwayJustBefore()
    {
        Open("MainMenu");
        TapButton("PlayButton");

        Assert.Equal("Loading", Active);
        Assert.Equal(2, GameManager.Instance.sceneNumber);
        Assert.True(Logged("Ad moment: LogLevelStart MainMenu") == 1);
        var fill = Live("Fill").Get<Image>()!;
        var car = Live("Car").Transform;
        var carStart = car.Position.X;

        Host.StepSeconds(1f);
        // The bar fills in four seconds: one second gives 0.25, and the 2.05 seconds reached below
        // give about 0.51.
        Assert.InRange(fill.FillAmount, 0.23f, 0.27f);

        // The place is built while the bar fills, and its pictures are offered to the window to upload meanwhile.
        var upcoming = Runtime.Scenes.UpcomingTextures.ToHashSet();
        Assert.NotEmpty(upcoming);
        Assert.InRange(car.Position.X - carStart, 4f / 3.7f - 0.05f, 4f / 3.7f + 0.05f);
        Assert.Equal(0, Logged("Ad moment: showSuccessInterstitial"));

        Host.StepSeconds(1.05f);
        Assert.Equal(1, Logged("Ad moment: showSuccessInterstitial"));
        Assert.InRange(fill.FillAmount, 0.5f, 0.52f);

        // 1 + 1.05 + 1.9 makes 3.95 seconds, just short of the full bar; the next 0.1 crosses four
        // seconds and opens the place.
        Host.StepSeconds(1.9f);
        Assert.Equal("Loading", Active);
        Host.StepSeconds(0.1f);

        Assert.Equal("Playroom", Active);
        var drawn = Host.LastFrame.World.Batches.ToArray().Where(b => b.Kind == Engine.Drawing.DrawBatchKind.Quads && b.Texture != Engine.Drawing.Texture.WhitePixel);
        // The first argument is the superset: each picture drawn in the first frame must have been
        // offered beforehand, while pictures offered but not drawn are allowed.
        Assert.Subset(upcoming, drawn.Select(b => b.Texture!).ToHashSet());
        int[] order =
        [
            LogIndex("HideCall1"), LogIndex("Ad moment: hideBanner"), LogIndex("HideCall2"), LogIndex("Ad moment: hideMREC"), LogIndex("Scene 'Playroom' loaded"),
        ];
        // A missing line has index -1, which would pass the order check if it stood first, so
        // absence is ruled out before the order is compared.
        Assert.DoesNotContain(-1, order);
        Assert.Equal(order.Order(), order);
    }

    [Fact]
    public void GalleryPlayButton_OpensTheFirstPlace_WithoutTheLoadingScene()
    {
        Open("Gallery");
        TapButton("GalleryPlayButton");
        Host.Step();

        Assert.Equal("Playroom", Active);
        Assert.Equal(0, Logged("Scene 'Loading' loaded"));
    }

    [Fact]
    public void ExitTrigger_SavesAtOnceAndAgainTwoSecondsLater_ThenTheLoadingSceneOpensItsPlace()
    {
        LoadPlace("Street", s => s.CreateObject("bg").Add<NextSceneCalling>());
        Assert.Equal(1, Logged("Ad moment: LogGamePlay Street"));

        Live("bg").Get<NextSceneCalling>()!.SelectAscene(7);
        Assert.Equal(1, Saves);

        // The second save and the change of scene are due two seconds after the trigger: 1.95
        // seconds is still too early, 2.05 is past it.
        Host.StepSeconds(1.95f);
        Assert.Equal(1, Saves);
        Host.StepSeconds(0.1f);
        Assert.Equal(2, Saves);
        Assert.Equal("Loading", Active);

        Host.StepSeconds(4.1f);
        Assert.Equal("FireStation", Active);
    }

    [Fact]
    public void BackKeyPressedTwiceQuickly_SavesAndLoadsOnce()
    {
        LoadPlace("Street", s => s.CreateObject("Back").Add<BackButtonScript>());

        // The second press comes one frame after the first, while leaving is already under way,
        // and must start neither another save nor another load.
        Host.PressKey(Key.Back);
        Host.Step();
        Host.PressKey(Key.Back);
        Host.StepSeconds(0.5f);

        Assert.Equal(1, Saves);
        Assert.Equal("MainMenu", Active);
        Assert.Equal(1, Logged("Scene 'MainMenu' loaded"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ClosingTheGame_InAPlace_SavesItOnce(bool leftByTheBackKeyFirst)
    {
        LoadPlace("Street", s => s.CreateObject("Back").Add<BackButtonScript>());
        if (leftByTheBackKeyFirst)
        {
            Host.PressKey(Key.Back);
            Host.StepSeconds(0.5f);
        }

        // After the back key the place has already been saved on the way out, so quitting from the
        // menu must add nothing; without it, quitting makes the one save itself.
        Application.Of(Runtime).NotifyQuitting();

        Assert.Equal(1, Saves);
    }

    [Fact]
    public void EveryPlaceInTheBuildList_LeadsBackToAScene_ThatExists()
    {
        foreach (var entry in Runtime.Scenes.BuildList)
        {
            Runtime.Scenes.Load(entry.Name);
            foreach (var back in Runtime.FindAllComponents<BackButtonScript>())
            {
                Assert.True(Runtime.Scenes.IndexOf(back.goToSceneName) >= 0, $"{entry.Name} leads back to '{back.goToSceneName}'");
            }
        }
    }
}
