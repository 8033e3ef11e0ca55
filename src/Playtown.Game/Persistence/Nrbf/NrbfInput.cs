/*
 * Moves a cursor through a byte span and decodes little-endian integers, length-prefixed strings
 * and primitive values, either returning or skipping them. Reads and skips test the bytes left
 * before they move, and throw NrbfFormatException with the position when there are too few. It is
 * a mutable struct: a copy has its own cursor, so code that shares progress must use the same
 * instance or carry Position over.
 */
using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;

namespace Playtown.Game.Persistence.Nrbf;

/// <summary>Reads the format's basic values from a span, checking each length against the bytes left.</summary>
internal ref struct NrbfInput(ReadOnlySpan<byte> data, int position = 0)
{
    private readonly ReadOnlySpan<byte> _data = data;

    public int Position { get; private set; } = position;

    public readonly int Remaining => _data.Length - Position;

    public byte Byte()
    {
        // The unsigned comparison also catches a negative starting position.
        if ((uint)Position >= (uint)_data.Length)
        {
            Truncated(1);
        }

        return _data[Position++];
    }

    public int Int32()
    {
        if (_data.Length - Position < 4)
        {
            Truncated(4);
        }

        var value = BinaryPrimitives.ReadInt32LittleEndian(_data.Slice(Position, 4));
        Position += 4;
        return value;
    }

    /// <summary>A count or length: never negative.</summary>
    public int Count(string what)
    {
        var value = Int32();
        if (value < 0)
        {
            Negative(what, value);
        }

        return value;
    }

    public void Skip(long count)
    {
        Need(count);
        // The cast cannot lose anything: Need has shown that the count is no larger than the bytes
        // left.
        Position += (int)count;
    }

    /// <summary>A length-prefixed string's UTF-8 bytes.</summary>
    public ReadOnlySpan<byte> String()
    {
        var start = Position;
        int length = Byte();
        if (length >= 0x80)
        {
            length = LongLength(start, length);
        }

        Need(length);
        var bytes = _data.Slice(Position, length);
        Position += length;
        return bytes;
    }

    /// <summary>
    /// Joins 7 bits from each byte, lowest first, while the high bit is set. The bytes 0xC8 0x01
    /// give 72 + (1 &lt;&lt; 7) = 200.
    /// </summary>
    private int LongLength(int start, int first)
    {
        var length = first & 0x7F;
        for (var shift = 7; ; shift += 7)
        {
            var b = Byte();
            // The fifth byte may add three bits, up to bit 30, so the length stays non-negative. A
            // continuation bit fails the test too, which ends the loop here at the latest.
            if (shift == 28 && b > 0x07)
            {
                throw new NrbfFormatException($"string length at byte {start} is out of range");
            }

            length |= (b & 0x7F) << shift;
            if (b < 0x80)
            {
                return length;
            }
        }
    }

    public void SkipPrimitive(NrbfPrimitiveType type)
    {
        switch (type)
        {
            case NrbfPrimitiveType.Char:
                var lead = Byte();
                // The lead byte of a UTF-8 character tells how many bytes follow it: 0xE2 means
                // two more.
                Skip(lead < 0x80 ? 0 : lead >= 0xF0 ? 3 : lead >= 0xE0 ? 2 : 1);
                break;
            case NrbfPrimitiveType.Decimal:
                // Decimals are stored as length-prefixed text.
                String();
                break;
            default:
                Skip(NrbfPrimitives.FixedSize(type));
                break;
        }
    }

    /// <summary>Skips <paramref name="count"/> packed values, checking the whole length before any of them.</summary>
    public void SkipPrimitives(NrbfPrimitiveType type, long count)
    {
        if (type is NrbfPrimitiveType.Char or NrbfPrimitiveType.Decimal)
        {
            // Each takes at least one byte.
            Need(count);
            for (long i = 0; i < count; i++)
            {
                SkipPrimitive(type);
            }

            return;
        }

        Skip(count * NrbfPrimitives.FixedSize(type));
    }

    /// <summary>
    /// Expects a count that is not negative; a negative one would pass.
    /// </summary>
    public readonly void Need(long count)
    {
        if (count > _data.Length - Position)
        {
            Truncated(count);
        }
    }

    [DoesNotReturn]
    [MethodImpl(MethodImplOptions.NoInlining)]
    private readonly void Truncated(long count) => throw new NrbfFormatException(Position >= _data.Length
        ? $"the file ends early, at byte {Position}"
        : $"the file ends early: {count} bytes needed at byte {Position}, {Remaining} left");

    [DoesNotReturn]
    [MethodImpl(MethodImplOptions.NoInlining)]
    private readonly void Negative(string what, int value) =>
        throw new NrbfFormatException($"{what} is negative ({value}) at byte {Position - 4}");
}
