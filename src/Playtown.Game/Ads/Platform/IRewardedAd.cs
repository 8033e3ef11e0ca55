namespace Playtown.Game.Ads.Platform;

/// <summary>A loaded rewarded ad: the reward callback runs only when it was watched to the end.</summary>
public interface IRewardedAd : IFullScreenAd
{
    void Show(Action<AdReward> onReward);
}
