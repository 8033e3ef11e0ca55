namespace Playtown.Game.Ads.Platform;

/// <summary>What a finished initialisation reports: the ready state of each ad source.</summary>
public sealed class InitializationStatus
{
    public IReadOnlyDictionary<string, bool> Sources { get; init; } = new Dictionary<string, bool>();

    public override string ToString() => string.Join(", ", Sources.Select(s => s.Key + (s.Value ? " ready" : " not ready")));
}
