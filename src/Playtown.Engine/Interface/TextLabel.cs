using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;
using Playtown.Engine.Text;

namespace Playtown.Engine.Interface;

/// <summary>
/// A text in the interface, centred vertically in its rectangle and fitted to it by the host (wrapped or
/// shrunk, never smaller than <see cref="MinFontSize"/>). A label that names a <see cref="TextId"/> shows
/// that text in the current language, and follows it when the language changes.
/// </summary>
public sealed class TextLabel : InterfaceGraphic
{
    /// <summary>Without a smallest size of its own, a label may shrink to this share of its size.</summary>
    public const float DefaultShrink = 0.5f;

    private string _text = string.Empty;
    private string? _id;
    private int _revision = -1;

    public TextLabel() => Color = Color.Black;

    /// <summary>The text shown; setting it drops the <see cref="TextId"/>.</summary>
    public string Text
    {
        get
        {
            Resolve();
            return _text;
        }

        set
        {
            _text = value ?? string.Empty;
            _id = null;
        }
    }

    /// <summary>The id of a text in the content's translation files.</summary>
    public string? TextId
    {
        get => _id;
        set
        {
            _id = string.IsNullOrEmpty(value) ? null : value;
            _revision = -1;
        }
    }

    /// <summary>Letter height in reference pixels.</summary>
    public float FontSize { get; set; } = 36f;

    /// <summary>The smallest letter height the text may shrink to in reference pixels; 0 for half its size.</summary>
    public float MinFontSize { get; set; }

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>A font file of the content's fonts folder, without ".ttf"; null for the host's default font.</summary>
    public string? Font { get; set; }

    internal override void AppendTo(DrawBuffer into, RectF rect, Vector2 scale, Color tint)
    {
        var text = Text;
        if (text.Length > 0)
        {
            var min = MinFontSize > 0f ? MinFontSize : FontSize * DefaultShrink;
            var rtl = TextLibrary.Of(Runtime)?.Current.RightToLeft;
            into.AddText(new TextItem(text, rect, FontSize * scale.Y, Tinted(Color, tint), Alignment, Font, Math.Min(min, FontSize) * scale.Y, rtl));
        }
    }

    private void Resolve()
    {
        if (_id is null || TextLibrary.Of(Runtime) is not { } texts)
        {
            return;
        }

        if (_revision != texts.Revision)
        {
            _text = texts.Get(_id);
            _revision = texts.Revision;
        }
    }
}
