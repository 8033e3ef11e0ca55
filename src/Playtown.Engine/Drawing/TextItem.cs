using Playtown.Engine.Maths;

namespace Playtown.Engine.Drawing;

public enum TextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>A line of text to draw inside a rectangle of game-screen pixels (from the bottom-left), centred vertically.</summary>
public readonly record struct TextItem(string Text, RectF Rect, float FontSize, Rgba32 Color, TextAlignment Alignment, string? Font);
