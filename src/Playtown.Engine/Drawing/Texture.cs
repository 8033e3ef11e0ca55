namespace Playtown.Engine.Drawing;

/// <summary>
/// Pixels in memory, RGBA, 8 bits a channel, rows from the top. Hosts upload them as they need. A texture that
/// can draw its pixels again (a page of pictures) lets a host drop them once they are on the graphics card,
/// and draws them again when they are next read.
/// </summary>
public sealed class Texture
{
    private readonly Lock _gate = new();
    private readonly Func<byte[]>? _redraw;
    private byte[]? _pixels;

    public Texture(string name, int width, int height, byte[] rgba, Func<byte[]>? redraw = null)
    {
        if (width <= 0 || height <= 0 || rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"Texture '{name}': {rgba.Length} bytes do not make {width} x {height} RGBA pixels.");
        }

        Name = name;
        Width = width;
        Height = height;
        _pixels = rgba;
        _redraw = redraw;
    }

    /// <summary>One opaque white pixel: what untextured quads (plain images, lines without a picture) draw with.</summary>
    public static Texture WhitePixel { get; } = Solid("white", 1, 1, 255, 255, 255);

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixels, drawn again first when they were dropped.</summary>
    public byte[] Pixels
    {
        get
        {
            lock (_gate)
            {
                if (_pixels is null)
                {
                    var again = _redraw!();
                    _pixels = again.Length == Width * Height * 4 ? again : new byte[Width * Height * 4];
                }

                return _pixels;
            }
        }
    }

    /// <summary>Whether the pixels are in memory now.</summary>
    public bool HoldsPixels
    {
        get
        {
            lock (_gate)
            {
                return _pixels is not null;
            }
        }
    }

    /// <summary>Lets the pixels go when they can be drawn again (a host calls this once it has them elsewhere); false when they stay.</summary>
    public bool DropPixels()
    {
        lock (_gate)
        {
            if (_redraw is null)
            {
                return false;
            }

            _pixels = null;
            return true;
        }
    }

    /// <summary>Set once what made the texture has let it go (a page of pictures no scene uses): a host frees its own copy as soon as nothing draws it.</summary>
    public bool Retired { get; private set; }

    public void Retire() => Retired = true;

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
