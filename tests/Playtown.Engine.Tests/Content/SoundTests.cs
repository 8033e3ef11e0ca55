/*
 * Checks how sounds load: YAML recipes rendered to samples, recordings read from disk, and a scene
 * field that names a sound. The tests write files under the sound folder of a temporary content
 * root, build a library over it, and look a sound up by its path without the extension. Mistakes
 * are read back from the library's diagnostics, because looking up a faulty sound still returns a
 * clip. Crossings measures pitch, and Wav builds recordings byte by byte so that the expected
 * samples are known.
 */
using System.Buffers.Binary;
using Playtown.Engine.Audio;

namespace Playtown.Engine.Tests.Content;

public sealed class SoundTests : IDisposable
{
    private readonly TempContent _content = new();
    /// <summary>
    /// xUnit makes a new instance for each test case, so the random name gives every case its own
    /// cache. The folder appears only when a library is given this path, which is why Dispose
    /// checks that it exists.
    /// </summary>
    private readonly string _cache = Path.Combine(Path.GetTempPath(), "playtown-sound-cache-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        _content.Dispose();
        if (Directory.Exists(_cache))
        {
            Directory.Delete(_cache, recursive: true);
        }
    }

    public static TheoryData<string, float, float> Recipes => new()
    {
        // A held tone: its length plus its release, at the recipe's peak volume.
        { "volume: 0.5\nparts:\n  - { wave: sine, pitch: 440, length: 0.5, envelope: { attack: 0.01, decay: 0, sustain: 1, release: 0.1 } }\n", 0.6f, 0.5f },
        // A line of notes looped: exactly its beats (4 at 120 a minute), the last release folded onto the start.
        { "loop: true\ntempo: 120\nvolume: 0.3\nparts:\n  - { wave: triangle, notes: \"C4:1 E4+G4:1 -:2\" }\n", 2f, 0.3f },
        { "length: 1\nparts:\n  - { wave: noise, length: 0.2, lowpass: [4000, 200] }\n  - { wave: saw, start: 0.3, pitch: [C3, C5], length: 0.2 }\n  - { wave: square, start: 0.6, duty: 0.25, length: 0.1 }\n", 1f, 0.8f },
    };

    /// <summary>
    /// The length is checked to the sample: 0.6 seconds at 44100 a second is 26460 samples, and the
    /// looped line's 2 seconds are 88200. The third recipe sets no volume, so its 0.8 is the level
    /// a recipe gets by default.
    /// </summary>
    [Theory]
    [MemberData(nameof(Recipes))]
    public void Recipe_RendersToItsLength_AtItsPeakLevel(string recipe, float seconds, float peak)
    {
        _content.Write("sound/fx/test.yaml", recipe);
        var library = _content.Library();

        var clip = library.Sounds.Find("fx/test")!;

        Assert.Empty(library.Diagnostics.Errors);
        Assert.Equal(((int)MathF.Round(seconds * 44100), 44100, 1), (clip.Samples.Length, clip.SampleRate, clip.Channels));
        Assert.Equal(peak, clip.Samples.Max(MathF.Abs), 3);
        // Max ranks NaN below every number, so the peak check alone would let one through.
        Assert.All(clip.Samples, s => Assert.True(float.IsFinite(s)));
    }

    [Fact]
    public void SecondStart_ReadsRenderedRecipesFromTheCache_AndRendersABrokenOrChangedOneAgain()
    {
        const string Tone = "parts:\n  - { pitch: A4, length: 0.2 }\n";
        _content.Write("sound/tone.yaml", Tone);
        Load(out var original, (1, 0));
        Load(out var cached, (0, 1));
        Assert.Equal(original.Samples, cached.Samples);

        var entry = Assert.Single(Directory.GetFiles(Path.Combine(_cache, "sounds")));
        var bytes = File.ReadAllBytes(entry);
        // Changing one byte near the end leaves the entry's name and length as they were, so only
        // a check of its contents can reject it. The counts (1, 0) show that the recipe was
        // rendered again.
        bytes[^5] ^= 0x5a;
        File.WriteAllBytes(entry, bytes);
        Load(out var again, (1, 0));
        Assert.Equal(original.Samples, again.Samples);

        // The path stays the same and only the text differs, so a cache that went by path alone
        // would return the old A4 here.
        _content.Write("sound/tone.yaml", Tone.Replace("A4", "C5", StringComparison.Ordinal));
        Load(out var changed, (1, 0));
        Assert.NotEqual(original.Samples, changed.Samples);

        // Builds a new library each time, so no clip held in memory can stand in for the disk
        // cache. The two counts then tell which way the clip came.
        void Load(out AudioClip clip, (int Rendered, int Cached) expected)
        {
            var sounds = _content.Library(cacheFolder: _cache).Sounds;
            clip = sounds.Find("tone")!;
            Assert.Equal(expected, (sounds.RenderedCount, sounds.CachedCount));
        }
    }

