namespace Playtown.Engine.Content.Catalogs;

/// <summary>
/// The kinds of asset a field may name (pictures, sounds, animation clips, and whatever else a host adds) and
/// how to find one by name.
/// </summary>
public sealed class AssetCatalog
{
    private readonly Dictionary<Type, Source> _sources = [];

    /// <summary>
    /// Lets fields of kind T name an asset; <paramref name="find"/> returns null for an unknown name, and
    /// <paramref name="fallback"/> (if any) gives what such a field shows instead.
    /// </summary>
    public void Register<T>(string kindLabel, Func<string, T?> find, Func<IEnumerable<string>> names, Func<string, T?>? fallback = null)
        where T : class => _sources[typeof(T)] = new Source(kindLabel, n => find(n), names, fallback is null ? null : n => fallback(n));

    public bool Handles(Type type) => _sources.ContainsKey(type);

    /// <summary>
    /// The asset of kind <paramref name="type"/> named <paramref name="name"/>; on failure a message with a hint,
    /// and the stand-in (placeholder) in <paramref name="asset"/> if the kind has one.
    /// </summary>
    public bool TryResolve(Type type, string name, out object? asset, out string? problem)
    {
        if (!_sources.TryGetValue(type, out var source))
        {
            asset = null;
            problem = $"no assets of kind {type.Name} are known";
            return false;
        }

        asset = source.Find(name);
        if (asset is not null)
        {
            problem = null;
            return true;
        }

        problem = $"unknown {source.Label} '{name}'{NameSuggestions.Hint(name, source.Names())}";
        asset = source.Fallback?.Invoke(name);
        return false;
    }

    private sealed record Source(string Label, Func<string, object?> Find, Func<IEnumerable<string>> Names, Func<string, object?>? Fallback);
}
