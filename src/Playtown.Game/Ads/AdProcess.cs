using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Playtown.Engine;
using Playtown.Engine.Platform;
using Playtown.Game.Ads.House;
using Playtown.Game.Ads.Platform;

namespace Playtown.Game.Ads;

/// <summary>
/// What the static ad and analytics facades reach without a component of their own: the running game and its
/// analytics. A host installs it once, before its first scene.
/// </summary>
public static class AdProcess
{
    public static Runtime? Runtime { get; private set; }

    public static IAnalyticsSdk? AnalyticsSdk { get; private set; }

    internal static ILogger Log => Runtime?.Log ?? NullLogger.Instance;

    /// <summary>
    /// Binds the facades to <paramref name="runtime"/>: analytics go to its service of that kind, else to the
    /// analytics file in the data folder; the facade's start-up hook goes in the application's start-up list.
    /// </summary>
    public static void Install(Runtime runtime)
    {
        Runtime = runtime;
        AnalyticsSdk = runtime.Service<IAnalyticsSdk>() ?? new AnalyticsFile(runtime.Paths.DataFile(AnalyticsFile.FileName), runtime.Log);
        Application.Of(runtime).OnStartup(ZarvoAdHandler.RunOnStart);
    }
}
