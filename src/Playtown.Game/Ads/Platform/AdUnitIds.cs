namespace Playtown.Game.Ads.Platform;

/// <summary>One ad-unit identifier per full-screen format and one for every banner view.</summary>
public sealed class AdUnitIds
{
    public string Interstitial = string.Empty;
    public string Banner = string.Empty;
    public string Rewarded = string.Empty;
    public string AppOpen = string.Empty;
}
