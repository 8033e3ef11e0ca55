using Playtown.Engine.Audio;

namespace Playtown.Engine.Content.Sound;

/// <summary>
/// The sounds under sound/, by name (the path below sound/ without extension): recipes (.yaml) rendered by
/// the synthesizer when first asked for (and kept in the cache folder, so a later start reads them instead),
/// and recorded .wav and .ogg files. A file that cannot be read is logged and gives a short silence.
/// </summary>
public sealed class SoundLibrary
{
    public const string FolderName = "sound";

    private static readonly string[] s_extensions = [".yaml", ".wav", ".ogg"];

    private readonly string _contentRoot;
    private readonly string _folder;
    private readonly ContentDiagnostics _diagnostics;
    private readonly SoundCache _cache;
    private readonly AssetCache<AudioClip> _clips = new();
    private Dictionary<string, string>? _files;
    private int _renderedCount;
    private int _cachedCount;

    internal SoundLibrary(string contentRoot, ContentDiagnostics diagnostics, string? cacheFolder = null)
    {
        _cache = new SoundCache(cacheFolder);
        _contentRoot = contentRoot;
        _folder = Path.Combine(contentRoot, FolderName);
        _diagnostics = diagnostics;
    }

    /// <summary>Recipes rendered by this library, and recipes read back from the cache instead.</summary>
    public int RenderedCount => _renderedCount;

    public int CachedCount => _cachedCount;

    public IReadOnlyList<string> Names => [.. Files.Keys.Order(StringComparer.Ordinal)];

    private Dictionary<string, string> Files => _files ??= ScanFiles();

    /// <summary>The sound, or null when there is no such file. A broken file gives a short silence.</summary>
    public AudioClip? Find(string name)
    {
        if (_clips.TryGet(name, out var known))
        {
            return known;
        }

        return Files.TryGetValue(name, out var path) ? _clips.Add(name, Load(name, path)) : null;
    }

    /// <summary>Starts counting which sounds the next scene uses.</summary>
    internal void BeginGeneration() => _clips.BeginGeneration();

    /// <summary>Lets go of every sound not asked for since <see cref="BeginGeneration"/>; whatever still plays it keeps it.</summary>
    internal void ReleaseUnused() => _clips.ReleaseUnused();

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
                    clip = Render(name, file, File.ReadAllBytes(path));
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

    /// <summary>
    /// Reads the recipe every time, so its problems are always reported, but renders it only when the cache
    /// has no copy: rendering is what costs.
    /// </summary>
    private AudioClip? Render(string name, string file, byte[] bytes)
    {
        var recipe = RecipeReader.Parse(System.Text.Encoding.UTF8.GetString(bytes).TrimStart('\uFEFF'), file, _diagnostics);
        if (recipe is not { Parts.Count: > 0 })
        {
            return null;
        }

        // A value already reported (a part held too long, say) is what made it long.
        if (Synthesizer.Seconds(recipe) is var seconds and > RecipeReader.MaxSeconds && !_diagnostics.HasErrorsIn(file))
        {
            _diagnostics.Report(file, 0, null, $"the sound lasts {seconds.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture)} seconds; a sound is cut at {RecipeReader.MaxSeconds} seconds");
        }

        var key = SoundCache.Key(bytes);
        if (_cache.TryRead(key, name) is { } cached)
        {
            Interlocked.Increment(ref _cachedCount);
            return cached;
        }

        var clip = Synthesizer.Render(recipe, name);
        Interlocked.Increment(ref _renderedCount);
        _cache.Write(key, clip);
        return clip;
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
