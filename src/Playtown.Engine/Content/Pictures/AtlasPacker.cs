using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;

namespace Playtown.Engine.Content.Pictures;

/// <summary>
/// Packs pictures into a few large textures, row by row, so that the renderer can draw many of them with one
/// texture bound. Each picture gets a frame of <see cref="Padding"/> pixels copied from its own edges, so
/// filtering at its border never picks up a neighbour. A picture larger than a page gets a texture of its own,
/// made of the picture's own pixels: it has no neighbour, and its edges are clamped when drawn, so it needs
/// no frame and no copy (a wide background is tens of megabytes).
/// </summary>
internal sealed class AtlasPacker
{
    public const int Padding = 2;

    private readonly int _pageSize;
    private readonly List<Page> _pages = [];
    private readonly List<Texture> _textures = [];
    private int _made;

    public AtlasPacker(int pageSize = 2048) => _pageSize = pageSize;

    public IReadOnlyList<Texture> Textures => _textures;

    /// <summary>Copies <paramref name="image"/> into a page; returns the texture and the picture's rectangle in it.</summary>
    public (Texture Texture, RectI Source) Add(RasterImage image)
    {
        var w = image.Width + (2 * Padding);
        var h = image.Height + (2 * Padding);
        if (w > _pageSize || h > _pageSize)
        {
            var own = new Texture($"picture-{_made++}", image.Width, image.Height, image.Rgba);
            _textures.Add(own);
            return (own, new RectI(0, 0, image.Width, image.Height));
        }

        foreach (var page in _pages)
        {
            if (page.TryPlace(w, h, out var x, out var y))
            {
                Blit(page.Texture, image, x, y);
                page.Texture.MarkChanged();
                return (page.Texture, new RectI(x + Padding, y + Padding, image.Width, image.Height));
            }
        }

        var fresh = new Page(new Texture($"atlas-{_made++}", _pageSize, _pageSize, new byte[_pageSize * _pageSize * 4]), _pageSize);
        _pages.Add(fresh);
        _textures.Add(fresh.Texture);
        fresh.TryPlace(w, h, out var fx, out var fy);
        Blit(fresh.Texture, image, fx, fy);
        return (fresh.Texture, new RectI(fx + Padding, fy + Padding, image.Width, image.Height));
    }

    /// <summary>Forgets every texture not in <paramref name="keep"/>: nothing more is packed into it, and once nothing draws it, it is freed.</summary>
    public void Retain(IReadOnlySet<Texture> keep)
    {
        _pages.RemoveAll(p => !keep.Contains(p.Texture));
        _textures.RemoveAll(t => !keep.Contains(t));
    }

    /// <summary>Copies the image to (x + padding, y + padding) and repeats its edge pixels over the padding.</summary>
    private static void Blit(Texture target, RasterImage image, int x, int y)
    {
        var stride = target.Width * 4;
        var rowBytes = image.Width * 4;
        var px = target.Pixels;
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

    private sealed class Page
    {
        private readonly int _size;
        private readonly List<Shelf> _shelves = [];
        private int _nextY;

        public Page(Texture texture, int size)
        {
            Texture = texture;
            _size = size;
        }

        public Texture Texture { get; }

        public bool TryPlace(int w, int h, out int x, out int y)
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
