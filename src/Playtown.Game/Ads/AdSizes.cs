namespace Playtown.Game.Ads;

/// <summary>The size of banners 1 and 2.</summary>
public enum AdSizes
{
    /// <summary>The standard banner.</summary>
    Banner = 0,

    /// <summary>A banner across the whole screen width.</summary>
    SmartBanner = 1,
}
