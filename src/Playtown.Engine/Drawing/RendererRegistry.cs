namespace Playtown.Engine.Drawing;

/// <summary>
/// The renderers that are active and enabled, in creation order, kept as they come and go so drawing never
/// walks the scene. Removal leaves a hole that the next read closes; a renderer that comes back goes to its
/// place by creation.
/// </summary>
internal sealed class RendererRegistry : EngineSystem
{
    private Renderer?[] _items = new Renderer?[256];
    private int _count;
    private bool _hasHoles;

    /// <summary>Grows whenever a renderer's place in <see cref="Items"/> may have changed.</summary>
    public int Version { get; private set; }

    public int Count
    {
        get
        {
            Compact();
            return _count;
        }
    }

    public ReadOnlySpan<Renderer> Items
    {
        get
        {
            Compact();
            return _items.AsSpan(0, _count)!;
        }
    }

    public void Add(Renderer r)
    {
        if (r.RegistrySlot >= 0)
        {
            return;
        }

        Compact();
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        // New renderers are the newest: an append. One switched back on finds its place by creation.
        var at = _count;
        while (at > 0 && _items[at - 1]!.Serial > r.Serial)
        {
            at--;
        }

        if (at < _count)
        {
            Array.Copy(_items, at, _items, at + 1, _count - at);
            for (var i = at + 1; i <= _count; i++)
            {
                _items[i]!.RegistrySlot = i;
            }
        }

        _items[at] = r;
        r.RegistrySlot = at;
        _count++;
        Version++;
    }

    public void Remove(Renderer r)
    {
        var slot = r.RegistrySlot;
        if (slot < 0 || slot >= _count || !ReferenceEquals(_items[slot], r))
        {
            return;
        }

        _items[slot] = null;
        r.RegistrySlot = -1;
        _hasHoles = true;
    }

    private void Compact()
    {
        if (!_hasHoles)
        {
            return;
        }

        var w = 0;
        for (var i = 0; i < _count; i++)
        {
            if (_items[i] is { } r)
            {
                _items[w] = r;
                r.RegistrySlot = w;
                w++;
            }
        }

        Array.Clear(_items, w, _count - w);
        _count = w;
        _hasHoles = false;
        Version++;
    }
}
