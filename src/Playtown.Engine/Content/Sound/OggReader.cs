/*
 * Decodes a whole Ogg Vorbis file held in memory into one AudioClip with its channels interleaved;
 * failures come back as null plus a problem text, not as exceptions.
 */
using NVorbis;
using Playtown.Engine.Audio;

namespace Playtown.Engine.Content.Sound;

/// <summary>Decodes Ogg Vorbis files with NVorbis.</summary>
public static class OggReader
{
    public static AudioClip? Read(byte[] file, string name, out string? problem)
    {
        problem = null;
        try
        {
            using var reader = new VorbisReader(new MemoryStream(file, writable: false), closeOnDispose: true);
            // TotalSamples counts one channel, so it is multiplied by the channels to size the
            // list; an unknown length starts at 65,536.
            var samples = new List<float>(reader.TotalSamples > 0 ? (int)Math.Min(int.MaxValue / 2, reader.TotalSamples * reader.Channels) : 1 << 16);
            var buffer = new float[4096 * reader.Channels];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                // Only the first read values are new; the rest of the buffer is left from earlier
                // rounds.
                samples.AddRange(buffer.AsSpan(0, read));
            }

            if (samples.Count == 0)
            {
                problem = "the file holds no sound";
                return null;
            }

            return new AudioClip(name, [.. samples], reader.SampleRate, reader.Channels);
        }
        catch (Exception e)
        {
            problem = $"not a readable Ogg Vorbis file: {e.Message}";
            return null;
        }
    }
}
