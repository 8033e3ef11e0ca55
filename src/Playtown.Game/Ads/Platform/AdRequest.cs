namespace Playtown.Game.Ads.Platform;

/// <summary>One ad request; the game sends them empty.</summary>
public sealed class AdRequest
{
    public IReadOnlyList<string> Keywords { get; init; } = [];
}
