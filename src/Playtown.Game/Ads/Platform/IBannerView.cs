namespace Playtown.Game.Ads.Platform;

/// <summary>A banner strip or medium rectangle on screen; it shows itself once it has loaded.</summary>
public interface IBannerView
{
    event Action? OnBannerAdLoaded;

    event Action<string>? OnBannerAdLoadFailed;

    void LoadAd(AdRequest request);

    void Show();

    void Hide();

    void Destroy();
}
