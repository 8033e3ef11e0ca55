using System.Buffers.Binary;

namespace Playtown.Desktop.Commands;

/// <summary>Reads back a written PNG's signature and header, so a picture is only reported written when it is whole.</summary>
internal static class PngCheck
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>
    /// False when the file cannot be read at all; otherwise true, with <paramref name="problem"/> null when it is
    /// a PNG of <paramref name="width"/> × <paramref name="height"/> that ends with its closing chunk.
    /// </summary>
    public static bool Holds(string path, int width, int height, out string? problem)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = null;
            return false;
        }

        problem = Check(bytes, width, height);
        return true;
    }

    public static string? Check(ReadOnlySpan<byte> bytes, int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            return $"the frame read back was {width}x{height}";
        }

        if (bytes.Length < 8 + 25 + 12 || !bytes[..8].SequenceEqual(Signature) || !bytes.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            return $"it is not a PNG picture ({bytes.Length} bytes)";
        }

        var w = BinaryPrimitives.ReadInt32BigEndian(bytes[16..]);
        var h = BinaryPrimitives.ReadInt32BigEndian(bytes[20..]);
        if (w != width || h != height)
        {
            return $"it is {w}x{h}, not the {width}x{height} frame";
        }

        return bytes[^12..].Slice(4, 4).SequenceEqual("IEND"u8) ? null : "it ends early";
    }
}
