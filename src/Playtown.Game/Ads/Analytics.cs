/*
 * Forwards the game's events to the SDK that AdProcess.Install put in place. Level events and
 * free-form ones go through Send, which runs the call at once and turns an exception into a log
 * line, so the caller carries on. Before Install has run there is no SDK and events are dropped
 * silently.
 */
using Microsoft.Extensions.Logging;

namespace Playtown.Game.Ads;

/// <summary>The game's analytics events, by name.</summary>
public static class Analytics
{
    public static void LogLevelStart(string SceneSequnce)
    {
        if (AdProcess.AnalyticsSdk is { } sdk)
        {
            Send(() => sdk.LogEvent(sdk.EventLevelStart, sdk.ParameterLevel, SceneSequnce));
        }
    }

    /// <summary>
    /// The scene becomes part of the event name, so "3" gives Level_Start_3 with no parameter.
    /// </summary>
    public static void LogGamePlay(string SceneSequnce) => Send(() => AdProcess.AnalyticsSdk?.LogEvent("Level_Start_" + SceneSequnce));

    public static void LogLevelComplete(string SceneSequnce) => Send(() => AdProcess.AnalyticsSdk?.LogEvent("Level_Complete_" + SceneSequnce));

    public static void LogEvent(string eventCategory, string eventName, float value) =>
        Send(() => AdProcess.AnalyticsSdk?.LogEvent(eventCategory, eventName, (double)value));

    public static void initialize(bool val)
    {
    }

    public static void rewardedVideoFailed(string scene, int value)
    {
    }

    public static void rewardGivenToUser(string scene, int value)
    {
    }

    public static void GameOver()
    {
    }

    // A broken analytics file must never reach the child's game.
    private static void Send(Action send)
    {
        try
        {
            send();
        }
        catch (Exception e)
        {
            AdProcess.Log.LogError("Analytics event lost: {Message}", e.Message);
        }
    }
}
