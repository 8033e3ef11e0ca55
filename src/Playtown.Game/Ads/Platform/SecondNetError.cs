/*
 * Error kinds shared by the second network's initialization, load and show listeners, beside a
 * message.
 */
namespace Playtown.Game.Ads.Platform;

public enum SecondNetError
{
    NotInitialized,
    NoFill,
    NotReady,
    Internal,
}
