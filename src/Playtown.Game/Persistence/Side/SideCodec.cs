/*
 * Turns a side record into bytes and back. ToBytes measures everything first and then fills one
 * array of that exact size, so the measuring and writing helpers must agree to the byte. TryRead
 * moves one position through the data, checks each length against the bytes left before using it,
 * and hands out a record only when all of it was read. SaveTrailer uses the same string helpers
 * for the scene's name.
 */
using System.Buffers.Binary;
using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Playtown.Game.Persistence.Side;

/// <summary>
/// The side record's bytes: the entry count, then per entry its kind, path and text (each a 7-bit length and
/// UTF-8, as the level record's strings), its number count and the numbers as little-endian 32-bit floats.
/// The version travels outside, in the file's trailer.
/// </summary>
public static class SideCodec
{
    public static byte[] ToBytes(SideRecord side)
    {
        ArgumentNullException.ThrowIfNull(side);
        // Four bytes for the entry count; each entry adds its three strings, four bytes for its
        // number count and four per number.
        var size = 4;
        foreach (var e in side.Entries)
        {
            size += StringSize(e.Kind) + StringSize(e.Path) + StringSize(e.Text) + 4 + (4 * e.Numbers.Length);
        }

        var bytes = new byte[size];
        var span = bytes.AsSpan();
        var pos = 0;
        Int(span, ref pos, side.Entries.Count);
        foreach (var e in side.Entries)
        {
            String(span, ref pos, e.Kind);
            String(span, ref pos, e.Path);
            String(span, ref pos, e.Text);
            Int(span, ref pos, e.Numbers.Length);
            foreach (var n in e.Numbers)
            {
                BinaryPrimitives.WriteSingleLittleEndian(span[pos..], n);
                pos += 4;
            }
        }

        return bytes;
    }

    /// <summary>Reads a whole record or nothing: any fault gives false and a reason.</summary>
    public static bool TryRead(ReadOnlySpan<byte> data, [NotNullWhen(true)] out SideRecord? side, [NotNullWhen(false)] out string? reason)
    {
        side = null;
        var pos = 0;
        // An entry takes at least 7 bytes, three empty strings of one byte each and a four-byte
        // number count, so a larger count is refused before the array is allocated.
        if (!TryInt(data, ref pos, out var count) || count < 0 || count > data.Length / 7)
        {
            reason = "the side record's entry count is damaged";
            return false;
        }

        var entries = new SideEntry[count];
        for (var i = 0; i < count; i++)
        {
            // Dividing the bytes left by 4, rather than multiplying n, keeps a huge n from
            // overflowing, and the check comes before the numbers are allocated.
            if (!TryString(data, ref pos, out var kind) || !TryString(data, ref pos, out var path) || !TryString(data, ref pos, out var text)
                || !TryInt(data, ref pos, out var n) || n < 0 || n > (data.Length - pos) / 4)
            {
                reason = $"the side record's entry {i} is damaged";
                return false;
            }

            var numbers = new float[n];
            for (var k = 0; k < n; k++)
            {
                numbers[k] = BinaryPrimitives.ReadSingleLittleEndian(data[pos..]);
                pos += 4;
            }

            entries[i] = new SideEntry(kind, path, text, numbers);
        }

        // Bytes left over mean the counts and the data disagree, so the whole record is refused.
        if (pos != data.Length)
        {
            reason = $"the side record has {data.Length - pos} bytes after its last entry";
            return false;
        }

        // An ArgumentException from the record's constructor becomes a reason, like damaged bytes.
        try
        {
            side = new SideRecord(entries);
        }
        catch (ArgumentException e)
        {
            reason = e.Message;
            return false;
        }

        reason = null;
        return true;
    }

    /// <summary>
    /// The prefix takes one byte per started 7 bits of the length: 127 bytes of text need 1, 128
    /// need 2.
    /// </summary>
    private static int StringSize(string s)
    {
        var n = Encoding.UTF8.GetByteCount(s);
        var prefix = 1;
        for (var v = (uint)n; v >= 0x80; v >>= 7)
        {
            prefix++;
        }

        return prefix + n;
    }

    private static void Int(Span<byte> span, ref int pos, int value)
    {
        BinaryPrimitives.WriteInt32LittleEndian(span[pos..], value);
        pos += 4;
    }

    internal static void String(Span<byte> span, ref int pos, string s)
    {
        // The length counts UTF-8 bytes, not characters, and goes out lowest 7 bits first, with
        // the high bit set on each byte but the last: 300 becomes 0xAC, 0x02.
        var n = Encoding.UTF8.GetByteCount(s);
        for (var v = (uint)n; ; v >>= 7)
        {
            if (v < 0x80)
            {
                span[pos++] = (byte)v;
                break;
            }

            span[pos++] = (byte)(v | 0x80);
        }

        pos += Encoding.UTF8.GetBytes(s, span[pos..]);
    }

    internal static int StringLength(string s) => StringSize(s);

    /// <summary>
    /// A failed read leaves the position where it was.
    /// </summary>
    private static bool TryInt(ReadOnlySpan<byte> data, ref int pos, out int value)
    {
        if (data.Length - pos < 4)
        {
            value = 0;
            return false;
        }

        value = BinaryPrimitives.ReadInt32LittleEndian(data[pos..]);
        pos += 4;
        return true;
    }

    internal static bool TryString(ReadOnlySpan<byte> data, ref int pos, [NotNullWhen(true)] out string? value)
    {
        value = null;
        var length = 0;
        for (var shift = 0; ; shift += 7)
        {
            // Five bytes, shifts 0 to 28, are enough for 32 bits; a sixth is refused, as is data
            // that ends inside the prefix.
            if (pos >= data.Length || shift > 28)
            {
                return false;
            }

            var b = data[pos++];
            length |= (b & 0x7F) << shift;
            if (b < 0x80)
            {
                break;
            }
        }

        // The fifth byte can reach the sign bit, so the length may come out negative here.
        if (length < 0 || length > data.Length - pos)
        {
            return false;
        }

        // Decoding is strict: invalid UTF-8 fails the read instead of turning into replacement
        // characters, which would quietly change a path or a name.
        try
        {
            value = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(data.Slice(pos, length));
        }
        catch (DecoderFallbackException)
        {
            return false;
        }

        pos += length;
        return true;
    }
}
