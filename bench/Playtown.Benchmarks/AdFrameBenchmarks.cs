/*
 * Steps the playroom with and without two visible house ads, so the difference between the two
 * figures is what the ads cost. With ads on, Setup first runs a small scene that only holds the ad
 * components, then loads the playroom and checks through the static AdCalls.instance that both ads
 * show there. Both variants then run the same settling frames before Frame is timed.
 */
using BenchmarkDotNet.Attributes;
using Playtown.Engine.Hosting;
using Playtown.Engine.Platform;
using Playtown.Engine.Scenes;
using Playtown.Game.Ads;
using Playtown.Game.Ads.House;

namespace Playtown.Benchmarks;

/// <summary>
/// A whole frame of the shipped playroom with the house banner and medium rectangle showing over it, side by
/// side with the same frame without the ads.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class AdFrameBenchmarks : IDisposable
{
    private HeadlessHost _host = null!;

    [Params(false, true)]
    public bool Ads { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = Game.PlaytownGame.Headless(new Game.StartOptions { Reachability = Ads ? NetworkReachability.Any : NetworkReachability.None });
        var runtime = _host.Runtime;
        if (Ads)
        {
            // The answer is stored before AdStart loads, so it is already there when the consent
            // form is created.
            runtime.Preferences.SetInt(ParentConsentForm.PreferenceKey, ParentConsentForm.Allowed);
            runtime.Scenes.Add(new SceneEntry("AdStart", scene =>
            {
                var obj = scene.CreateObject("AdCalls");
                var ads = obj.Add<AdCalls>();
                var network = obj.Add<HouseAdNetwork>();
                network.fillRate = 1f;
                network.arrayOfCards = [new HouseCard { title = "The Shop", line = "Fill the basket, pay at the till" }];
                obj.Add<HouseSecondNetwork>();
                ads.consentController = obj.Add<ParentConsentForm>();
                (ads.Primary_Banner_Android1, ads.Primary_Big_Banner_Android) = ("house-banner", "house-mrec");
            }));
            runtime.Scenes.Load("AdStart");
            // The wait is built on AdCalls' own delay, so it follows that constant if it changes,
            // with three seconds to spare.
            _host.StepSeconds(AdCalls.RemainingAdsDelay + 3f);
        }

        runtime.Scenes.Load("Playroom");
        _host.Step(120);
        if (Ads)
        {
            ZarvoAdHandler.showMREC();
            if (AdCalls.instance?.bannerView1 is not HouseBannerView { IsVisible: true } || AdCalls.instance.BigBannerView is not HouseBannerView { IsVisible: true })
            {
                throw new InvalidOperationException("the banner and the medium rectangle are not both showing");
            }
        }

        // These 200 untimed frames go through the benchmark's own method, so work done only in the
        // first frames stays out of the figures.
        for (var i = 0; i < 200; i++)
        {
            Frame();
        }
    }

    [GlobalCleanup]
    public void Dispose()
    {
        _host.Dispose();
        GC.SuppressFinalize(this);
    }

    [Benchmark]
    public long Frame()
    {
        _host.Step();
        return _host.Runtime.Time.FrameCount;
    }
}
