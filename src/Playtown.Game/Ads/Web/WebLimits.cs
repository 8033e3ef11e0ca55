namespace Playtown.Game.Ads.Web;

/// <summary>Bounds on every download: a whole request's time, the body's size and the redirects followed.</summary>
public sealed record WebLimits
{
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(10);

    public int MaxTextBytes { get; init; } = 64 * 1024;

    public int MaxPictureBytes { get; init; } = 4 * 1024 * 1024;

    public int MaxRedirects { get; init; } = 3;
}
