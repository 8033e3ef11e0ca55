using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using Playtown.Engine.Audio;
using Playtown.Engine.Storage;

namespace Playtown.Engine.Content.Sound;

/// <summary>
/// Rendered recipes kept on disk between starts, one file per sound, named by a hash of the recipe's bytes
/// and of the synthesizer's build, so a changed recipe or a changed synthesizer renders again. Each entry
/// carries a hash of its samples; an entry cut short or altered is deleted and rendered again.
/// </summary>
internal sealed class SoundCache
{
    private const int HeaderSize = 4 + 4 + 4 + 4 + 4 + 32;
    private const int Version = 1;
    private static readonly byte[] s_magic = "PTSN"u8.ToArray();
    private static readonly byte[] s_build = typeof(Synthesizer).Assembly.ManifestModule.ModuleVersionId.ToByteArray();

    // Every sound of the game takes well under a tenth of this.
    private const long MaxBytes = 256L << 20;

    private readonly string? _folder;
    private readonly DiskSpace _space;
    private int _trimmed;

    public SoundCache(string? folder, DiskSpace? space = null)
    {
        _folder = folder is null ? null : Path.Combine(folder, "sounds");
        _space = space ?? DiskSpace.Local;
        if (_folder is not null)
        {
            CacheEntries.GivesWayToSaves(_folder, ".snd", _space);
        }
    }

    public static string Key(byte[] recipe)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        hash.AppendData(recipe);
        hash.AppendData(s_build);
        Span<byte> version = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(version, Version);
        hash.AppendData(version);
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    /// <summary>The rendered sound, or null when there is none or it is broken (a broken one is deleted).</summary>
    public AudioClip? TryRead(string key, string name) =>
        _folder is null ? null : CacheEntries.Read(PathOf(key), stream => Decode(stream, name), out _);

    /// <summary>Keeps the entry; false when the disk is too full for it to be kept.</summary>
    public bool Write(string key, AudioClip clip)
    {
        if (_folder is null)
        {
            return true;
        }

        var samples = MemoryMarshal.AsBytes(clip.Samples.AsSpan());
        var header = new byte[HeaderSize];
        s_magic.CopyTo(header, 0);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(4), Version);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(8), clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(12), clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(header.AsSpan(16), clip.Samples.Length);
        SHA256.HashData(samples, header.AsSpan(20, 32));
        if (!CacheEntries.Write(PathOf(key), header, samples, _space))
        {
            return false;
        }

        if (Interlocked.Exchange(ref _trimmed, 1) == 0)
        {
            CacheEntries.Trim(_folder, ".snd", MaxBytes);
        }

        return true;
    }

    internal string PathOf(string key) => Path.Combine(_folder ?? string.Empty, key + ".snd");

    private static AudioClip? Decode(FileStream stream, string name)
    {
        Span<byte> header = stackalloc byte[HeaderSize];
        if (!BitConverter.IsLittleEndian || stream.Length < HeaderSize ||
            stream.ReadAtLeast(header, HeaderSize, throwOnEndOfStream: false) != HeaderSize ||
            !header[..4].SequenceEqual(s_magic) || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != Version)
        {
            return null;
        }

        var rate = BinaryPrimitives.ReadInt32LittleEndian(header[8..]);
        var channels = BinaryPrimitives.ReadInt32LittleEndian(header[12..]);
        var count = BinaryPrimitives.ReadInt32LittleEndian(header[16..]);
        if (rate <= 0 || channels <= 0 || count < 0 || (long)count * sizeof(float) != stream.Length - HeaderSize)
        {
            return null;
        }

        var samples = new float[count];
        var bytes = MemoryMarshal.AsBytes(samples.AsSpan());
        if (stream.ReadAtLeast(bytes, bytes.Length, throwOnEndOfStream: false) != bytes.Length)
        {
            return null;
        }

        Span<byte> digest = stackalloc byte[32];
        SHA256.HashData(bytes, digest);
        return digest.SequenceEqual(header.Slice(20, 32)) ? new AudioClip(name, samples, rate, channels) : null;
    }
}
