using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;

namespace Playtown.Text;

/// <summary>
/// A text fitted to its box: the size it is set at, its lines (each shaped), and whether it fits; a text that
/// does not fit even at its smallest size is set at that size, over its box.
/// </summary>
public sealed class FittedText(float size, float pixelsPerEm, float lineHeight, ShapedLine[] lines, bool fits, TextShaper shaper)
{
    public float Size { get; } = size;

    public float PixelsPerEm { get; } = pixelsPerEm;

    public float LineHeight { get; } = lineHeight;

    public ShapedLine[] Lines { get; } = lines;

    public bool Fits { get; } = fits;

    public TextShaper Shaper { get; } = shaper;

    /// <summary>The widest line in pixels.</summary>
    public float Width { get; } = lines.Length == 0 ? 0f : lines.Max(l => l.Width) * pixelsPerEm;

    /// <summary>From the first line's top to the last line's bottom, in pixels.</summary>
    public float Height { get; } = lines.Length == 0 ? 0f : ((lines.Length - 1) * lineHeight) + size;

    public string? Missing => Lines.Select(l => l.Missing).FirstOrDefault(m => m is not null);

    /// <summary>Where line <paramref name="index"/> starts in <paramref name="box"/>: right-to-left lines mirror left and right.</summary>
    public float LineLeft(int index, RectF box, TextAlignment alignment)
    {
        var line = Lines[index];
        var width = line.Width * PixelsPerEm;
        if (line.RightToLeft)
        {
            alignment = alignment switch
            {
                TextAlignment.Left => TextAlignment.Right,
                TextAlignment.Right => TextAlignment.Left,
                _ => alignment,
            };
        }

        return alignment switch
        {
            TextAlignment.Center => box.X + ((box.Width - width) * 0.5f),
            TextAlignment.Right => box.XMax - width,
            _ => box.X,
        };
    }
}
