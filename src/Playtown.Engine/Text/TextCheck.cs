using Playtown.Engine.Content;

namespace Playtown.Engine.Text;

/// <summary>
/// The content check's look at the texts: where the content has texts, every language's file reads, holds every id of the English one
/// with its placeholder and the plural forms its language has, every id the content names is there, and
/// (when the host can tell) every character of every text is in the fonts.
/// </summary>
public static class TextCheck
{
    /// <summary>
    /// Reports to <paramref name="diagnostics"/>; <paramref name="used"/> holds each id the content names with
    /// the file that names it, <paramref name="missingGlyph"/> says the first character of a text the fonts lack.
    /// </summary>
    public static void Run(TextLibrary texts, IEnumerable<(string File, string Id)> used, ContentDiagnostics diagnostics, Func<string, string?>? missingGlyph)
    {
        ArgumentNullException.ThrowIfNull(texts);
        ArgumentNullException.ThrowIfNull(diagnostics);
        // Content without texts of its own (an engine sample) has nothing to translate.
        var hasTexts = File.Exists(texts.PathOf(Language.English));
        var english = hasTexts ? texts.File(Language.English) : PoFile.Parse(string.Empty);
        foreach (var language in hasTexts ? Language.All : [])
        {
            var path = Path.Combine(TextLibrary.Folder, language.Code + ".po");
            if (!File.Exists(texts.PathOf(language)))
            {
                diagnostics.Report(path, 0, null, $"the texts in {language.Name} are missing");
                continue;
            }

            var file = texts.File(language);
            foreach (var e in file.Errors)
            {
                diagnostics.Report(path, 0, null, e);
            }

            if (file.PluralCount is { } n && n != language.PluralCount)
            {
                diagnostics.Report(path, 0, "Plural-Forms", $"{language.Name} has {language.PluralCount} plural forms, the header says {n}");
            }

            foreach (var source in english.Entries.Values)
            {
                if (!file.Entries.TryGetValue(source.Id, out var entry))
                {
                    diagnostics.Report(path, 0, source.Id, $"no text for id '{source.Id}' in {language.Name}");
                    continue;
                }

                if (language != Language.English && entry.Translations.All(t => t.Length == 0))
                {
                    diagnostics.Report(path, entry.Line, source.Id, $"the text for id '{source.Id}' in {language.Name} is empty (it shows in English)");
                }

                Compare(path, language, source, entry, diagnostics, missingGlyph);
            }
        }

        foreach (var (file, id) in used)
        {
            if (!english.Entries.ContainsKey(id))
            {
                diagnostics.Report(file, 0, id, $"no text has the id '{id}'");
            }
        }
    }

    private static void Compare(string path, Language language, PoEntry source, PoEntry entry, ContentDiagnostics diagnostics, Func<string, string?>? missingGlyph)
    {
        var forms = source.IsPlural ? language.PluralCount : 1;
        if (source.IsPlural && entry.Translations.Count != forms)
        {
            diagnostics.Report(path, entry.Line, source.Id, $"{language.Name} needs {forms} plural forms, the file has {entry.Translations.Count}");
        }

        var placeholder = source.Source.Contains("{0}", StringComparison.Ordinal) || (source.SourcePlural?.Contains("{0}", StringComparison.Ordinal) ?? false);
        for (var i = 0; i < forms; i++)
        {
            var text = entry.Form(i);
            // A plural form may say the number in words ("one photo"), so only a plain text must keep its "{0}".
            if (placeholder && !source.IsPlural && !text.Contains("{0}", StringComparison.Ordinal))
            {
                diagnostics.Report(path, entry.Line, source.Id, $"the {language.Name} text lost its {{0}}");
            }

            if (missingGlyph?.Invoke(text) is { } missing)
            {
                diagnostics.Report(path, entry.Line, source.Id, $"the fonts have no '{missing}' (U+{char.ConvertToUtf32(missing, 0):X4}) for the {language.Name} text");
            }
        }
    }
}
