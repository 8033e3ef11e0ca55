using Playtown.Engine.Animation;
using Playtown.Engine.Content.Pictures;
using Playtown.Engine.Content.SceneFiles;

namespace Playtown.Engine.Content.Clips;

/// <summary>
/// Animation clips under clips/ (NAME.yaml; the clip is called by its file's last name part unless it says
/// 'name:') and animator controllers under controllers/ (NAME.yaml: 'states', a list of clip names, the first
/// being where the animator starts). Both are read when first asked for.
/// </summary>
public sealed class ClipLibrary
{
    public const string ClipsFolder = "clips";
    public const string ControllersFolder = "controllers";

    private readonly string _contentRoot;
    private readonly ContentDiagnostics _diagnostics;
    private readonly PictureLibrary _pictures;
    private readonly Dictionary<string, AnimationClip?> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimatorController?> _controllers = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();

    internal ClipLibrary(string contentRoot, ContentDiagnostics diagnostics, PictureLibrary pictures)
    {
        _contentRoot = contentRoot;
        _diagnostics = diagnostics;
        _pictures = pictures;
    }

    /// <summary>
    /// Forgets what was read, so that the next scene reads it again and asks for its pictures anew: what a
    /// scene no longer uses can then be let go.
    /// </summary>
    internal void Forget()
    {
        lock (_gate)
        {
            _clips.Clear();
            _controllers.Clear();
        }
    }

    public IReadOnlyList<string> Names => ContentFiles.Names(Path.Combine(_contentRoot, ClipsFolder), ".yaml");

    public IReadOnlyList<string> ControllerNames => ContentFiles.Names(Path.Combine(_contentRoot, ControllersFolder), ".yaml");

    /// <summary>The clip in clips/NAME.yaml, or null when there is none (or it cannot be read, which is reported).</summary>
    public AnimationClip? Find(string name)
    {
        lock (_gate)
        {
            if (_clips.TryGetValue(name, out var known))
            {
                return known;
            }
        }

        var path = Path.Combine(_contentRoot, ClipsFolder, name + ".yaml");
        AnimationClip? clip = null;
        if (ContentFiles.IsInside(Path.Combine(_contentRoot, ClipsFolder), path) && File.Exists(path))
        {
            var file = ContentFiles.Relative(_contentRoot, path);
            var shortName = name[(name.LastIndexOf('/') + 1)..];
            clip = ClipReader.Parse(ReadText(path, file), file, shortName, _diagnostics, _pictures.Find);
        }

        lock (_gate)
        {
            _clips[name] = clip;
        }

        return clip;
    }

    /// <summary>The controller in controllers/NAME.yaml, or null when there is none.</summary>
    public AnimatorController? FindController(string name)
    {
        lock (_gate)
        {
            if (_controllers.TryGetValue(name, out var known))
            {
                return known;
            }
        }

        var folder = Path.Combine(_contentRoot, ControllersFolder);
        var path = Path.Combine(folder, name + ".yaml");
        AnimatorController? controller = null;
        if (ContentFiles.IsInside(folder, path) && File.Exists(path))
        {
            var file = ContentFiles.Relative(_contentRoot, path);
            controller = ReadController(name, ReadText(path, file), file);
        }

        lock (_gate)
        {
            _controllers[name] = controller;
        }

        return controller;
    }

    /// <summary>Reads every clip and controller (used by the content check).</summary>
    public void LoadAll()
    {
        foreach (var n in Names)
        {
            Find(n);
        }

        foreach (var n in ControllerNames)
        {
            FindController(n);
        }
    }

    private AnimatorController? ReadController(string name, string text, string file)
    {
        var root = YamlFile.Parse(text, file, _diagnostics);
        if (root is not { } map || !map.TryGet("states", out var states) || !states.IsSequence)
        {
            if (root is { } other)
            {
                _diagnostics.Report(file, other.Line, null, "a controller file holds 'states': a list of clip names, the first being where it starts");
            }

            return null;
        }

        foreach (var (key, keyNode, _) in map.Entries)
        {
            if (key != "states")
            {
                _diagnostics.Report(file, keyNode.Line, null, $"unknown key '{key}' (a controller file holds 'states')");
            }
        }

        var clips = new List<AnimationClip>();
        foreach (var s in states.Items)
        {
            var clipName = s.Text ?? string.Empty;
            if (Find(clipName) is { } clip)
            {
                clips.Add(clip);
            }
            else
            {
                _diagnostics.Report(file, s.Line, "states", $"unknown clip '{clipName}'{NameSuggestions.Hint(clipName, Names)}");
            }
        }

        return new AnimatorController(name, clips);
    }

    private string ReadText(string path, string file)
    {
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _diagnostics.Report(file, 0, null, $"cannot be read: {e.Message}");
            return string.Empty;
        }
    }
}
