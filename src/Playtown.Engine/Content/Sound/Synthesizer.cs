using Playtown.Engine.Audio;

namespace Playtown.Engine.Content.Sound;

/// <summary>
/// Renders a <see cref="SoundRecipe"/> into a mono clip: each tone is a waveform (band-limited square and
/// saw) shaped by its envelope, optionally filtered, mixed, then scaled so the loudest sample sits at the
/// recipe's volume. Noise comes from a fixed seed, so a recipe always renders the same samples.
/// </summary>
public static class Synthesizer
{
    public const int SampleRate = 44100;

    /// <summary>How long the recipe's sound is before the cap: its length, or the end of its last part (of its last held note for a loop).</summary>
    public static float Seconds(SoundRecipe recipe) => Seconds(recipe, Tones(recipe, Beat(recipe)));

    public static AudioClip Render(SoundRecipe recipe, string name)
    {
        var tones = Tones(recipe, Beat(recipe));
        var seconds = Seconds(recipe, tones);
        var length = Math.Max(1, (int)MathF.Round(Math.Min(seconds, RecipeReader.MaxSeconds) * SampleRate));
        var mix = new float[length];
        var seed = 0x9E3779B9u;
        foreach (var tone in tones)
        {
            seed = (seed * 1664525u) + 1013904223u;
            RenderTone(tone, mix, recipe.Loop, seed | 1u);
        }

        var peak = 0f;
        foreach (var s in mix)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        if (peak > 0f)
        {
            var scale = Math.Clamp(recipe.Volume, 0f, 1f) / peak;
            for (var i = 0; i < mix.Length; i++)
            {
                mix[i] *= scale;
            }
        }

        return new AudioClip(name, mix, SampleRate, 1);
    }

    private static float Beat(SoundRecipe recipe) => 60f / Math.Max(1f, recipe.Tempo);

    private static float Seconds(SoundRecipe recipe, List<Tone> tones) =>
        recipe.Length ?? (recipe.Loop ? tones.Select(t => t.SlotEnd).DefaultIfEmpty().Max() : tones.Select(t => t.Start + t.Held + t.Release).DefaultIfEmpty().Max());

    private static List<Tone> Tones(SoundRecipe recipe, float beat)
    {
        var tones = new List<Tone>();
        foreach (var p in recipe.Parts)
        {
            if (p.Notes.Count == 0)
            {
                tones.Add(new Tone(p, p.Start, p.Length, p.Pitch, p.PitchTo, p.Start + p.Length));
                continue;
            }

            // The line ends where its latest note ends, whichever place that note has in the list.
            var lineBeats = p.Notes.Max(n => n.StartBeat + n.Beats);
            for (var r = 0; r < Math.Max(1, p.Repeat); r++)
            {
                foreach (var note in p.Notes)
                {
                    // At tempo 120 a beat is 0.5 s, so in the second pass of a 4-beat line a note
                    // at beat 1 starts (4 + 1) × 0.5 = 2.5 s after the part.
                    var start = p.Start + (((r * lineBeats) + note.StartBeat) * beat);
                    foreach (var pitch in note.Pitches)
                    {
                        // Gate shortens the held time but not the slot: one beat of 0.5 s at 0.85
                        // is held 0.425 s.
                        tones.Add(new Tone(p, start, note.Beats * beat * p.Gate, pitch, null, start + (note.Beats * beat)));
                    }
                }

                // A rest at the end of the line still counts towards a loop's length.
                tones.Add(new Tone(p, p.Start, 0f, 0f, null, p.Start + ((r + 1) * lineBeats * beat)) { Silent = true });
            }
        }

        return tones;
    }

