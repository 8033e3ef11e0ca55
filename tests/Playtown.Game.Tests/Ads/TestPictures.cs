using System.Buffers.Binary;
using Playtown.Svg;

namespace Playtown.Game.Tests.Ads;

/// <summary>Small real PNG files, and headers that claim what they are not.</summary>
public static class TestPictures
{
    public static byte[] Png(int width, int height, byte red = 240)
    {
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = red;
            rgba[i + 1] = 180;
            rgba[i + 2] = 120;
            rgba[i + 3] = 255;
        }

        var path = Path.Combine(Path.GetTempPath(), "playtown-test-" + Guid.NewGuid().ToString("N") + ".png");
        try
        {
            PngFile.Write(path, width, height, rgba);
            return File.ReadAllBytes(path);
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>A PNG signature and header claiming <paramref name="width"/> × <paramref name="height"/>, and nothing behind.</summary>
    public static byte[] PngHeader(uint width, uint height)
    {
        var b = new byte[33];
        byte[] signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        signature.CopyTo(b, 0);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(8), 13);
        "IHDR"u8.CopyTo(b.AsSpan(12));
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(16), width);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(20), height);
        return b;
    }

    /// <summary>A JPEG start, an application segment, and a frame header of the given size.</summary>
    public static byte[] JpegHeader(ushort width, ushort height) =>
    [
        0xFF, 0xD8,
        0xFF, 0xE0, 0x00, 0x06, (byte)'J', (byte)'F', (byte)'I', (byte)'F',
        0xFF, 0xC0, 0x00, 0x0B, 0x08, (byte)(height >> 8), (byte)height, (byte)(width >> 8), (byte)width, 0x01, 0x01, 0x11, 0x00,
    ];
}
