namespace Playtown.Engine.Content;

/// <summary>
/// The kinds of asset a field may name (pictures, sounds, animation clips, and whatever else a host adds) and
/// how to find one by name.
/// </summary>
public sealed class AssetCatalog
{
    private readonly Dictionary<Type, Source> _sources = [];

    /// <summary>Lets fields of kind T name an asset; <paramref name="find"/> returns null for an unknown name.</summary>
    public void Register<T>(string kindLabel, Func<string, T?> find, Func<IEnumerable<string>> names)
        where T : class => _sources[typeof(T)] = new Source(kindLabel, n => find(n), names);

    public bool Handles(Type type) => _sources.ContainsKey(type);

    /// <summary>The asset of kind <paramref name="type"/> named <paramref name="name"/>; on failure a message with a hint.</summary>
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
        return false;
    }

    private sealed record Source(string Label, Func<string, object?> Find, Func<IEnumerable<string>> Names);
}
