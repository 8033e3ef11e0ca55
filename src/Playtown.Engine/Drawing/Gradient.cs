using Playtown.Engine.Maths;

namespace Playtown.Engine.Drawing;

/// <summary>
/// Colour along a line: colour keys give red, green and blue, alpha keys the opacity, each blended linearly
/// between neighbouring keys and held past the first and last. Immutable: build a new one to change it.
/// </summary>
public sealed class Gradient
{
    private readonly GradientColorKey[] _colors;
    private readonly GradientAlphaKey[] _alphas;

    public Gradient(ReadOnlySpan<GradientColorKey> colorKeys, ReadOnlySpan<GradientAlphaKey> alphaKeys)
    {
        _colors = colorKeys.Length > 0 ? colorKeys.ToArray() : [new GradientColorKey(Color.White, 0f)];
        _alphas = alphaKeys.Length > 0 ? alphaKeys.ToArray() : [new GradientAlphaKey(1f, 0f)];
        Array.Sort(_colors, static (a, b) => a.Time.CompareTo(b.Time));
        Array.Sort(_alphas, static (a, b) => a.Time.CompareTo(b.Time));
        IsUniform = _colors.All(k => k.Color == _colors[0].Color) && _alphas.All(k => k.Alpha == _alphas[0].Alpha);
    }

    /// <summary>The same colour all along: lines need not work it out point by point.</summary>
    public bool IsUniform { get; }

    public static Gradient Solid(Color color) => new([new GradientColorKey(color, 0f)], [new GradientAlphaKey(color.A, 0f)]);

    public ReadOnlySpan<GradientColorKey> ColorKeys => _colors;

    public ReadOnlySpan<GradientAlphaKey> AlphaKeys => _alphas;

    public Color Evaluate(float time)
    {
        var t = Mathx.Clamp01(time);
        var rgb = _colors[^1].Color;
        for (var i = 0; i < _colors.Length; i++)
        {
            if (t <= _colors[i].Time)
            {
                rgb = i == 0 ? _colors[0].Color : Color.Lerp(_colors[i - 1].Color, _colors[i].Color, Fraction(_colors[i - 1].Time, _colors[i].Time, t));
                break;
            }
        }

        var alpha = _alphas[^1].Alpha;
        for (var i = 0; i < _alphas.Length; i++)
        {
            if (t <= _alphas[i].Time)
            {
                alpha = i == 0 ? _alphas[0].Alpha : Mathx.LerpUnclamped(_alphas[i - 1].Alpha, _alphas[i].Alpha, Fraction(_alphas[i - 1].Time, _alphas[i].Time, t));
                break;
            }
        }

        return rgb with { A = alpha };
    }

    private static float Fraction(float from, float to, float t) => to > from ? (t - from) / (to - from) : 1f;
}
