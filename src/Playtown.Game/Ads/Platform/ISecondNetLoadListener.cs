/*
 * Receives the outcome of ISecondAdNetwork.Load, naming the placement so one listener can serve
 * several.
 */
namespace Playtown.Game.Ads.Platform;

public interface ISecondNetLoadListener
{
    void OnAdLoaded(string placementId);

    void OnAdFailedToLoad(string placementId, SecondNetError error, string message);
}
