namespace Playtown.Engine.Text;

/// <summary>
/// One message of a translation file: its stable id (the message context), the English source, and the
/// translation, or one translation a plural form.
/// </summary>
public sealed record PoEntry(string Id, string Source, string? SourcePlural, IReadOnlyList<string> Translations, int Line)
{
    public bool IsPlural => SourcePlural is not null;

    /// <summary>The text to show: the translation, or the English source where it is left empty.</summary>
    public string Form(int index)
    {
        var i = Math.Clamp(index, 0, Math.Max(0, Translations.Count - 1));
        var t = i < Translations.Count ? Translations[i] : string.Empty;
        return t.Length > 0 ? t : (i == 0 || SourcePlural is null ? Source : SourcePlural);
    }
}
