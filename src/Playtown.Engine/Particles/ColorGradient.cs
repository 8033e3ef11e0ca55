using Playtown.Engine.Maths;

namespace Playtown.Engine.Particles;

/// <summary>A colour that changes over a particle's life: keys at fractions of the lifetime, blended linearly.</summary>
public sealed class ColorGradient
{
    private readonly (float Time, Color Color)[] _keys;

    public ColorGradient(Color start, Color end)
        : this((0f, start), (1f, end))
    {
    }

    public ColorGradient(params (float Time, Color Color)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
        {
            throw new ArgumentException("A gradient needs at least one key.", nameof(keys));
        }

        _keys = [.. keys.OrderBy(k => k.Time)];
    }

    public IReadOnlyList<(float Time, Color Color)> Keys => _keys;

    public Color Evaluate(float progress)
    {
        var keys = _keys;
        if (progress <= keys[0].Time)
        {
            return keys[0].Color;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (progress <= keys[i].Time)
            {
                var (t0, c0) = keys[i - 1];
                var (t1, c1) = keys[i];
                return Color.Lerp(c0, c1, t1 > t0 ? (progress - t0) / (t1 - t0) : 1f);
            }
        }

        return keys[^1].Color;
    }
}
