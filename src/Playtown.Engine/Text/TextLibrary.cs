using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;

namespace Playtown.Engine.Text;

/// <summary>
/// Every text the game shows, by stable id, in each language: one PO file a language in the content's text
/// folder ("de.po"), English the source. Lookups go to the current language, then English, then the id
/// itself, so a missing translation shows English and a missing id shows plainly what is missing.
/// </summary>
public sealed class TextLibrary
{
    public const string Folder = "text";

    /// <summary>The preference that holds a grown-up's choice of language.</summary>
    public const string PreferenceKey = "Language";

    private readonly string _folder;
    private readonly ILogger _log;
    private readonly Dictionary<string, PoFile> _files = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private PoFile? _current;
    private PoFile? _english;

    public TextLibrary(string folder, ILogger? log = null)
    {
        _folder = folder;
        _log = log ?? NullLogger.Instance;
        Current = Language.English;
    }

    public Language Current { get; private set; }

    /// <summary>The texts of <paramref name="runtime"/>: its own, else those of its content; null without either.</summary>
    public static TextLibrary? Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Service<TextLibrary>() ?? runtime.Service<Content.ContentLibrary>()?.Texts;
    }

    /// <summary>Goes up each time the language changes, so that shown texts know to look again.</summary>
    public int Revision { get; private set; }

    /// <summary>Switches every text to <paramref name="language"/> (its file is read on first use).</summary>
    public void Use(Language language)
    {
        ArgumentNullException.ThrowIfNull(language);
        if (language == Current && _current is not null)
        {
            return;
        }

        Current = language;
        _current = File(language);
        Revision++;
    }

    /// <summary>The language a grown-up chose (kept in the preferences), else the system's.</summary>
    public static Language Chosen(Storage.Preferences preferences, Func<string, string?> variable, string cultureName)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        return preferences.HasKey(PreferenceKey) && Language.FromPreference(preferences.GetInt(PreferenceKey)) is { } chosen
            ? chosen
            : Language.FromEnvironment(variable, cultureName);
    }

    /// <summary>A grown-up's choice: used at once and kept for the next start.</summary>
    public void Choose(Language language, Storage.Preferences preferences)
    {
        ArgumentNullException.ThrowIfNull(preferences);
        Use(language);
        preferences.SetInt(PreferenceKey, language.PreferenceValue);
    }

    /// <summary>The file of <paramref name="language"/>, read once; an empty one (logged) when it cannot be read.</summary>
    public PoFile File(Language language)
    {
        ArgumentNullException.ThrowIfNull(language);
        if (_files.TryGetValue(language.Code, out var file))
        {
            return file;
        }

        var path = PathOf(language);
        try
        {
            file = PoFile.Parse(System.IO.File.ReadAllText(path));
            foreach (var e in file.Errors)
            {
                _log.LogError("{File}: {Error}", Path.GetFileName(path), e);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.LogError("The texts in {Language} could not be read ({Message}); they show in English", language.Name, e.Message);
            file = PoFile.Parse(string.Empty);
        }

        _files[language.Code] = file;
        return file;
    }

    public string PathOf(Language language) => Path.Combine(_folder, language.Code + ".po");

    /// <summary>The text of <paramref name="id"/> in the current language.</summary>
    public string Get(string id) => Find(id)?.Form(0) ?? id;

    /// <summary>
    /// The form of <paramref name="id"/> the language's plural rule picks for <paramref name="count"/>, with
    /// "{0}" replaced by the count in the language's digits.
    /// </summary>
    public string Plural(string id, long count)
    {
        var entry = Find(id);
        if (entry is null)
        {
            return id;
        }

        // The English fallback of a translated language counts by English rules.
        var language = _current is not null && _current.Entries.ContainsKey(id) ? Current : Language.English;
        return entry.Form(language.PluralFor(count)).Replace("{0}", language.Number(count), StringComparison.Ordinal);
    }

    /// <summary>The text of <paramref name="id"/> with "{0}" replaced by <paramref name="value"/>.</summary>
    public string Format(string id, string value) => Get(id).Replace("{0}", value, StringComparison.Ordinal);

    public bool Has(string id) => (_current ?? Current0()).Entries.ContainsKey(id) || English.Entries.ContainsKey(id);

    private PoFile English => _english ??= File(Language.English);

    private PoFile Current0() => _current = File(Current);

    private PoEntry? Find(string id)
    {
        if ((_current ?? Current0()).Entries.TryGetValue(id, out var entry) || English.Entries.TryGetValue(id, out entry))
        {
            return entry;
        }

        if (_reported.Add(id))
        {
            _log.LogError("No text has the id '{Id}'", id);
        }

        return null;
    }
}
