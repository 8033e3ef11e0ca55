using Playtown.Engine.Audio;

namespace Playtown.Engine.Content.Sound;

/// <summary>
/// The sounds under sound/, by name (the path below sound/ without extension): recipes (.yaml) rendered by
/// the synthesizer when first asked for, and recorded .wav and .ogg files. A file that cannot be read is
/// logged and gives a short silence.
/// </summary>
public sealed class SoundLibrary
{
    public const string FolderName = "sound";

    private static readonly string[] s_extensions = [".yaml", ".wav", ".ogg"];

    private readonly string _contentRoot;
    private readonly string _folder;
    private readonly ContentDiagnostics _diagnostics;
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();
    private Dictionary<string, string>? _files;

    internal SoundLibrary(string contentRoot, ContentDiagnostics diagnostics)
    {
        _contentRoot = contentRoot;
        _folder = Path.Combine(contentRoot, FolderName);
        _diagnostics = diagnostics;
    }

    public IReadOnlyList<string> Names => [.. Files.Keys.Order(StringComparer.Ordinal)];

    private Dictionary<string, string> Files => _files ??= ScanFiles();

    /// <summary>The sound, or null when there is no such file. A broken file gives a short silence.</summary>
    public AudioClip? Find(string name)
    {
        lock (_gate)
        {
            if (_clips.TryGetValue(name, out var known))
            {
                return known;
            }
        }

        if (!Files.TryGetValue(name, out var path))
        {
            return null;
        }

        var clip = Load(name, path);
        lock (_gate)
        {
            return _clips.TryAdd(name, clip) ? clip : _clips[name];
        }
    }

    /// <summary>Loads every sound (used by the content check).</summary>
    public void LoadAll() => Parallel.ForEach(Names, n => Find(n));

    private AudioClip Load(string name, string path)
    {
        var file = ContentFiles.Relative(_contentRoot, path);
        AudioClip? clip = null;
        string? problem = null;
        try
        {
            switch (Path.GetExtension(path))
            {
                case ".yaml":
                    var recipe = RecipeReader.Parse(File.ReadAllText(path), file, _diagnostics);
                    clip = recipe is { Parts.Count: > 0 } ? Synthesizer.Render(recipe, name) : null;
                    break;
                case ".wav":
                    clip = WavReader.Read(File.ReadAllBytes(path), name, out problem);
                    break;
                default:
                    clip = OggReader.Read(File.ReadAllBytes(path), name, out problem);
                    break;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"cannot be read: {e.Message}";
        }

        if (problem is not null)
        {
            _diagnostics.Report(file, 0, null, problem);
        }

        return clip ?? new AudioClip(name, new float[Synthesizer.SampleRate / 10], Synthesizer.SampleRate);
    }

    private Dictionary<string, string> ScanFiles()
    {
        var files = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!Directory.Exists(_folder))
        {
            return files;
        }

        foreach (var path in Directory.EnumerateFiles(_folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var ext = Path.GetExtension(path);
            if (Array.IndexOf(s_extensions, ext) < 0)
            {
                continue;
            }

            var name = Path.GetRelativePath(_folder, path).Replace(Path.DirectorySeparatorChar, '/')[..^ext.Length];
            if (!files.TryAdd(name, path))
            {
                _diagnostics.Report(ContentFiles.Relative(_contentRoot, path), 0, null, $"sound '{name}' is also in {ContentFiles.Relative(_contentRoot, files[name])}; that one is used");
            }
        }

        return files;
    }
}
