using Microsoft.Extensions.Logging;
using Playtown.Engine.Objects;
using Playtown.Game.Ads.Platform;

namespace Playtown.Game.Ads;

/// <summary>Makes analytics ready on its first frame: collection goes on once the dependencies are there.</summary>
public sealed class AnalyticsInit : Component
{
    /// <summary>The analytics application handle, once dependencies are available.</summary>
    public object? app;

    /// <summary>The dependency check and what follows it; tests wait on it.</summary>
    internal Task? Ready { get; private set; }

    protected override void OnFirstFrame()
    {
        if (AdProcess.AnalyticsSdk is null || AdProcess.Runtime != Runtime)
        {
            // A host that did not install the facades still gets them from the first scene.
            AdProcess.Install(Runtime);
        }

        var sdk = AdProcess.AnalyticsSdk!;

        var log = Runtime.Log;
        Ready = sdk.CheckAndFixDependenciesAsync().ContinueWith(
            task =>
            {
                // This may run off the game thread: it only keeps the handle and switches collection on.
                var status = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
                if (status == DependencyStatus.Available)
                {
                    app = sdk.DefaultInstance;
                    sdk.SetAnalyticsCollectionEnabled(true);
                }
                else
                {
                    log.LogError("Could not resolve all analytics dependencies: {Status}", status);
                }
            },
            TaskScheduler.Default);
    }
}
