using Playtown.Engine;
using Playtown.Engine.Objects;
using Playtown.Engine.Platform;
using Playtown.Engine.Scenes;
using Playtown.Game.Ads;

namespace Playtown.Game.Tests.Ads;

/// <summary>
/// A first scene as the game ships it (the controller with its networks and consent component, and the
/// start-up component) on fake networks that write every call into one journal, and an empty "MainMenu".
/// </summary>
public abstract class AdTest : GameTest
{
    protected AdTest()
    {
        AdProcess.Install(Runtime);
        Network = new NetworkStatus { Reachability = NetworkReachability.Any };
        Runtime.SetService(Network);
    }

    protected CallJournal Journal { get; } = new();

    protected NetworkStatus Network { get; }

    protected AdCalls Ads { get; private set; } = null!;

    protected RecordingPrimaryNetwork Primary { get; private set; } = null!;

    protected RecordingSecondNetwork Second { get; private set; } = null!;

    protected FakeConsent Consent { get; private set; } = null!;

    protected List<string> Calls => Journal.Calls;

    /// <summary>Builds and loads the first scene; <paramref name="setUp"/> changes the controller before it goes live.</summary>
    protected void StartGame(Action<AdCalls, RecordingPrimaryNetwork, RecordingSecondNetwork, FakeConsent>? setUp = null)
    {
        Runtime.Scenes.Add(new SceneEntry("Start", scene => BuildStart(scene, setUp)));
        Runtime.Scenes.Add(new SceneEntry("MainMenu", scene => scene.CreateObject("Menu")));
        Runtime.Scenes.Load(0);
    }

    /// <summary>The controller's object: the controller first, so the fakes' answers come on the frame after a call.</summary>
    protected SceneObject BuildStart(Scene scene, Action<AdCalls, RecordingPrimaryNetwork, RecordingSecondNetwork, FakeConsent>? setUp = null)
    {
        var obj = scene.CreateObject("AdCalls");
        var ads = obj.Add<AdCalls>();
        var primary = obj.Add<RecordingPrimaryNetwork>();
        var second = obj.Add<RecordingSecondNetwork>();
        var consent = obj.Add<FakeConsent>();
        primary.Journal = second.Journal = consent.Journal = Journal;
        ads.consentController = consent;
        ads.SecondNetIdAndroid = "game-1";
        ads.myIntPlacementId = "int-place";
        ads.myRewPlacementId = "rew-place";
        ads.Primary_Interstitial_Android = "int-1";
        ads.Primary_Banner_Android1 = "banner-1";
        ads.Primary_Banner_Android2 = "banner-2";
        ads.Primary_Big_Banner_Android = "mrec-1";
        ads.Primary_Rewarded_Android = "rew-1";
        ads.Primary_App_Open_ID1 = "open-1";
        setUp?.Invoke(ads, primary, second, consent);
        scene.CreateObject("Loading").Add<Loading>();
        if (Ads is null || AdCalls.instance is null)
        {
            (Ads, Primary, Second, Consent) = (ads, primary, second, consent);
        }

        return obj;
    }

    /// <summary>Runs the start-up until the first loads are in: consent given, both networks up, 7 s later the rest.</summary>
    protected void StartWithAdsLoaded(Action<AdCalls, RecordingPrimaryNetwork, RecordingSecondNetwork, FakeConsent>? setUp = null)
    {
        StartGame(setUp);
        Host.StepSeconds(AdCalls.RemainingAdsDelay + 0.5f);
        Journal.Calls.Clear();
    }

    protected string ActiveScene => Runtime.Scenes.ActiveSceneName;

    protected FakeAd LastAd(string format) => Primary.Ads.Last(a => a.Format == format);
}
