namespace Playtown.Engine.Content.Sound;

/// <summary>A sound described by its parts, rendered by <see cref="Synthesizer"/>.</summary>
public sealed class SoundRecipe
{
    /// <summary>Peak level of the finished sound, 0..1.</summary>
    public float Volume { get; set; } = 0.8f;

    /// <summary>A loop is cut to an exact length and its tails are folded back onto its start, so it repeats seamlessly.</summary>
    public bool Loop { get; set; }

    /// <summary>Beats a minute, for the parts that play notes.</summary>
    public float Tempo { get; set; } = 120f;

    /// <summary>Seconds; when unset, the end of the last part (the end of the last held note for a loop).</summary>
    public float? Length { get; set; }

    public List<SoundPart> Parts { get; } = [];
}

/// <summary>
/// One voice of a recipe: a tone (or noise) with a pitch that may glide, or a line of notes in beats.
/// </summary>
public sealed class SoundPart
{
    public Waveform Wave { get; set; } = Waveform.Sine;

    /// <summary>Seconds from the start of the sound.</summary>
    public float Start { get; set; }

    /// <summary>Seconds the tone is held (before its release).</summary>
    public float Length { get; set; } = 0.2f;

    /// <summary>Hz at the start, gliding (exponentially) to <see cref="PitchTo"/> over the held length.</summary>
    public float Pitch { get; set; } = 440f;

    public float? PitchTo { get; set; }

    /// <summary>Relative level of this part in the mix.</summary>
    public float Volume { get; set; } = 1f;

    public Envelope Envelope { get; set; } = Envelope.Default;

    /// <summary>Cut-off in Hz of a gentle low-pass filter; null for none.</summary>
    public float? Lowpass { get; set; }

    /// <summary>Where the cut-off glides to over the held length; null keeps it still.</summary>
    public float? LowpassTo { get; set; }

    /// <summary>Pulse width of a square wave, 0..1.</summary>
    public float Duty { get; set; } = 0.5f;

    /// <summary>Notes, when the part plays a line of them instead of one tone.</summary>
    public List<Note> Notes { get; } = [];

    /// <summary>Fraction of each note's beats it is held (the rest is its release).</summary>
    public float Gate { get; set; } = 0.85f;

    /// <summary>How many times the line of notes plays.</summary>
    public int Repeat { get; set; } = 1;
}

/// <summary>A note (or chord) starting at a beat, lasting some beats; no pitches is a rest.</summary>
public readonly record struct Note(float StartBeat, float Beats, float[] Pitches);
