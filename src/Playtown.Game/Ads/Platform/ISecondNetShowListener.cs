/*
 * Follows one ISecondAdNetwork.Show by placement; completion carries a state, so it also arrives
 * for a skipped ad.
 */
namespace Playtown.Game.Ads.Platform;

public interface ISecondNetShowListener
{
    void OnShowFailure(string placementId, SecondNetError error, string message);

    void OnShowStart(string placementId);

    void OnShowClick(string placementId);

    void OnShowComplete(string placementId, ShowCompletionState state);
}
