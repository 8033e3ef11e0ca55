/*
 * Carries a reward's type and amount to the callback of IRewardedAd.Show, compared by value.
 */
namespace Playtown.Game.Ads.Platform;

public readonly record struct AdReward(string Type, double Amount);
