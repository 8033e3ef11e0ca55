/*
 * Tells a house full-screen ad which format it serves.
 */
namespace Playtown.Game.Ads.House;

public enum HouseAdKind
{
    Interstitial,
    Rewarded,
    AppOpen,
}
