using System.Numerics;
using Playtown.Engine.Drawing;
using RectI = Playtown.Engine.Maths.RectI;
using Playtown.Text;
using Raylib_cs;

namespace Playtown.Desktop.Rendering;

/// <summary>
/// Draws fitted, shaped text from glyphs rasterized at the size they show (see <see cref="GlyphAtlas"/>):
/// one textured quad a glyph, queued with the frame's other quads.
/// </summary>
internal sealed class TextDrawer : IDisposable
{
    private readonly TextFonts _fonts;
    private TextFitter _fitter;
    private GlyphAtlas _atlas = new();
    private readonly List<Texture2D> _pages = [];
    private readonly DrawQuad[] _glyphs = new DrawQuad[256];

    public TextDrawer(string? fontFolder)
    {
        _fonts = new TextFonts(fontFolder);
        _fitter = new TextFitter(_fonts);
    }

    public TextFonts Fonts => _fonts;

    /// <summary>False when the fonts folder held no font: the caller draws with the window library's own.</summary>
    public bool HasFonts => _fonts.HasFonts;

    /// <summary>Queues the glyphs of <paramref name="text"/> on <paramref name="quads"/>, in game-screen pixels like every other quad.</summary>
    public void Draw(in TextItem text, QuadSubmitter quads)
    {
        var r = text.Rect;
        if (_fitter.Fit(text.Text, r.Width, r.Height, text.FontSize, text.MinFontSize, text.Font, text.RightToLeft) is not { } fitted)
        {
            return;
        }

        var faces = fitted.Shaper.Fonts.Faces;
        var bucket = GlyphAtlas.Bucket(fitted.PixelsPerEm);
        var k = fitted.PixelsPerEm / bucket;
        var crisp = k is > 0.999f and < 1.001f;
        var uv = 1f / _atlas.PageSize;
        Prepare(fitted, bucket);

        // Lines stack down from the top of the block, which sits in the box's middle (y runs up here).
        var top = r.Y + ((r.Height + fitted.Height) * 0.5f);
        var n = 0;
        var page = -1;
        for (var i = 0; i < fitted.Lines.Length; i++)
        {
            var line = fitted.Lines[i];
            var x = fitted.LineLeft(i, r, text.Alignment);
            var baseline = MathF.Round(top - (i * fitted.LineHeight) - (faces[0].Ascender * fitted.PixelsPerEm));
            foreach (var g in line.Glyphs)
            {
                var glyph = _atlas.Get(faces[g.Face].Typeface, g.Glyph, bucket);
                if (glyph.Page < 0)
                {
                    continue;
                }

                if (glyph.Page != page || n == _glyphs.Length)
                {
                    Submit(quads, page, n);
                    page = glyph.Page;
                    n = 0;
                }

                var left = x + (g.X * fitted.PixelsPerEm) + (glyph.Left * k);
                var upper = baseline + (g.Y * fitted.PixelsPerEm) - (glyph.Top * k);
                if (crisp)
                {
                    left = MathF.Round(left);
                    upper = MathF.Round(upper);
                }

                var right = left + (glyph.Width * k);
                var lower = upper - (glyph.Height * k);
                ref var q = ref _glyphs[n++];
                q.P0 = new Vector2(left, lower);
                q.P1 = new Vector2(right, lower);
                q.P2 = new Vector2(right, upper);
                q.P3 = new Vector2(left, upper);
                q.SetUv(glyph.X * uv, glyph.Y * uv, (glyph.X + glyph.Width) * uv, (glyph.Y + glyph.Height) * uv);
                q.SetColor(text.Color);
            }
        }

        Submit(quads, page, n);
    }

    /// <summary>Forgets every line laid out and every glyph drawn, as a new language's first frame finds them.</summary>
    public void Forget()
    {
        DropPages();
        _fonts.Forget();
        _fitter = new TextFitter(_fonts);
        _atlas.Dispose();
        _atlas = new GlyphAtlas();
    }

    public void Dispose()
    {
        DropPages();
        _atlas.Dispose();
        _fonts.Dispose();
    }

    private void DropPages()
    {
        foreach (var t in _pages)
        {
            Raylib.UnloadTexture(t);
        }

        _pages.Clear();
    }

    private void Submit(QuadSubmitter quads, int page, int count)
    {
        if (page >= 0 && count > 0)
        {
            quads.Add(_pages[page].Id, _glyphs.AsSpan(0, count));
        }
    }

    // Every glyph of the text is drawn into the atlas first, so that a page takes each text's new glyphs in one upload.
    private void Prepare(FittedText fitted, float bucket)
    {
        var faces = fitted.Shaper.Fonts.Faces;
        foreach (var line in fitted.Lines)
        {
            foreach (var g in line.Glyphs)
            {
                _atlas.Get(faces[g.Face].Typeface, g.Glyph, bucket);
            }
        }

        for (var p = 0; p < _atlas.PageCount; p++)
        {
            Page(p);
        }
    }

    private unsafe Texture2D Page(int index)
    {
        while (_pages.Count <= index)
        {
            var pixels = _atlas.Pixels(_pages.Count);
            fixed (byte* p = pixels)
            {
                var image = new Image { Data = p, Width = _atlas.PageSize, Height = _atlas.PageSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                var texture = Raylib.LoadTextureFromImage(image);
                Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
                _pages.Add(texture);
            }

            _atlas.TakeChanged(_pages.Count - 1);
        }

        if (_atlas.TakeChanged(index))
        {
            // Glyphs are only ever added to a page, so quads queued from it before still find theirs.
            fixed (byte* p = _atlas.Pixels(index))
            {
                Raylib.UpdateTexture(_pages[index], p);
            }
        }

        return _pages[index];
    }
}
