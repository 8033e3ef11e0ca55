/*
 * Tells how a show ended, as passed to ISecondNetShowListener.OnShowComplete.
 */
namespace Playtown.Game.Ads.Platform;

public enum ShowCompletionState
{
    Completed,
    Skipped,
    Unknown,
}
