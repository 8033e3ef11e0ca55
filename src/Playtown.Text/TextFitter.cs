namespace Playtown.Text;

/// <summary>
/// Fits text into boxes: one line at its own size where it fits; else broken at spaces onto as many lines as
/// the box's height takes; else smaller, step by step, down to the smallest size. Each answer is kept, so a
/// label drawn every frame is laid out once.
/// </summary>
public sealed class TextFitter(TextFonts fonts)
{
    /// <summary>Lines are this many times the letter height apart.</summary>
    public const float LineSpacing = 1.12f;

    private const int MaxKept = 2048;
    private const float Step = 0.94f;

    private readonly Dictionary<Key, FittedText> _kept = [];

    public TextFonts Fonts { get; } = fonts;

    /// <summary>
    /// <paramref name="text"/> fitted to a box of <paramref name="width"/> by <paramref name="height"/> pixels at
    /// <paramref name="size"/>, shrinking no further than <paramref name="minSize"/>; null without fonts.
    /// </summary>
    public FittedText? Fit(string text, float width, float height, float size, float minSize, string? font, bool? rightToLeft = null)
    {
        var key = new Key(text, width, height, size, minSize, font, rightToLeft);
        return _kept.TryGetValue(key, out var fitted) ? fitted : FitNew(key, text, width, height, size, minSize, font, rightToLeft);
    }

    // Apart from the lookup, so that a text laid out already costs no closure.
    private FittedText? FitNew(Key key, string text, float width, float height, float size, float minSize, string? font, bool? rightToLeft)
    {
        if (Fonts.For(font) is not { } shaper)
        {
            return null;
        }

        if (_kept.Count >= MaxKept)
        {
            _kept.Clear();
        }

        minSize = Math.Clamp(minSize, 1f, Math.Max(1f, size));
        for (var s = Math.Max(size, minSize); ; s = Math.Max(minSize, s * Step))
        {
            var em = TextFonts.PixelsPerEm(shaper, s);
            var lineHeight = s * LineSpacing;
            var lines = Wrap(shaper, text, width / em, rightToLeft);
            var tall = ((lines.Count - 1) * lineHeight) + s;
            var fits = lines.All(l => shaper.Measure(l, rightToLeft) * em <= width + 0.5f) && tall <= height + 0.5f;
            if (fits || s <= minSize)
            {
                var fitted = new FittedText(s, em, lineHeight, [.. lines.Select(l => shaper.Shape(l, rightToLeft))], fits, shaper);
                _kept[key] = fitted;
                return fitted;
            }
        }
    }

    /// <summary>Breaks at spaces (and at line breaks in the text) so that each line is at most <paramref name="ems"/> wide where the words allow.</summary>
    private static List<string> Wrap(TextShaper shaper, string text, float ems, bool? rightToLeft)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            var words = paragraph.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                lines.Add(string.Empty);
                continue;
            }

            if (shaper.Measure(paragraph, rightToLeft) <= ems)
            {
                lines.Add(paragraph);
                continue;
            }

            var line = words[0];
            for (var i = 1; i < words.Length; i++)
            {
                var longer = line + " " + words[i];
                if (shaper.Measure(longer, rightToLeft) <= ems)
                {
                    line = longer;
                }
                else
                {
                    lines.Add(line);
                    line = words[i];
                }
            }

            lines.Add(line);
        }

        return lines;
    }

    private readonly record struct Key(string Text, float Width, float Height, float Size, float MinSize, string? Font, bool? RightToLeft);
}
