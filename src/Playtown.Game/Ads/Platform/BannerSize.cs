namespace Playtown.Game.Ads.Platform;

public enum BannerSize
{
    /// <summary>The standard strip.</summary>
    Standard,

    /// <summary>A strip across the whole screen width.</summary>
    FullWidth,

    MediumRectangle,
}
