using HarfBuzzSharp;
using Buffer = HarfBuzzSharp.Buffer;

namespace Playtown.Text;

/// <summary>
/// Shapes lines with HarfBuzz (kerning, ligatures, Arabic joining) in one font stack, after putting mixed
/// directions in order; each line is shaped once and kept. The game's thread measures while the window's
/// thread draws, so one shaping runs at a time.
/// </summary>
public sealed class TextShaper(FontChain fonts) : IDisposable
{
    private const int MaxKept = 4096;

    private readonly Dictionary<(string Text, bool? RightToLeft), ShapedLine> _lines = [];
    private readonly Buffer _buffer = new();
    private readonly Lock _lock = new();

    public FontChain Fonts { get; } = fonts;

    /// <summary>
    /// <paramref name="text"/> (one line) shaped, in a paragraph of the direction given (null: its first
    /// letter's); the same object on later calls.
    /// </summary>
    public ShapedLine Shape(string text, bool? rightToLeft = null)
    {
        lock (_lock)
        {
            return ShapeKept(text, rightToLeft);
        }
    }

    /// <summary>The width of <paramref name="text"/> in ems without keeping it (for trying where lines break).</summary>
    public float Measure(string text, bool? rightToLeft = null)
    {
        lock (_lock)
        {
            return _lines.TryGetValue((text, rightToLeft), out var line) ? line.Width : ShapeNow(text, rightToLeft).Width;
        }
    }

    public void Forget()
    {
        lock (_lock)
        {
            _lines.Clear();
        }
    }

    public void Dispose() => _buffer.Dispose();

    private ShapedLine ShapeKept(string text, bool? rightToLeft)
    {
        if (_lines.TryGetValue((text, rightToLeft), out var line))
        {
            return line;
        }

        if (_lines.Count >= MaxKept)
        {
            _lines.Clear();
        }

        line = ShapeNow(text, rightToLeft);
        _lines[(text, rightToLeft)] = line;
        return line;
    }

    private ShapedLine ShapeNow(string text, bool? rightToLeft)
    {
        var rtl = rightToLeft ?? Bidi.IsRightToLeft(text);
        var levels = new byte[text.Length];
        Bidi.Levels(text, rtl, levels);
        var faces = new int[text.Length];
        Fonts.Assign(text, faces);

        // Runs of one level and one face, in visual order.
        var glyphs = new List<PlacedGlyph>(text.Length);
        var x = 0f;
        foreach (var (start, length, level) in Bidi.VisualRuns(levels))
        {
            var pieces = new List<(int Start, int Length)>();
            for (var i = start; i < start + length;)
            {
                var end = i + 1;
                while (end < start + length && faces[end] == faces[i])
                {
                    end++;
                }

                pieces.Add((i, end - i));
                i = end;
            }

            if ((level & 1) == 1)
            {
                pieces.Reverse();
            }

            foreach (var (s, n) in pieces)
            {
                x = ShapeRun(text, s, n, (level & 1) == 1, Math.Max(0, faces[s]), glyphs, x);
            }
        }

        return new ShapedLine([.. glyphs], x, rtl, Fonts.Missing(text));
    }

    private float ShapeRun(string text, int start, int length, bool rtl, int faceIndex, List<PlacedGlyph> into, float x)
    {
        var face = Fonts.Faces[faceIndex];
        _buffer.ClearContents();
        _buffer.AddUtf16(text, start, length);
        _buffer.Direction = rtl ? Direction.RightToLeft : Direction.LeftToRight;
        _buffer.GuessSegmentProperties();
        face.Shaping.Shape(_buffer);
        var infos = _buffer.GlyphInfos;
        var positions = _buffer.GlyphPositions;
        var em = 1f / face.UnitsPerEm;
        for (var i = 0; i < infos.Length; i++)
        {
            var p = positions[i];
            into.Add(new PlacedGlyph(faceIndex, infos[i].Codepoint, x + (p.XOffset * em), p.YOffset * em));
            x += p.XAdvance * em;
        }

        return x;
    }
}
