using Playtown.Engine.Content.SceneFiles;

namespace Playtown.Engine.Content.Catalogs;

/// <summary>
/// The template files under templates/, by name: the path below that folder without ".yaml" ("chair",
/// "props/cup"). Each file is one object tree; it is read once and placed as often as scenes ask.
/// </summary>
public sealed class TemplateLibrary : ITemplateSource
{
    public const string FolderName = "templates";

    private readonly string _folder;
    private readonly string _contentRoot;
    private readonly ContentDiagnostics _diagnostics;
    private readonly Dictionary<string, YamlValue?> _parsed = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();

    internal TemplateLibrary(string contentRoot, ContentDiagnostics diagnostics)
    {
        _contentRoot = contentRoot;
        _folder = Path.Combine(contentRoot, FolderName);
        _diagnostics = diagnostics;
    }

    public IReadOnlyList<string> Names => ContentFiles.Names(_folder, ".yaml");

    /// <summary>Forgets what was read, so edited files are read again.</summary>
    public void Reload()
    {
        lock (_gate)
        {
            _parsed.Clear();
        }
    }

    bool ITemplateSource.TryGet(string name, out string file, out YamlValue root, out string? problem)
    {
        file = ContentFiles.Relative(_contentRoot, Path.Combine(_folder, name + ".yaml"));
        root = default;
        YamlValue? parsed;
        lock (_gate)
        {
            if (!_parsed.TryGetValue(name, out parsed))
            {
                var path = Path.Combine(_folder, name + ".yaml");
                if (!ContentFiles.IsInside(_folder, path) || !File.Exists(path))
                {
                    problem = $"unknown template '{name}'{NameSuggestions.Hint(name, Names)}";
                    return false;
                }

                var node = YamlFile.Load(path, file, _diagnostics);
                parsed = node is { IsMapping: true } ? node : null;
                if (node is { IsMapping: false } other)
                {
                    _diagnostics.Report(file, other.Line, null, "a template file holds one object: a mapping with 'name', 'components', 'children'");
                }

                _parsed[name] = parsed;
            }
        }

        root = parsed.GetValueOrDefault();
        problem = parsed is null ? $"template '{name}' could not be read" : null;
        return parsed is not null;
    }
}
