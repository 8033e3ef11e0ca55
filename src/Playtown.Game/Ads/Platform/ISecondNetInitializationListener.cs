/*
 * Receives the outcome of ISecondAdNetwork.Initialize, either completion or an error with its
 * message.
 */
namespace Playtown.Game.Ads.Platform;

public interface ISecondNetInitializationListener
{
    void OnInitializationComplete();

    void OnInitializationFailed(SecondNetError error, string message);
}
