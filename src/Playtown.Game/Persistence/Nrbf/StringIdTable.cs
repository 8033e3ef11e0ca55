using System.Buffers;
using System.Numerics;

namespace Playtown.Game.Persistence.Nrbf;

/// <summary>
/// The ids of the strings written so far, in pooled open-addressed slots, so that writing a record costs no
/// allocation however many distinct names it holds.
/// </summary>
internal struct StringIdTable : IDisposable
{
    private string?[]? _keys;
    private int[]? _ids;
    private int _mask;
    private int _count;

    /// <summary>Adds <paramref name="key"/> with <paramref name="id"/>, or gives the id it already has.</summary>
    public bool TryAdd(string key, int id, out int existing)
    {
        if (_keys is null || (_count + 1) * 2 > _mask + 1)
        {
            Grow();
        }

        var slot = key.GetHashCode() & _mask;
        while (_keys![slot] is { } found)
        {
            if (string.Equals(found, key, StringComparison.Ordinal))
            {
                existing = _ids![slot];
                return false;
            }

            slot = (slot + 1) & _mask;
        }

        _keys[slot] = key;
        _ids![slot] = id;
        _count++;
        existing = id;
        return true;
    }

    public void Dispose()
    {
        if (_keys is not null)
        {
            ArrayPool<string?>.Shared.Return(_keys, clearArray: true);
            ArrayPool<int>.Shared.Return(_ids!);
            _keys = null;
            _ids = null;
        }
    }

    private void Grow()
    {
        var oldKeys = _keys;
        var oldIds = _ids;
        var oldSlots = oldKeys is null ? 0 : _mask + 1;
        var wanted = Math.Max(16, oldSlots * 2);
        _keys = ArrayPool<string?>.Shared.Rent(wanted);
        _ids = ArrayPool<int>.Shared.Rent(wanted);

        // A rented array may be longer than asked; use the largest power of two it holds.
        var slots = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Min(_keys.Length, _ids.Length) + 1) / 2;
        _mask = slots - 1;
        Array.Clear(_keys, 0, slots);
        _count = 0;
        if (oldKeys is null)
        {
            return;
        }

        for (var i = 0; i < oldSlots; i++)
        {
            if (oldKeys[i] is { } key)
            {
                TryAdd(key, oldIds![i], out _);
            }
        }

        ArrayPool<string?>.Shared.Return(oldKeys, clearArray: true);
        ArrayPool<int>.Shared.Return(oldIds!);
    }
}
