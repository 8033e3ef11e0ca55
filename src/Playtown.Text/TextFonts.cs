using Playtown.Engine.Text;

namespace Playtown.Text;

/// <summary>
/// The fonts of the content's fonts folder, each with the others behind it for the scripts it lacks: a text
/// that names no font is set in the first by name. Measures text for components that break lines themselves.
/// </summary>
public sealed class TextFonts : ITextMeasure, IDisposable
{
    private readonly List<FontFace> _faces = [];
    private readonly Dictionary<string, TextShaper> _shapers = new(StringComparer.OrdinalIgnoreCase);
    private readonly TextShaper? _default;

    public TextFonts(string? folder)
    {
        if (folder is not null && Directory.Exists(folder))
        {
            foreach (var path in Directory.EnumerateFiles(folder, "*.ttf").Order(StringComparer.Ordinal))
            {
                if (FontFace.Open(path) is { } face)
                {
                    _faces.Add(face);
                }
            }
        }

        foreach (var face in _faces)
        {
            _shapers[face.Name] = new TextShaper(new FontChain([face, .. _faces.Where(f => f != face)]));
        }

        _default = _faces.Count > 0 ? _shapers[_faces[0].Name] : null;
    }

    /// <summary>False when the folder held no font to read.</summary>
    public bool HasFonts => _default is not null;

    public IReadOnlyList<string> Names => [.. _faces.Select(f => f.Name)];

    /// <summary>The shaper of the font <paramref name="name"/>, or of the first font when it names none the folder has.</summary>
    public TextShaper? For(string? name) => name is not null && _shapers.TryGetValue(name, out var s) ? s : _default;

    /// <summary>Pixels per em for text of <paramref name="fontSize"/> (its main face's height, ascender to descender).</summary>
    public static float PixelsPerEm(TextShaper shaper, float fontSize) => fontSize / (shaper.Fonts.Main.Ascender + shaper.Fonts.Main.Descender);

    public float Width(string text, float fontSize, string? font) =>
        For(font) is { } shaper ? shaper.Measure(text) * PixelsPerEm(shaper, fontSize) : text.Length * fontSize * 0.5f;

    /// <summary>The first character of <paramref name="text"/> that no font has, or null.</summary>
    public string? Missing(string text, string? font = null) => For(font) is { } s ? s.Fonts.Missing(text) : null;

    /// <summary>Forgets every shaped line.</summary>
    public void Forget()
    {
        foreach (var s in _shapers.Values)
        {
            s.Forget();
        }
    }

    public void Dispose()
    {
        foreach (var s in _shapers.Values)
        {
            s.Dispose();
        }

        foreach (var f in _faces)
        {
            f.Dispose();
        }

        _shapers.Clear();
        _faces.Clear();
    }
}
