namespace Playtown.Game.Ads.Platform;

/// <summary>Privacy settings of one category (such as "gdpr") handed to the second network.</summary>
public sealed class PrivacyMetaData
{
    private readonly Dictionary<string, object> _values = [];

    public PrivacyMetaData(string category) => Category = category;

    public string Category { get; }

    public IReadOnlyDictionary<string, object> Values => _values;

    public void Set(string key, object value) => _values[key] = value;
}
