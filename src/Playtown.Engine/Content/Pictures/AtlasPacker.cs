using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;

namespace Playtown.Engine.Content.Pictures;

/// <summary>
/// Packs pictures into a few large textures, row by row, so that the renderer can draw many of them with one
/// texture bound. Each picture gets a frame of <see cref="Padding"/> pixels copied from its own edges, so
/// filtering at its border never picks up a neighbour. A picture larger than a page gets a texture of its own,
/// made of the picture's own pixels: it has no neighbour, and its edges are clamped when drawn, so it needs
/// no frame and no copy (a wide background is tens of megabytes). Given a way to draw a picture again by its
/// name, every texture it makes can drop its pixels once a host has uploaded them (no more pictures go into
/// such a page), and draws them again, picture by picture, when they are read again.
/// </summary>
internal sealed class AtlasPacker
{
    public const int Padding = 2;

    private readonly int _pageSize;
    private readonly Func<string, RasterImage?>? _redraw;
    private readonly List<Page> _pages = [];
    private readonly List<Texture> _textures = [];
    private int _made;

    public AtlasPacker(int pageSize = 2048, Func<string, RasterImage?>? redraw = null)
    {
        _pageSize = pageSize;
        _redraw = redraw;
    }

    public IReadOnlyList<Texture> Textures => _textures;

    /// <summary>
    /// Copies <paramref name="image"/> into a page; returns the texture and the picture's rectangle in it.
    /// <paramref name="name"/> is what the packer's redraw takes to draw the same picture again.
    /// </summary>
    public (Texture Texture, RectI Source) Add(RasterImage image, string name = "")
    {
        var w = image.Width + (2 * Padding);
        var h = image.Height + (2 * Padding);
        if (w > _pageSize || h > _pageSize)
        {
            var own = new Texture($"picture-{_made++}", image.Width, image.Height, image.Rgba, _redraw is { } redraw ? () => redraw(name)?.Rgba ?? [] : null);
            _textures.Add(own);
            return (own, new RectI(0, 0, image.Width, image.Height));
        }

        // A page whose pixels went to the graphics card is left as it is: writing to it would draw it all again.
        var page = _pages.FirstOrDefault(p => p.Texture.HoldsPixels && p.TryPlace(name, image, w, h, out _, out _));
        if (page is null)
        {
            page = new Page(this, $"atlas-{_made++}");
            _pages.Add(page);
            _textures.Add(page.Texture);
            page.TryPlace(name, image, w, h, out _, out _);
        }

        var (x, y) = page.Last;
        Blit(page.Texture.Pixels, page.Texture.Width, image, x, y);
        page.Texture.MarkChanged();
        return (page.Texture, new RectI(x + Padding, y + Padding, image.Width, image.Height));
    }

    /// <summary>Forgets every texture not in <paramref name="keep"/>: nothing more is packed into it, and once nothing draws it, it is freed.</summary>
    public void Retain(IReadOnlySet<Texture> keep)
    {
        _pages.RemoveAll(p => !keep.Contains(p.Texture));
        foreach (var t in _textures)
        {
            if (!keep.Contains(t))
            {
                t.Retire();
            }
        }

        _textures.RemoveAll(t => !keep.Contains(t));
    }

    /// <summary>Copies the image to (x + padding, y + padding) and repeats its edge pixels over the padding.</summary>
    private static void Blit(byte[] px, int width, RasterImage image, int x, int y)
    {
        var stride = width * 4;
        var rowBytes = image.Width * 4;
        for (var row = 0; row < image.Height; row++)
        {
            var dst = ((y + Padding + row) * stride) + ((x + Padding) * 4);
            Buffer.BlockCopy(image.Rgba, row * rowBytes, px, dst, rowBytes);
            for (var p = 1; p <= Padding; p++)
            {
                Buffer.BlockCopy(px, dst, px, dst - (p * 4), 4);
                Buffer.BlockCopy(px, dst + rowBytes - 4, px, dst + rowBytes - 4 + (p * 4), 4);
            }
        }

        var fullRow = (image.Width + (2 * Padding)) * 4;
        var first = ((y + Padding) * stride) + (x * 4);
        var last = ((y + Padding + image.Height - 1) * stride) + (x * 4);
        for (var p = 1; p <= Padding; p++)
        {
            Buffer.BlockCopy(px, first, px, first - (p * stride), fullRow);
            Buffer.BlockCopy(px, last, px, last + (p * stride), fullRow);
        }
    }

    /// <summary>A page's pixels drawn again from its pictures; a picture that cannot be drawn again stays clear.</summary>
    private byte[] Redraw(Page page)
    {
        var px = new byte[_pageSize * _pageSize * 4];
        foreach (var (name, width, height, x, y) in page.Placed())
        {
            if (_redraw!(name) is { } image && image.Width == width && image.Height == height)
            {
                Blit(px, _pageSize, image, x, y);
            }
        }

        return px;
    }

    private sealed class Page
    {
        private readonly int _size;
        private readonly List<Shelf> _shelves = [];
        private readonly List<(string Name, int Width, int Height, int X, int Y)> _placed = [];
        private int _nextY;

        public Page(AtlasPacker packer, string name)
        {
            _size = packer._pageSize;
            Texture = new Texture(name, _size, _size, new byte[_size * _size * 4], packer._redraw is null ? null : () => packer.Redraw(this));
        }

        public Texture Texture { get; }

        /// <summary>Where the last picture placed went.</summary>
        public (int X, int Y) Last { get; private set; }

        /// <summary>The pictures placed so far; a host's thread may ask while a loading thread places more.</summary>
        public (string Name, int Width, int Height, int X, int Y)[] Placed()
        {
            lock (_placed)
            {
                return [.. _placed];
            }
        }

        public bool TryPlace(string name, RasterImage image, int w, int h, out int x, out int y)
        {
            if (!TryPlace(w, h, out x, out y))
            {
                return false;
            }

            Last = (x, y);
            lock (_placed)
            {
                _placed.Add((name, image.Width, image.Height, x, y));
            }

            return true;
        }

        private bool TryPlace(int w, int h, out int x, out int y)
        {
            // The shelf that wastes the least height, then a new shelf below the last.
            Shelf? best = null;
            foreach (var s in _shelves)
            {
                if (s.Height >= h && s.UsedX + w <= _size && (best is null || s.Height < best.Height))
                {
                    best = s;
                }
            }

            if (best is null && _nextY + h <= _size)
            {
                best = new Shelf(_nextY, h);
                _shelves.Add(best);
                _nextY += h;
            }

            if (best is null)
            {
                x = y = 0;
                return false;
            }

            x = best.UsedX;
            y = best.Y;
            best.UsedX += w;
            return true;
        }

        private sealed class Shelf(int y, int height)
        {
            public int Y { get; } = y;

            public int Height { get; } = height;

            public int UsedX { get; set; }
        }
    }
}
