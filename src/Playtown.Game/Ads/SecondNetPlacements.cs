namespace Playtown.Game.Ads;

/// <summary>The placement names the second network uses when a deployment names none.</summary>
public static class SecondNetPlacements
{
    public const string DefaultRewarded = "rewarded";
    public const string DefaultInterstitial = "interstitial";
}
