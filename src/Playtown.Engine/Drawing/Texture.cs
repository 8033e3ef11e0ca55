namespace Playtown.Engine.Drawing;

/// <summary>Pixels in memory, RGBA, 8 bits a channel, rows from the top. Hosts upload them as they need.</summary>
public sealed class Texture
{
    public Texture(string name, int width, int height, byte[] rgba)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Texture '{name}': {rgba.Length} bytes do not make {width} x {height} RGBA pixels.");
        }

        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
    }

    /// <summary>One opaque white pixel: what untextured quads (plain images, lines without a picture) draw with.</summary>
    public static Texture WhitePixel { get; } = Solid("white", 1, 1, 255, 255, 255);

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    /// <summary>Grows when the pixels change, so hosts know to upload again.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public static Texture Solid(string name, int width, int height, byte r, byte g, byte b, byte a = 255)
    {
        var px = new byte[width * height * 4];
        for (var i = 0; i < px.Length; i += 4)
        {
            px[i] = r;
            px[i + 1] = g;
            px[i + 2] = b;
            px[i + 3] = a;
        }

        return new Texture(name, width, height, px);
    }
}
