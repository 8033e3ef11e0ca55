using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Playtown.Engine;
using Playtown.Engine.Platform;
using Playtown.Game.Ads.House;
using Playtown.Game.Ads.Platform;

namespace Playtown.Game.Ads;

/// <summary>
/// What the static ad and analytics facades reach without a component of their own: the running game and its
/// analytics. The game's start installs it in each runtime, before its first scene; the facades reach the one of
/// the runtime current on their thread, and nothing where no game runs.
/// </summary>
public static class AdProcess
{
    private static readonly RuntimeLocal<IAnalyticsSdk?> s_analytics = new();

    /// <summary>The game current on this thread, once the facades are installed in it.</summary>
    public static Runtime? Runtime => Engine.Runtime.Current is { } current && s_analytics.For(current) is not null ? current : null;

    public static IAnalyticsSdk? AnalyticsSdk => Engine.Runtime.Current is { } current ? s_analytics.For(current) : null;

    internal static ILogger Log => Runtime?.Log ?? NullLogger.Instance;

    /// <summary>
    /// Binds the facades to <paramref name="runtime"/>: analytics go to its service of that kind, else to the
    /// analytics file in the data folder; the facade's start-up hook goes in the application's start-up list.
    /// </summary>
    public static void Install(Runtime runtime)
    {
        s_analytics.For(runtime) = runtime.Service<IAnalyticsSdk>() ?? new AnalyticsFile(runtime.Paths.DataFile(AnalyticsFile.FileName), runtime.Log);
        Application.Of(runtime).OnStartup(ZarvoAdHandler.RunOnStart);
    }
}
