namespace Playtown.Game.Ads.Platform;

/// <summary>A loaded interstitial or app-open ad, owned by its network.</summary>
public interface IFullScreenAd
{
    /// <summary>What the network answered the load with, for the log.</summary>
    string ResponseInfo { get; }

    event Action? OnAdFullScreenContentClosed;

    event Action<string>? OnAdFullScreenContentFailed;

    bool CanShowAd();

    void Show();

    void Destroy();
}
