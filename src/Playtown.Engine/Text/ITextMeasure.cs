namespace Playtown.Engine.Text;

/// <summary>The host's measure of set text, for components that break text into lines themselves and for the content check.</summary>
public interface ITextMeasure
{
    /// <summary>The width of <paramref name="text"/> on one line at <paramref name="fontSize"/> pixels.</summary>
    float Width(string text, float fontSize, string? font);

    /// <summary>The first character of <paramref name="text"/> the fonts lack, or null.</summary>
    string? Missing(string text, string? font = null);
}
