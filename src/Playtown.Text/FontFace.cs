using HarfBuzzSharp;
using SkiaSharp;

namespace Playtown.Text;

/// <summary>One font file, open for shaping (HarfBuzz) and for drawing its glyphs (Skia).</summary>
public sealed class FontFace : IDisposable
{
    private readonly Blob _blob;
    private readonly Face _face;

    private FontFace(string name, Blob blob, Face face, HarfBuzzSharp.Font font, SKTypeface typeface)
    {
        Name = name;
        _blob = blob;
        _face = face;
        Shaping = font;
        Typeface = typeface;
        UnitsPerEm = face.UnitsPerEm;
        font.SetScale(UnitsPerEm, UnitsPerEm);
        font.TryGetHorizontalFontExtents(out var extents);
        Ascender = extents.Ascender / (float)UnitsPerEm;
        Descender = -extents.Descender / (float)UnitsPerEm;
        LineGap = extents.LineGap / (float)UnitsPerEm;
    }

    public string Name { get; }

    public HarfBuzzSharp.Font Shaping { get; }

    public SKTypeface Typeface { get; }

    public int UnitsPerEm { get; }

    /// <summary>Above the baseline, in ems.</summary>
    public float Ascender { get; }

    /// <summary>Below the baseline, in ems (positive).</summary>
    public float Descender { get; }

    public float LineGap { get; }

    /// <summary>The face in <paramref name="path"/>, or null when the file cannot be read as a font.</summary>
    public static FontFace? Open(string path)
    {
        if (!File.Exists(path))
        {
            return null;
        }

        var blob = Blob.FromFile(path);
        var face = new Face(blob, 0);
        var typeface = SKTypeface.FromFile(path);
        if (face.UnitsPerEm <= 0 || face.GlyphCount == 0 || typeface is null)
        {
            typeface?.Dispose();
            face.Dispose();
            blob.Dispose();
            return null;
        }

        return new FontFace(Path.GetFileNameWithoutExtension(path), blob, face, new HarfBuzzSharp.Font(face), typeface);
    }

    public bool Has(int codepoint) => Shaping.TryGetGlyph((uint)codepoint, out _);

    public void Dispose()
    {
        Shaping.Dispose();
        _face.Dispose();
        _blob.Dispose();
        Typeface.Dispose();
    }
}