    private static void RenderTone(Tone tone, float[] mix, bool loop, uint seed)
    {
        if (tone.Silent)
        {
            return;
        }

        var part = tone.Part;
        var env = part.Envelope;
        var count = (int)((tone.Held + Math.Max(0f, env.Release)) * SampleRate);
        var first = (int)MathF.Round(tone.Start * SampleRate);
        var dtSeconds = 1f / SampleRate;
        var phase = 0.0;
        var filtered = 0f;
        var noise = seed;
        // Both pitches must be above zero because the glide multiplies by a power of their ratio.
        var hasGlide = tone.PitchTo is { } to && to > 0f && tone.Pitch > 0f && tone.Held > 0f;
        var glideRatio = hasGlide ? tone.PitchTo!.Value / tone.Pitch : 1f;
        for (var i = 0; i < count; i++)
        {
            var t = i * dtSeconds;
            // Stays at 1 through the release, so pitch and cut-off rest at their targets while the
            // tone fades.
            var progress = tone.Held > 0f ? Math.Min(1f, t / tone.Held) : 1f;
            // Equal times give equal ratios: 440 to 880 Hz passes about 622 Hz halfway, not 660.
            var freq = hasGlide ? tone.Pitch * MathF.Pow(glideRatio, progress) : tone.Pitch;
            var dt = freq / SampleRate;
            float s;
            switch (part.Wave)
            {
                case Waveform.Noise:
                    noise ^= noise << 13;
                    noise ^= noise >> 17;
                    noise ^= noise << 5;
                    s = (noise / (float)uint.MaxValue * 2f) - 1f;
                    break;
                case Waveform.Square:
                    var duty = Math.Clamp(part.Duty, 0.05f, 0.95f);
                    // Less the pulse's mean, so a narrow pulse does not push the mix off centre.
                    s = (phase < duty ? 1f : -1f) + Blep(phase, dt) - Blep((phase - duty + 1.0) % 1.0, dt) - ((2f * duty) - 1f);
                    break;
                case Waveform.Saw:
                    s = (float)((2.0 * phase) - 1.0) - Blep(phase, dt);
                    break;
                case Waveform.Triangle:
                    s = 1f - (4f * MathF.Abs((float)phase - 0.5f));
                    break;
                default:
                    s = MathF.Sin((float)(phase * 2.0 * Math.PI));
                    break;
            }

            phase += dt;
            // Keeps the phase in 0..1, the range the wave shapes and Blep expect.
            phase -= Math.Floor(phase);
            if (part.Lowpass is { } cutoff)
            {
                var fc = part.LowpassTo is { } cutTo ? cutoff * MathF.Pow(cutTo / cutoff, progress) : cutoff;
                // One-pole smoothing factor: the lower the cut-off, the smaller the step towards
                // the new sample. 1000 Hz gives about 0.13.
                var alpha = 1f - MathF.Exp(-2f * MathF.PI * fc / SampleRate);
                filtered += alpha * (s - filtered);
                s = filtered;
            }

            s *= env.LevelAt(t, tone.Held) * part.Volume;
            var index = first + i;
            if (loop)
            {
                // Folds the tail onto the start: in a loop of 44100 samples, index 44200 lands on
                // 100.
                index %= mix.Length;
            }
            else if (index >= mix.Length)
            {
                break;
            }

            mix[index] += s;
        }
    }

    /// <summary>Polynomial band-limited step: softens the jump of a square or saw so high notes do not alias.</summary>
    private static float Blep(double phase, double dt)
    {
        if (dt <= 0.0)
        {
            return 0f;
        }

        // Just after the jump the correction goes from -1 up to 0; just before it, below, from 0
        // up to 1. With dt 0.01, phase 0.005 gives -0.25 and phase 0.995 gives 0.25.
        if (phase < dt)
        {
            var x = phase / dt;
            return (float)((x + x) - (x * x) - 1.0);
        }

        if (phase > 1.0 - dt)
        {
            var x = (phase - 1.0) / dt;
            return (float)((x * x) + x + x + 1.0);
        }

        return 0f;
    }

    private sealed record Tone(SoundPart Part, float Start, float Held, float Pitch, float? PitchTo, float SlotEnd)
    {
        /// <summary>
        /// Marks an entry that only carries a SlotEnd for the loop length; RenderTone skips it.
        /// </summary>
        public bool Silent { get; init; }

        public float Release => Part.Envelope.Release;
    }
}
