namespace Playtown.Engine.Drawing;

/// <summary>The renderers that are active and enabled, kept as they come and go so drawing never walks the scene.</summary>
internal sealed class RendererRegistry : EngineSystem
{
    private Renderer[] _items = new Renderer[256];

    public int Count { get; private set; }

    public ReadOnlySpan<Renderer> Items => _items.AsSpan(0, Count);

    public void Add(Renderer r)
    {
        if (r.RegistrySlot >= 0)
        {
            return;
        }

        if (Count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        r.RegistrySlot = Count;
        _items[Count++] = r;
    }

    public void Remove(Renderer r)
    {
        var slot = r.RegistrySlot;
        if (slot < 0 || slot >= Count || !ReferenceEquals(_items[slot], r))
        {
            return;
        }

        // Order does not matter here: drawing sorts by layer, order and creation.
        var last = _items[--Count];
        _items[slot] = last;
        last.RegistrySlot = slot;
        _items[Count] = null!;
        r.RegistrySlot = -1;
    }
}
