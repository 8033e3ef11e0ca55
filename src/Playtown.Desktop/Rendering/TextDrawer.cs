using System.Numerics;
using Playtown.Engine.Drawing;
using RectI = Playtown.Engine.Maths.RectI;
using Playtown.Text;
using Raylib_cs;

namespace Playtown.Desktop.Rendering;

/// <summary>
/// Draws fitted, shaped text from glyphs rasterized at the size they show (see <see cref="GlyphAtlas"/>),
/// one textured quad a glyph through rlgl's batch. Game-screen pixels from the bottom-left become window pixels.
/// </summary>
internal sealed class TextDrawer : IDisposable
{
    private readonly TextFonts _fonts;
    private TextFitter _fitter;
    private GlyphAtlas _atlas = new();
    private readonly List<Texture2D> _pages = [];

    public TextDrawer(string? fontFolder)
    {
        _fonts = new TextFonts(fontFolder);
        _fitter = new TextFitter(_fonts);
    }

    public TextFonts Fonts => _fonts;

    /// <summary>False when the fonts folder held no font: the caller draws with the window library's own.</summary>
    public bool HasFonts => _fonts.HasFonts;

    public void Draw(in TextItem text, RectI area)
    {
        var r = text.Rect;
        if (_fitter.Fit(text.Text, r.Width, r.Height, text.FontSize, text.MinFontSize, text.Font, text.RightToLeft) is not { } fitted)
        {
            return;
        }

        var faces = fitted.Shaper.Fonts.Faces;
        var main = faces[0];
        var bucket = GlyphAtlas.Bucket(fitted.PixelsPerEm);
        var k = fitted.PixelsPerEm / bucket;
        var color = new Color(text.Color.R, text.Color.G, text.Color.B, text.Color.A);

        // Lines stack from the box's middle; y runs down the window from here on.
        var top = area.Y + area.Height - (r.Y + ((r.Height + fitted.Height) * 0.5f));
        for (var i = 0; i < fitted.Lines.Length; i++)
        {
            var line = fitted.Lines[i];
            var x = area.X + fitted.LineLeft(i, r, text.Alignment);
            var baseline = MathF.Round(top + (i * fitted.LineHeight) + (main.Ascender * fitted.PixelsPerEm));
            foreach (var g in line.Glyphs)
            {
                var glyph = _atlas.Get(faces[g.Face].Typeface, g.Glyph, bucket);
                if (glyph.Page < 0)
                {
                    continue;
                }

                var texture = Page(glyph.Page);
                var gx = x + (g.X * fitted.PixelsPerEm) + (glyph.Left * k);
                var gy = baseline - (g.Y * fitted.PixelsPerEm) + (glyph.Top * k);
                if (k is > 0.999f and < 1.001f)
                {
                    gx = MathF.Round(gx);
                    gy = MathF.Round(gy);
                }

                Raylib.DrawTexturePro(
                    texture,
                    new Rectangle(glyph.X, glyph.Y, glyph.Width, glyph.Height),
                    new Rectangle(gx, gy, glyph.Width * k, glyph.Height * k),
                    Vector2.Zero,
                    0f,
                    color);
            }
        }
    }

    /// <summary>Forgets every line laid out and every glyph drawn, as a new language's first frame finds them.</summary>
    public void Forget()
    {
        DropPages();
        _fonts.Forget();
        _fitter = new TextFitter(_fonts);
        _atlas = new GlyphAtlas();
    }

    public void Dispose()
    {
        DropPages();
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
            // The batch may still hold quads from this page: draw them before its pixels change.
            Rlgl.DrawRenderBatchActive();
            fixed (byte* p = _atlas.Pixels(index))
            {
                Raylib.UpdateTexture(_pages[index], p);
            }
        }

        return _pages[index];
    }
}