    [Fact]
    public void Tone_SoundsAtItsPitch_AndAGlideRises()
    {
        _content.Write("sound/a4.yaml", "parts:\n  - { pitch: A4, length: 1, envelope: { attack: 0, decay: 0, sustain: 1, release: 0 } }\n")
            .Write("sound/up.yaml", "parts:\n  - { pitch: [200, 800], length: 1 }\n");
        var sounds = _content.Library().Sounds;

        var a4 = sounds.Find("a4")!.Samples;
        var up = sounds.Find("up")!.Samples;

        // Two zero crossings a cycle.
        Assert.InRange(Crossings(a4, 0, 44100) / 2f, 438f, 442f);
        // 4410 samples are a tenth of a second and a cycle has two crossings, so dividing by 0.2
        // gives hertz, in steps of 5. The glide averages a little above 200 in its first tenth and
        // a little below 800 in its last.
        Assert.InRange(Crossings(up, 0, 4410) / 0.2f, 195f, 235f);
        Assert.InRange(Crossings(up, 39690, 44100) / 0.2f, 740f, 805f);
        // Half a second of A4 is 220 whole cycles, so no part cycle skews the mean. A sine's RMS
        // is its peak over the square root of 2, here about 0.566.
        var rms = MathF.Sqrt(a4.Skip(4410).Take(22050).Average(s => s * s));
        Assert.Equal(0.8f / MathF.Sqrt(2f), rms, 2);
    }

