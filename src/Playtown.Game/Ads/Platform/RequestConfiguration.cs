namespace Playtown.Game.Ads.Platform;

public sealed class RequestConfiguration
{
    /// <summary>Devices that always get test ads.</summary>
    public IReadOnlyList<string> TestDeviceIds { get; init; } = [];
}
