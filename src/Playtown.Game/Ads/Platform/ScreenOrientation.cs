/*
 * Orientation handed to IPrimaryAdNetwork.LoadAppOpen together with the ad unit and the request.
 */
namespace Playtown.Game.Ads.Platform;

public enum ScreenOrientation
{
    LandscapeLeft,
    LandscapeRight,
    Portrait,
}
