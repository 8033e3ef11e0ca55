/*
 * Result of IAnalyticsSdk.CheckAndFixDependenciesAsync, with two separate values for the
 * unavailable case.
 */
namespace Playtown.Game.Ads.Platform;

public enum DependencyStatus
{
    Available,
    UnavailableMissing,
    UnavailableOther,
}
