/*
 * Works on the header bytes alone and keeps no state. Problem asks TrySize for kind and
 * dimensions, then applies the size bounds; TrySize reads a PNG's size at fixed offsets and hands
 * a JPEG to a walk over its segments. A header that is cut short or malformed counts as no
 * picture.
 */
using System.Buffers.Binary;

namespace Playtown.Game.Ads.Web;

/// <summary>
/// Reads a downloaded file's kind and size from its first bytes, before any decoder sees it: only PNG and
/// JPEG files of a sane size go on.
/// </summary>
public static class PictureCheck
{
    public const int MaxSide = 2048;

    private static ReadOnlySpan<byte> PngSignature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Null when the file may be decoded, else why not.</summary>
    public static string? Problem(ReadOnlySpan<byte> file)
    {
        if (!TrySize(file, out var kind, out var width, out var height))
        {
            return "not a PNG or JPEG picture";
        }

        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
        {
            return $"a {kind} of {width} x {height} pixels is not a sane size (at most {MaxSide} a side)";
        }

        return null;
    }

    public static bool TrySize(ReadOnlySpan<byte> file, out string kind, out int width, out int height)
    {
        kind = string.Empty;
        width = height = 0;
        // A PNG opens with 8 signature bytes, a 4-byte chunk length and the name IHDR at 12; width
        // at 16 and height at 20 end at byte 24.
        if (file.Length >= 24 && file[..8].SequenceEqual(PngSignature) && file.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            kind = "PNG";
            // The field is unsigned: capping it before the cast keeps 0x80000000 from turning
            // negative, and Problem then rejects it as too large.
            width = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32BigEndian(file.Slice(16, 4)));
            height = (int)Math.Min(int.MaxValue, BinaryPrimitives.ReadUInt32BigEndian(file.Slice(20, 4)));
            return true;
        }

        if (file.Length >= 4 && file[0] == 0xFF && file[1] == 0xD8)
        {
            kind = "JPEG";
            return TryJpegSize(file, out width, out height);
        }

        return false;
    }

    // Walks the segments up to the first frame header, which holds the size.
    private static bool TryJpegSize(ReadOnlySpan<byte> file, out int width, out int height)
    {
        width = height = 0;
        var i = 2;
        while (i + 4 <= file.Length)
        {
            if (file[i] != 0xFF)
            {
                return false;
            }

            var marker = file[i + 1];
            // Extra 0xFF bytes may pad a marker, so step one byte and look again.
            if (marker == 0xFF)
            {
                i++;
                continue;
            }

            // These markers stand alone with no length field; reading one would misplace the walk.
            if (marker is 0xD8 or 0x01 or (>= 0xD0 and <= 0xD7))
            {
                i += 2;
                continue;
            }

            var length = BinaryPrimitives.ReadUInt16BigEndian(file.Slice(i + 2, 2));
            if (length < 2)
            {
                return false;
            }

            // C4, C8 and CC lie inside the frame range but are not frame headers, so they hold no
            // size.
            var isFrame = marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC;
            if (isFrame)
            {
                // Marker 2, length 2, precision 1, height 2 and width 2 make the 9 bytes needed.
                if (i + 9 > file.Length)
                {
                    return false;
                }

                height = BinaryPrimitives.ReadUInt16BigEndian(file.Slice(i + 5, 2));
                width = BinaryPrimitives.ReadUInt16BigEndian(file.Slice(i + 7, 2));
                return true;
            }

            // The length counts its own two bytes but not the marker: a segment at 2 with length
            // 16 puts the next marker at 20.
            i += 2 + length;
        }

        return false;
    }
}
