using SkiaSharp;

namespace Playtown.Text;

/// <summary>Where a rasterized glyph lies in the atlas, and where its picture sits against the pen (pixels at its bucket's size, y down).</summary>
public readonly record struct AtlasGlyph(int Page, int X, int Y, int Width, int Height, float Left, float Top, float Bucket);

/// <summary>
/// Glyphs drawn by Skia at the size they show on screen, rounded to a few size buckets so that a text drawn
/// at 37 and at 38 pixels shares its glyphs, and packed in rows into square white-with-alpha pages that the
/// renderer uploads when they change.
/// </summary>
public sealed class GlyphAtlas(int pageSize = 512) : IDisposable
{
    private readonly Dictionary<(SKTypeface Face, uint Glyph, float Bucket), AtlasGlyph> _glyphs = [];
    private readonly Dictionary<(SKTypeface Face, float Bucket), SKFont> _fonts = [];
    private readonly List<Page> _pages = [];

    public int PageSize { get; } = pageSize;

    public int PageCount => _pages.Count;

    public int GlyphCount => _glyphs.Count;

    /// <summary>The pixels of page <paramref name="index"/>, RGBA.</summary>
    public byte[] Pixels(int index) => _pages[index].Rgba;

    /// <summary>True once for each change of page <paramref name="index"/> since the last call.</summary>
    public bool TakeChanged(int index)
    {
        var p = _pages[index];
        var changed = p.Changed;
        p.Changed = false;
        return changed;
    }

    /// <summary>The size glyphs of <paramref name="pixelsPerEm"/> are drawn at: whole pixels when small, coarser steps when large.</summary>
    public static float Bucket(float pixelsPerEm) => pixelsPerEm switch
    {
        <= 24f => MathF.Max(4f, MathF.Round(pixelsPerEm)),
        <= 64f => MathF.Round(pixelsPerEm / 2f) * 2f,
        <= 160f => MathF.Round(pixelsPerEm / 4f) * 4f,
        _ => MathF.Min(512f, MathF.Round(pixelsPerEm / 8f) * 8f),
    };

    public AtlasGlyph Get(SKTypeface face, uint glyph, float bucket)
    {
        if (_glyphs.TryGetValue((face, glyph, bucket), out var g))
        {
            return g;
        }

        g = Draw(face, glyph, bucket);
        _glyphs[(face, glyph, bucket)] = g;
        return g;
    }

    public void Dispose()
    {
        foreach (var f in _fonts.Values)
        {
            f.Dispose();
        }

        _fonts.Clear();
        _glyphs.Clear();
        _pages.Clear();
    }

    private AtlasGlyph Draw(SKTypeface face, uint glyph, float bucket)
    {
        if (!_fonts.TryGetValue((face, bucket), out var font))
        {
            font = new SKFont(face, bucket) { Edging = SKFontEdging.Antialias, Subpixel = true, Hinting = SKFontHinting.None };
            _fonts[(face, bucket)] = font;
        }

        using var path = font.GetGlyphPath((ushort)glyph);
        if (path is null || path.IsEmpty)
        {
            return new AtlasGlyph(-1, 0, 0, 0, 0, 0f, 0f, bucket);
        }

        var b = path.TightBounds;
        var left = (int)MathF.Floor(b.Left) - 1;
        var top = (int)MathF.Floor(b.Top) - 1;
        var w = Math.Min(PageSize - 2, (int)MathF.Ceiling(b.Right) + 1 - left);
        var h = Math.Min(PageSize - 2, (int)MathF.Ceiling(b.Bottom) + 1 - top);
        var (page, x, y) = Place(w, h);
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Alpha8, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        using (var paint = new SKPaint { IsAntialias = true, Color = SKColors.White })
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Translate(-left, -top);
            canvas.DrawPath(path, paint);
        }

        var alpha = bitmap.GetPixelSpan();
        var rgba = _pages[page].Rgba;
        var stride = bitmap.RowBytes;
        for (var row = 0; row < h; row++)
        {
            var o = (((y + row) * PageSize) + x) * 4;
            for (var col = 0; col < w; col++, o += 4)
            {
                rgba[o] = rgba[o + 1] = rgba[o + 2] = 255;
                rgba[o + 3] = alpha[(row * stride) + col];
            }
        }

        _pages[page].Changed = true;
        return new AtlasGlyph(page, x, y, w, h, left, top, bucket);
    }

    private (int Page, int X, int Y) Place(int w, int h)
    {
        if (_pages.Count == 0 || !_pages[^1].TryPlace(w, h, PageSize, out var x, out var y))
        {
            _pages.Add(new Page(PageSize));
            _pages[^1].TryPlace(w, h, PageSize, out x, out y);
        }

        return (_pages.Count - 1, x, y);
    }

    /// <summary>One page, filled in rows from the top; one pixel of gap keeps neighbours from bleeding into each other.</summary>
    private sealed class Page(int size)
    {
        private int _x = 1;
        private int _y = 1;
        private int _rowHeight;

        public byte[] Rgba { get; } = new byte[size * size * 4];

        public bool Changed { get; set; }

        public bool TryPlace(int w, int h, int size, out int x, out int y)
        {
            if (_x + w + 1 > size)
            {
                _x = 1;
                _y += _rowHeight + 1;
                _rowHeight = 0;
            }

            if (_y + h + 1 > size)
            {
                x = y = 0;
                return false;
            }

            x = _x;
            y = _y;
            _x += w + 1;
            _rowHeight = Math.Max(_rowHeight, h);
            return true;
        }
    }
}
