namespace Playtown.Engine.Content.Sound;

/// <summary>
/// Attack, decay and release times in seconds and the sustain level (0..1) of a voice. The voice rises to
/// full level over the attack, falls to the sustain level over the decay, holds it while the note is held,
/// and fades out over the release after that.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    public static readonly Envelope Default = new(0.005f, 0.05f, 0.7f, 0.05f);

    /// <summary>Level at <paramref name="t"/> seconds after the start of a note held for <paramref name="held"/> seconds.</summary>
    public float LevelAt(float t, float held)
    {
        if (t < 0f)
        {
            return 0f;
        }

        if (t < held)
        {
            return HeldLevel(t);
        }

        var atRelease = HeldLevel(held);
        return Release <= 0f ? 0f : Math.Max(0f, atRelease * (1f - ((t - held) / Release)));
    }

    private float HeldLevel(float t)
    {
        if (t < Attack)
        {
            return t / Attack;
        }

        t -= Attack;
        return t < Decay ? 1f - ((1f - Sustain) * (t / Decay)) : Sustain;
    }
}
