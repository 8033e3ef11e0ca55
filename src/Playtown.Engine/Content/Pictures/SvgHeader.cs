using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;

namespace Playtown.Engine.Content.Pictures;

/// <summary>
/// The drawing size a picture file states in its opening tag (width and height, else the view box), read
/// without drawing it, so that a picture too large to draw is found before it costs anything.
/// </summary>
internal static partial class SvgHeader
{
    // The opening tag comes after at most a declaration and a comment or two.
    private const int HeaderBytes = 4096;

    /// <summary>The stated size in drawing units; null when the file does not say it in plain numbers (the drawing library then decides).</summary>
    public static Vector2? DrawingSize(byte[] file)
    {
        var head = Encoding.UTF8.GetString(file, 0, Math.Min(file.Length, HeaderBytes));
        if (OpeningTag().Match(head) is not { Success: true } tag)
        {
            return null;
        }

        var attributes = tag.Value;
        if (Number(attributes, "width") is { } width && Number(attributes, "height") is { } height)
        {
            return new Vector2(width, height);
        }

        if (ViewBox().Match(attributes) is { Success: true } box
            && float.TryParse(box.Groups[1].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var w)
            && float.TryParse(box.Groups[2].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var h))
        {
            return new Vector2(w, h);
        }

        return null;
    }

    private static float? Number(string attributes, string name)
    {
        var match = Regex.Match(attributes, $"""\s{name}\s*=\s*["']\s*([0-9.eE+-]+)\s*(px)?\s*["']""", RegexOptions.CultureInvariant, TimeSpan.FromSeconds(1));
        return match.Success && float.TryParse(match.Groups[1].Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : null;
    }

    [GeneratedRegex("<svg\\b[^>]*>", RegexOptions.CultureInvariant)]
    private static partial Regex OpeningTag();

    [GeneratedRegex("""\sviewBox\s*=\s*["']\s*[0-9.eE+-]+[\s,]+[0-9.eE+-]+[\s,]+([0-9.eE+-]+)[\s,]+([0-9.eE+-]+)\s*["']""", RegexOptions.CultureInvariant)]
    private static partial Regex ViewBox();
}
