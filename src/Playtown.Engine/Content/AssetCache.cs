using System.Diagnostics.CodeAnalysis;

namespace Playtown.Engine.Content;

/// <summary>
/// A library's loaded assets by name, and which of them the scene being built asked for: each is marked as it
/// is found, and after the build the ones no one asked for since <see cref="BeginGeneration"/> are let go
/// (whatever still uses one keeps it alive). Safe to use from the loading threads.
/// </summary>
internal sealed class AssetCache<T>
    where T : class
{
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();
    private int _generation;

    /// <summary>The asset held under <paramref name="name"/>, marked as used; false when there is none.</summary>
    public bool TryGet(string name, [NotNullWhen(true)] out T? asset)
    {
        lock (_gate)
        {
            if (_entries.TryGetValue(name, out var entry))
            {
                _entries[name] = entry with { Generation = _generation };
                asset = entry.Asset;
                return true;
            }
        }

        asset = null;
        return false;
    }

    /// <summary>Holds <paramref name="asset"/> under <paramref name="name"/>, marked as used, unless another got there first: the one held is returned.</summary>
    public T Add(string name, T asset)
    {
        lock (_gate)
        {
            if (_entries.TryGetValue(name, out var held))
            {
                asset = held.Asset;
            }

            _entries[name] = new Entry(asset, _generation);
            return asset;
        }
    }

    /// <summary>Starts counting which assets the next scene uses.</summary>
    public void BeginGeneration()
    {
        lock (_gate)
        {
            _generation++;
        }
    }

    /// <summary>Lets go of every asset not asked for since <see cref="BeginGeneration"/>.</summary>
    public void ReleaseUnused()
    {
        lock (_gate)
        {
            foreach (var (name, entry) in _entries)
            {
                if (entry.Generation != _generation)
                {
                    _entries.Remove(name);
                }
            }
        }
    }

    /// <summary>The assets held now.</summary>
    public T[] Held()
    {
        lock (_gate)
        {
            return [.. _entries.Values.Select(e => e.Asset)];
        }
    }

    private readonly record struct Entry(T Asset, int Generation);
}
