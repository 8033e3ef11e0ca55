/*
 * Collects ints in an array rented from the shared pool, which Add grows and Dispose hands back.
 * The struct owns that array, so pass it by reference: disposing two copies would return the same
 * array twice.
 */
using System.Buffers;

namespace Playtown.Game.Persistence.Nrbf;

/// <summary>A growing list of ids in pooled storage.</summary>
internal struct IdList : IDisposable
{
    private int[]? _items;
    private int _count;

    public readonly ReadOnlySpan<int> Items => _items.AsSpan(0, _count);

    public void Add(int id)
    {
        if (_items is null || _count == _items.Length)
        {
            var grown = ArrayPool<int>.Shared.Rent(_items is null ? 32 : _items.Length * 2);
            // Copy before returning the old array, since the pool may hand it to another renter at
            // once.
            Items.CopyTo(grown);
            if (_items is not null)
            {
                ArrayPool<int>.Shared.Return(_items);
            }

            _items = grown;
        }

        _items[_count++] = id;
    }

    public void Dispose()
    {
        if (_items is not null)
        {
            ArrayPool<int>.Shared.Return(_items);
            _items = null;
        }
    }
}
