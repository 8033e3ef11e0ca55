using Playtown.Engine.Maths;

namespace Playtown.Engine.Drawing;

/// <summary>Where a text sits in its box; in right-to-left text, Left and Right mean its start and end.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>
/// A text to draw inside a rectangle of game-screen pixels (from the bottom-left), centred vertically. The
/// host fits it to the box: it wraps onto more lines where the box is tall enough and shrinks, down to
/// <paramref name="MinFontSize"/>, where it is too wide. <paramref name="RightToLeft"/> is the language's
/// direction, which a line starting with a name in Latin letters keeps; null takes the first letter's.
/// </summary>
public readonly record struct TextItem(string Text, RectF Rect, float FontSize, Rgba32 Color, TextAlignment Alignment, string? Font, float MinFontSize = 0f, bool? RightToLeft = null);
