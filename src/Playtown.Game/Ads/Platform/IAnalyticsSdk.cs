namespace Playtown.Game.Ads.Platform;

/// <summary>Where analytics events go. Events logged while collection is off are dropped.</summary>
public interface IAnalyticsSdk
{
    /// <summary>The predefined event for a level starting, and its level parameter.</summary>
    string EventLevelStart { get; }

    string ParameterLevel { get; }

    /// <summary>The application handle once dependencies are there.</summary>
    object DefaultInstance { get; }

    /// <summary>Checks what the SDK needs; the task may complete on another thread.</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();

    void SetAnalyticsCollectionEnabled(bool enabled);

    void LogEvent(string name);

    void LogEvent(string name, string parameter, string value);

    void LogEvent(string name, string parameter, double value);
}
