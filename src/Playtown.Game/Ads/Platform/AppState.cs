/*
 * Tells handlers of IPrimaryAdNetwork.AppStateChanged which way the application has just switched.
 */
namespace Playtown.Game.Ads.Platform;

public enum AppState
{
    Background,
    Foreground,
}
