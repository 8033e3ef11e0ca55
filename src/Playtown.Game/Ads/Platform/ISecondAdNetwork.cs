namespace Playtown.Game.Ads.Platform;

/// <summary>
/// The fallback ad network: placements by name, loaded and shown with listeners, and privacy metadata.
/// Listeners are called on the game thread.
/// </summary>
public interface ISecondAdNetwork
{
    bool IsInitialized { get; }

    void Initialize(string gameId, bool testMode, ISecondNetInitializationListener listener);

    void Load(string placementId, ISecondNetLoadListener listener);

    void Show(string placementId, ISecondNetShowListener listener);

    void SetMetaData(PrivacyMetaData metaData);
}
