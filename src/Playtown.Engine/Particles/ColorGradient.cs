using Playtown.Engine.Maths;

namespace Playtown.Engine.Particles;

/// <summary>
/// A colour that changes over a particle's life: keys in time order at fractions of the lifetime, blended
/// linearly; before the first key the first colour holds, after the last the last. No keys is white.
/// </summary>
public sealed class ColorGradient
{
    public ColorGradient()
    {
    }

    public ColorGradient(Color start, Color end)
        : this(new GradientKey(0f, start), new GradientKey(1f, end))
    {
    }

    public ColorGradient(params GradientKey[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        Keys = [.. keys.OrderBy(k => k.Time)];
    }

    public List<GradientKey> Keys { get; set; } = [];

    public Color Evaluate(float progress)
    {
        var keys = Keys;
        if (keys.Count == 0)
        {
            return Color.White;
        }

        if (progress <= keys[0].Time)
        {
            return keys[0].Color;
        }

        for (var i = 1; i < keys.Count; i++)
        {
            if (progress <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                return Color.Lerp(a.Color, b.Color, b.Time > a.Time ? (progress - a.Time) / (b.Time - a.Time) : 1f);
            }
        }

        return keys[^1].Color;
    }
}
