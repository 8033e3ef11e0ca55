/*
 * Clamps, blends and compares floats without state; Lerp limits t through Clamp01, so Lerp(2, 6,
 * 1.5) gives 6 while LerpUnclamped gives 8.
 */
namespace Playtown.Engine.Maths;

/// <summary>Small numeric helpers in single precision.</summary>
public static class Mathx
{
    public static float Clamp01(float v) => v < 0f ? 0f : v > 1f ? 1f : v;

    public static float Lerp(float a, float b, float t) => a + ((b - a) * Clamp01(t));

    public static float LerpUnclamped(float a, float b, float t) => a + ((b - a) * t);

    public static bool Approximately(float a, float b, float epsilon = 1e-5f) => MathF.Abs(a - b) <= epsilon;
}
