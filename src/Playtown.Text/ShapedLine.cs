namespace Playtown.Text;

/// <summary>One glyph of a shaped line: its face, its id in that face, and where it sits, in ems from the line's left end on its baseline.</summary>
public readonly record struct PlacedGlyph(int Face, uint Glyph, float X, float Y);

/// <summary>A line of text shaped once and kept: its glyphs from left to right, sizes in ems.</summary>
public sealed class ShapedLine(PlacedGlyph[] glyphs, float width, bool rightToLeft, string? missing)
{
    public PlacedGlyph[] Glyphs { get; } = glyphs;

    public float Width { get; } = width;

    public bool RightToLeft { get; } = rightToLeft;

    /// <summary>The first character no face has, or null.</summary>
    public string? Missing { get; } = missing;
}
