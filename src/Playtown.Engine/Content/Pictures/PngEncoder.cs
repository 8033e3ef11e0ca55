/*
 * Builds a complete PNG in memory from a RasterImage: the signature, an IHDR chunk, one IDAT chunk
 * holding all rows zlib-packed, then IEND, in the order the format demands. WriteChunk frames each
 * of them with a length and a checksum, using a table computed once when the type is initialised.
 * ReadSize reads back only the leading bytes, so a size is known without unpacking pixels.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Playtown.Engine.Content.Pictures;

/// <summary>Writes pixels as a PNG file (8-bit RGBA, no filtering): enough for the game's own pictures.</summary>
public static class PngEncoder
{
    private static readonly byte[] s_signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly uint[] s_crcTable = MakeCrcTable();

    public static byte[] Encode(RasterImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        // A longer buffer passes; only its first Width × Height × 4 bytes are written.
        if (image.Width <= 0 || image.Height <= 0 || image.Rgba.Length < image.Width * image.Height * 4)
        {
            throw new ArgumentException($"a picture of {image.Width}×{image.Height} needs {image.Width * image.Height * 4} bytes, not {image.Rgba.Length}", nameof(image));
        }

        using var file = new MemoryStream();
        file.Write(s_signature);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        // Bit depth 8 and colour type 6 mean RGBA; the three bytes left at zero select deflate,
        // standard filtering and no interlacing.
        header[8] = 8;
        header[9] = 6;
        WriteChunk(file, "IHDR", header);

        using var packed = new MemoryStream();
        // Disposing the stream flushes the last block and zlib checksum, so packed may be read
        // only after this block.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true))
        {
            var row = image.Width * 4;
            for (var y = 0; y < image.Height; y++)
            {
                // PNG puts a filter byte before each row, 0 for none: a row two pixels wide takes
                // 9 bytes.
                z.WriteByte(0);
                z.Write(image.Rgba, y * row, row);
            }
        }

        WriteChunk(file, "IDAT", packed.ToArray());
        WriteChunk(file, "IEND", []);
        return file.ToArray();
    }

    /// <summary>The width and height a PNG file's header gives, or null for anything else.</summary>
    public static (int Width, int Height)? ReadSize(ReadOnlySpan<byte> file)
    {
        if (file.Length < 24 || !file[..8].SequenceEqual(s_signature) || !file[12..16].SequenceEqual("IHDR"u8))
        {
            return null;
        }

        return (BinaryPrimitives.ReadInt32BigEndian(file[16..]), BinaryPrimitives.ReadInt32BigEndian(file[20..]));
    }

    private static void WriteChunk(Stream to, string kind, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        to.Write(four);
        var name = new byte[] { (byte)kind[0], (byte)kind[1], (byte)kind[2], (byte)kind[3] };
        to.Write(name);
        to.Write(data);
        // The checksum covers name and data but not the length. Passing the first result into the
        // second call makes both count as one run of bytes.
        var crc = Crc(Crc(0xFFFFFFFFu, name), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(four, crc);
        to.Write(four);
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (var b in data)
        {
            crc = s_crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        }

        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (var n = 0u; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++)
            {
                // Reflected CRC-32 polynomial, one bit per step: 128 shifts down to 1 in seven
                // steps, and the eighth gives table[128] = 0xEDB88320.
                c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            }

            table[n] = c;
        }

        return table;
    }
}