    /// <summary>
    /// Lines count from 1. Assert.Single also requires that one mistake sets off no further errors.
    /// </summary>
    [Theory]
    [InlineData("parts:\n  - { wave: sqare }\n", 2, "parts[0].wave: unknown wave 'sqare' (did you mean 'square'?)")]
    [InlineData("parts:\n  - wave: sine\n    notes: \"C4:1 H4:1\"\n", 3, "'H4' is not a note")]
    [InlineData("volum: 1\nparts: [{ pitch: 100 }]\n", 1, "unknown key 'volum' (did you mean 'volume'?)")]
    [InlineData("parts:\n  - { pitch: loud }\n", 2, "'loud' is not a pitch")]
    [InlineData("length: 99999\nparts: [{ pitch: 100 }]\n", 1, "a sound lasts more than 0 and at most")]
    [InlineData("parts:\n  - { pitch: 100, length: 99999 }\n", 2, "parts[0].length: a part is held for 0 seconds or more, and at most")]
    [InlineData("parts:\n  - { pitch: 100, start: -1 }\n", 2, "a part starts at 0 seconds or later")]
    public void RecipeMistakes_NameTheFileAndLine(string recipe, int line, string message)
    {
        _content.Write("sound/bad.yaml", recipe);
        var library = _content.Library();

        Assert.NotNull(library.Sounds.Find("bad"));

        var error = Assert.Single(library.Diagnostics.Errors);
        Assert.StartsWith($"sound/bad.yaml:{line}: ", error.ToString(), StringComparison.Ordinal);
        Assert.Contains(message, error.ToString(), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(1, 16)]
    [InlineData(2, 16)]
    [InlineData(1, 24)]
    [InlineData(2, 8)]
    [InlineData(1, 32)]
    public void RecordedWavFiles_LoadWithTheirRateAndChannels(int channels, int bits)
    {
        float[] expected = channels == 1 ? [0f, 0.5f, -0.5f, -1f] : [0f, 0.5f, -0.5f, -1f, 0.25f, 0.75f];
        // TempContent.Write takes text only, so the bytes go straight to disk and the folder has
        // to be created first.
        File.WriteAllBytes(Path.Combine(Directory.CreateDirectory(Path.Combine(_content.Root, "sound")).FullName, "rec.wav"), Wav(expected, channels, bits, 22050));
        var library = _content.Library();

        var clip = library.Sounds.Find("rec")!;

        Assert.Empty(library.Diagnostics.Errors);
        Assert.Equal((22050, channels), (clip.SampleRate, clip.Channels));
        // Samples holds the channels interleaved and its length counts values, not frames: the six
        // stereo values are three frames.
        Assert.Equal(expected.Length, clip.Samples.Length);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], clip.Samples[i], bits == 8 ? 2 : 4);
        }
    }

    [Theory]
    [InlineData("rec.wav")]
    [InlineData("rec.ogg")]
    public void BrokenRecording_IsLogged_AndGivesSilence(string fileName)
    {
        _content.Write("sound/" + fileName, "this is not sound");
        var library = _content.Library();

        var clip = library.Sounds.Find("rec")!;

        Assert.All(clip.Samples, s => Assert.Equal(0f, s));
        Assert.Equal("sound/" + fileName, Assert.Single(library.Diagnostics.Errors).File);
    }

    [Fact]
    public void SceneField_NamesASound()
    {
        _content.Write("sound/pop.yaml", "parts: [{ pitch: 600, length: 0.05 }]\n");
        var library = _content.Library();

        var scene = _content.Load(library, "objects:\n  - name: Radio\n    components:\n      - AudioSource: { Clip: pop, Loop: true }\n");

        var source = scene.Roots[0].Get<AudioSource>()!;
        Assert.Equal(("pop", true), (source.Clip!.Name, source.Loop));
    }

    /// <summary>
    /// Counts sign changes between neighbours in the range. Zero counts as positive, so 0.1, 0,
    /// -0.1 is one crossing and not two.
    /// </summary>
    private static int Crossings(float[] s, int from, int to)
    {
        var n = 0;
        for (var i = from + 1; i < to; i++)
        {
            if ((s[i - 1] < 0f) != (s[i] < 0f))
            {
                n++;
            }
        }

        return n;
    }

    /// <summary>
    /// Encodes samples from -1 to 1 as a little-endian WAV file; any depth other than 8, 16 or 24
    /// is written as 32-bit floats.
    /// </summary>
    private static byte[] Wav(float[] samples, int channels, int bits, int rate)
    {
        var bytesPer = bits / 8;
        var data = new byte[samples.Length * bytesPer];
        for (var i = 0; i < samples.Length; i++)
        {
            var s = data.AsSpan(i * bytesPer);
            switch (bits)
            {
                case 8:
                    // 8-bit WAV is unsigned with silence at 128: 0.5 becomes 192 and -1 becomes 0,
                    // while 1 would reach 256 and is clamped to 255.
                    s[0] = (byte)Math.Clamp(128 + (int)MathF.Round(samples[i] * 128f), 0, 255);
                    break;
                case 16:
                    BinaryPrimitives.WriteInt16LittleEndian(s, (short)Math.Clamp(MathF.Round(samples[i] * 32768f), short.MinValue, short.MaxValue));
                    break;
                case 24:
                    var v = (int)Math.Clamp(MathF.Round(samples[i] * 8388608f), -8388608, 8388607);
                    (s[0], s[1], s[2]) = ((byte)v, (byte)(v >> 8), (byte)(v >> 16));
                    break;
                default:
                    BinaryPrimitives.WriteSingleLittleEndian(s, samples[i]);
                    break;
            }
        }

        // Format 3 marks IEEE float samples and 1 marks integer PCM.
        var format = bits == 32 ? (ushort)3 : (ushort)1;
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own 8-byte header. Its terms are the WAVE tag, then the
        // fmt, LIST and data chunks with their 8-byte headers, so a change to any chunk below must
        // be made here too.
        w.Write(4 + 8 + 16 + 8 + 4 + 8 + data.Length);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write(format);
        w.Write((ushort)channels);
        w.Write(rate);
        w.Write(rate * channels * bytesPer);
        w.Write((ushort)(channels * bytesPer));
        w.Write((ushort)bits);
        // A chunk between fmt and data makes the reader step over it by its size instead of
        // expecting samples at a fixed offset.
        w.Write("LIST"u8);
        w.Write(4);
        w.Write("INFO"u8);
        w.Write("data"u8);
        w.Write(data.Length);
        w.Write(data);
        return ms.ToArray();
    }
}
