/*
 * Brings the ad component up: OnCreate settles which instance stays, OnFirstFrame applies test ids
 * and settings, then consent and network initialisation follow. InitializePrimaryAds is reached
 * from the first frame, the consent callback and the retry routine, and the shared _isInitialized
 * lets one attempt run at a time. A null status clears that flag and schedules a retry; any other
 * status queues the first loads. An unreachable network, a missing consent component, refused
 * consent, repeated failure and success all lead to HandOverToMenu, which passes control to
 * Loading once.
 */
using Playtown.Engine.Platform;
using Playtown.Engine.Timing;
using Playtown.Game.Ads.Platform;

namespace Playtown.Game.Ads;

/// <summary>Start-up: one controller per process, consent, initialisation of both networks with retries, the first loads.</summary>
public sealed partial class AdCalls
{
    public const float RetrySeconds = 5f;
    public const float RemainingAdsDelay = 7f;

    /// <summary>Failed initialisations after which the first scene goes on to the menu without ads; retries go on.</summary>
    public const int FailuresBeforeMenu = 3;

    private int _failures;
    private bool _handedOver;

    /// <summary>The first scene has been told to go on to the menu.</summary>
    public bool HasHandedOver => _handedOver;

    protected override void OnCreate()
    {
        Runtime.Scenes.KeepAcrossLoads(SceneObject);
        // When the first scene loads again, its new copy finds the surviving instance and removes
        // itself, so the survivor keeps its loaded ads and state.
        if (instance is not null && instance != this)
        {
            Runtime.Destroy(SceneObject);
            return;
        }

        instance = this;
    }

    protected override void OnFirstFrame()
    {
        // A duplicate turned away in OnCreate must not watch consent or start networks, should its
        // first frame still come.
        if (instance != this)
        {
            return;
        }

        WatchConsent();
        if (TestAds)
        {
            // If reading TestAdUnits throws, test keeps the defaults of a new AdUnitIds, so the
            // configured ids are replaced either way.
            var test = new AdUnitIds();
            Guard(() => test = PrimaryNetwork.TestAdUnits);
            Primary_Interstitial_Android = test.Interstitial;
            Primary_Banner_Android1 = test.Banner;
            Primary_Banner_Android2 = test.Banner;
            Primary_Big_Banner_Android = test.Banner;
            Primary_Rewarded_Android = test.Rewarded;
            Primary_App_Open_ID1 = test.AppOpen;
        }

        Guard(() =>
        {
            PrimaryNetwork.SetPauseOnBackground(true);
            PrimaryNetwork.SetRaiseAdEventsOnGameThread(true);
            PrimaryNetwork.SetRequestConfiguration(new RequestConfiguration { TestDeviceIds = [.. TestDeviceIds] });
        });

        // When consent already permits ads, the networks start without waiting for the answer
        // gathered below. The consent callback then calls InitializePrimaryAds again, which
        // returns at once while _isInitialized has a value.
        if (CanRequestAds())
        {
            InitializePrimaryAds();
        }

        InitializePrimaryAdsConsent();
    }

    public void InitializePrimaryAdsConsent()
    {
        if (!NetworkStatus.Of(Runtime).IsReachable)
        {
            HandOverToMenu();
            return;
        }

        if (consentController is null)
        {
            Error("There is no consent component: ads stay off in this run");
            HandOverToMenu();
            return;
        }

        Info("Gathering consent.");
        // Set before the call because the callback may run before GatherConsent returns; set
        // afterwards, it would stay true.
        _gathering = true;
        var asked = Guard(() => consentController.GatherConsent(error =>
        {
            _gathering = false;
            _allowed = AdsAllowed;
            if (error is not null)
            {
                Error("Failed to gather consent with error: " + error);
            }
            else
            {
                Info("Consent status is " + consentController.ConsentStatus);
            }

            if (CanRequestAds())
            {
                InitializePrimaryAds();
            }
            else
            {
                // Without permission nothing starts; the child still gets to the menu.
                Info("Ads may not be requested: going on without ads");
                HandOverToMenu();
            }
        }));
        // False means the call threw, so the callback can't be counted on to clear the flag or
        // open the menu.
        if (!asked)
        {
            _gathering = false;
            HandOverToMenu();
        }
    }

    public void InitializePrimaryAds()
    {
        if (_isInitialized.HasValue || !AdsAllowed)
        {
            return;
        }

        // Set before Initialize, since a callback that answers during the call writes its own
        // result here, which a later assignment would overwrite.
        _isInitialized = false;
        Info("Initializing the ad networks.");
        var started = Guard(() => PrimaryNetwork.Initialize(OnPrimaryInitialized));
        Guard(() => SecondNetwork.Initialize(SecondNetIdAndroid, TestAds, this));
        if (!started)
        {
            OnPrimaryInitialized(null);
        }
    }

    /// <summary>First loads of the interstitial and the banners, a while after initialisation.</summary>
    public void InitializeRemainingAds()
    {
        if (!AdsAllowed)
        {
            return;
        }

        RequestInterstitial1();
        RequestBanner1();
        RequestBigBanner();
        if (TwoBanners)
        {
            RequestBanner2();
        }
    }

    private void OnPrimaryInitialized(InitializationStatus? status)
    {
        if (status is null)
        {
            Error("Ad network initialization failed; trying again in " + RetrySeconds + " seconds.");
            _isInitialized = null;
            _failures++;
            // If attempts fail at once, failures fall at about 0, 5 and 10 seconds, so the third
            // opens the menu near second 10.
            if (_failures >= FailuresBeforeMenu)
            {
                HandOverToMenu();
            }

            StartRoutine(RetryInitialization());
            return;
        }

        Info("Ad network initialization complete: " + status);
        Guard(() => PrimaryNetwork.RunOnGameThread(LoadFirstAds));
        HandOverToMenu();
        _isInitialized = true;
    }

    /// <summary>The rewarded and app-open ads now, the rest a while later.</summary>
    private void LoadFirstAds()
    {
        CreateAndLoadRewardedAd();
        LoadAppOpenAd();
        CallLater(nameof(InitializeRemainingAds), RemainingAdsDelay);
    }

    private IEnumerator<Wait> RetryInitialization()
    {
        if (initializedCalled)
        {
            yield break;
        }

        initializedCalled = true;
        yield return Wait.ForRealSeconds(RetrySeconds);
        // Cleared before the new attempt: if that fails at once, it starts another
        // RetryInitialization, which would end at the check above and stop the retries.
        initializedCalled = false;
        InitializePrimaryAds();
    }

    private bool CanRequestAds() => consentController is { } c && Guarded(() => c.CanRequestAds);

    private void HandOverToMenu()
    {
        if (_handedOver)
        {
            return;
        }

        var loading = Runtime.FindComponent<Loading>();
        if (loading is null)
        {
            Info("There is no start-up component to hand over to the menu");
            return;
        }

        // Set only once Loading is found, so a call made without it leaves a later one free to try
        // again.
        _handedOver = true;
        loading.StartOpenAd();
    }
}
