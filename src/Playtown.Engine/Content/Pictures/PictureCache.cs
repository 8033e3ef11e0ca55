using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using Playtown.Engine.Storage;

namespace Playtown.Engine.Content.Pictures;

/// <summary>
/// Drawn pictures kept on disk between starts, one file per picture, named by a hash of the picture file's
/// bytes and everything that decides its pixel size. Each entry carries a hash of its own pixels; an entry
/// that is cut short or altered is deleted and drawn again.
/// </summary>
internal sealed class PictureCache
{
    private const int HeaderSize = 4 + 4 + 4 + 4 + 32;
    private const int Version = 1;
    private static readonly byte[] s_magic = "PTPX"u8.ToArray();

    // Every picture of the game drawn for a 1080-pixel-high window takes about half of this.
    private const long MaxBytes = 1L << 30;

    private readonly string? _folder;
    private readonly DiskSpace _space;
    private int _trimmed;

    public PictureCache(string? folder, DiskSpace? space = null)
    {
        _folder = folder is null ? null : Path.Combine(folder, "pictures");
        _space = space ?? DiskSpace.Local;
        if (_folder is not null)
        {
            CacheEntries.GivesWayToSaves(_folder, ".px", _space);
        }
    }

    public string? Folder => _folder;

    public static string Key(byte[] file, string sizeKey, float pixelsPerUnit)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(file);
        hash.AppendData(Encoding.UTF8.GetBytes($"|{sizeKey}|{pixelsPerUnit:R}|{Version}"));
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    /// <summary>The entry, or null when there is none or it is broken (a broken one is deleted).</summary>
    public RasterImage? TryRead(string key, out bool wasBroken)
    {
        wasBroken = false;
        return _folder is null ? null : CacheEntries.Read(PathOf(key), Decode, out wasBroken);
    }

    /// <summary>Keeps the entry; false when the disk is too full for it to be kept.</summary>
    public bool Write(string key, RasterImage image)
    {
        if (_folder is null)
        {
            return true;
        }

        var header = new byte[HeaderSize];
        s_magic.CopyTo(header, 0);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(4), Version);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(8), image.Width);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(12), image.Height);
        SHA256.HashData(image.Rgba, header.AsSpan(16, 32));
        if (!CacheEntries.Write(PathOf(key), header, image.Rgba, _space))
        {
            return false;
        }

        // A picture drawn anew is a changed one, most likely: the first of a run makes room for it.
        if (Interlocked.Exchange(ref _trimmed, 1) == 0)
        {
            CacheEntries.Trim(_folder, ".px", MaxBytes);
        }

        return true;
    }

    internal string PathOf(string key) => Path.Combine(_folder ?? string.Empty, key + ".px");

    private static RasterImage? Decode(FileStream stream)
    {
        Span<byte> header = stackalloc byte[HeaderSize];
        if (stream.Length < HeaderSize || stream.ReadAtLeast(header, HeaderSize, throwOnEndOfStream: false) != HeaderSize ||
            !header[..4].SequenceEqual(s_magic) || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != Version)
        {
            return null;
        }

        var width = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
        var height = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
        if (width <= 0 || height <= 0 || (long)width * height * 4 != stream.Length - HeaderSize)
        {
            return null;
        }

        var pixels = new byte[width * height * 4];
        if (stream.ReadAtLeast(pixels, pixels.Length, throwOnEndOfStream: false) != pixels.Length)
        {
            return null;
        }

        Span<byte> digest = stackalloc byte[32];
        SHA256.HashData(pixels, digest);
        return digest.SequenceEqual(header.Slice(16, 32)) ? new RasterImage(width, height, pixels) : null;
    }
}
