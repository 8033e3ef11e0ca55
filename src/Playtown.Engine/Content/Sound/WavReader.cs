/*
 * Walks the file's chunks to find the sample format and the sample bytes, then converts each
 * sample to a float. Format and data are checked only after the walk, so other chunks may stand
 * before or between them. An unsupported format or a missing chunk gives null and a reason, which
 * SoundLibrary reports before using a short silence. Channels stay interleaved as they are in the
 * file.
 */
using System.Buffers.Binary;
using Playtown.Engine.Audio;

namespace Playtown.Engine.Content.Sound;

/// <summary>Reads RIFF WAVE files: integer PCM of 8, 16, 24 or 32 bits, or 32- and 64-bit float, any channels.</summary>
public static class WavReader
{
    private const ushort Pcm = 1;
    private const ushort Float = 3;
    private const ushort Extensible = 0xFFFE;

    /// <summary>The clip, or null with the reason in <paramref name="problem"/>.</summary>
    public static AudioClip? Read(ReadOnlySpan<byte> file, string name, out string? problem)
    {
        problem = null;
        if (file.Length < 12 || !file[..4].SequenceEqual("RIFF"u8) || !file.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            problem = "not a RIFF WAVE file";
            return null;
        }

        ushort format = 0, channels = 0, bits = 0;
        var rate = 0;
        ReadOnlySpan<byte> data = default;
        var found = false;
        var pos = 12;
        while (pos + 8 <= file.Length)
        {
            var id = file.Slice(pos, 4);
            var size = BinaryPrimitives.ReadUInt32LittleEndian(file[(pos + 4)..]);
            var body = pos + 8;
            // A chunk that claims more than the file holds is cut to what is there, so a truncated
            // recording still plays up to its end.
            var available = (int)Math.Min(size, (uint)(file.Length - body));
            if (id.SequenceEqual("fmt "u8) && available >= 16)
            {
                format = BinaryPrimitives.ReadUInt16LittleEndian(file[body..]);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(file[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(file[(body + 4)..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(file[(body + 14)..]);
                // The sub-format starts 24 bytes into the chunk, so reading its first two bytes
                // needs 26.
                if (format == Extensible && available >= 26)
                {
                    // The first two bytes of the sub-format GUID are the actual format.
                    format = BinaryPrimitives.ReadUInt16LittleEndian(file[(body + 24)..]);
                }
            }
            else if (id.SequenceEqual("data"u8))
            {
                // A later data chunk replaces an earlier one.
                data = file.Slice(body, available);
                found = true;
            }

            // Chunks are padded to an even size.
            pos = (int)Math.Min(int.MaxValue, body + (long)size + (size & 1));
        }

        if (channels == 0 || rate <= 0)
        {
            problem = "the file has no usable format chunk";
            return null;
        }

        if (!found)
        {
            problem = "the file has no data chunk";
            return null;
        }

        var bytesPer = bits / 8;
        var supported = (format == Pcm && bits is 8 or 16 or 24 or 32) || (format == Float && bits is 32 or 64);
        if (!supported)
        {
            problem = $"format {format} with {bits} bits a sample is not supported (use 8/16/24/32-bit PCM or 32/64-bit float)";
            return null;
        }

        // Integer division drops an incomplete last frame: 10 bytes of 16-bit stereo make 2 frames
        // of 4 bytes. Channels and bits were checked above, so the divisor is not zero.
        var frames = data.Length / (bytesPer * channels);
        var samples = new float[frames * channels];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = data.Slice(i * bytesPer, bytesPer);
            // Integers are divided by half their range, so full negative scale becomes -1. 8-bit
            // samples are unsigned around 128, so 0 gives -1 and 255 about 0.99. For 24 bits the
            // shift up and back copies the sign bit: FF FF FF becomes -1 before the division.
            // Float samples are not scaled or clamped.
            samples[i] = (format, bits) switch
            {
                (Pcm, 8) => (s[0] - 128) / 128f,
                (Pcm, 16) => BinaryPrimitives.ReadInt16LittleEndian(s) / 32768f,
                (Pcm, 24) => ((s[0] | (s[1] << 8) | (s[2] << 16)) << 8 >> 8) / 8388608f,
                (Pcm, _) => BinaryPrimitives.ReadInt32LittleEndian(s) / 2147483648f,
                (_, 32) => BinaryPrimitives.ReadSingleLittleEndian(s),
                _ => (float)BinaryPrimitives.ReadDoubleLittleEndian(s),
            };
        }

        return new AudioClip(name, samples, rate, channels);
    }
}
