using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;

namespace Playtown.Engine.Interface;

/// <summary>A line of text in the interface, centred vertically in its rectangle. The host draws it with its default font or the named one.</summary>
public sealed class TextLabel : InterfaceGraphic
{
    public TextLabel() => Color = Color.Black;

    public string Text { get; set; } = string.Empty;

    /// <summary>Letter height in reference pixels.</summary>
    public float FontSize { get; set; } = 36f;

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>A font file of the content's fonts folder, without ".ttf"; null for the host's default font.</summary>
    public string? Font { get; set; }

    internal override void AppendTo(DrawBuffer into, RectF rect, Vector2 scale, Color tint)
    {
        if (Text.Length > 0)
        {
            into.AddText(new TextItem(Text, rect, FontSize * scale.Y, Tinted(Color, tint), Alignment, Font));
        }
    }
}
