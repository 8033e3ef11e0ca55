namespace Playtown.Engine.Particles;

/// <summary>A multiplier that moves linearly from <paramref name="Start"/> at birth to <paramref name="End"/> at death.</summary>
public readonly record struct Ramp(float Start, float End)
{
    public static readonly Ramp One = new(1f, 1f);

    public float Evaluate(float progress) => Start + ((End - Start) * progress);
}
