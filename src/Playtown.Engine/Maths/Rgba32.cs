namespace Playtown.Engine.Maths;

/// <summary>A colour packed in four bytes, as the drawing buffers carry it.</summary>
public readonly record struct Rgba32(byte R, byte G, byte B, byte A)
{
    public static readonly Rgba32 White = new(255, 255, 255, 255);

    public static Rgba32 From(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>The product of two tints, as a renderer's colour times its material's.</summary>
    public static Rgba32 From(Color a, Color b) => From(new Color(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A));

    private static byte ToByte(float v) => (byte)((v <= 0f ? 0f : v >= 1f ? 1f : v) * 255f + 0.5f);
}
