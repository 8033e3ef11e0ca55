using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Playtown.Engine.Animation;
using Playtown.Engine.Audio;
using Playtown.Engine.Content.Catalogs;
using Playtown.Engine.Content.Clips;
using Playtown.Engine.Content.Pictures;
using Playtown.Engine.Content.SceneFiles;
using Playtown.Engine.Content.Sound;
using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;
using Playtown.Engine.Scenes;
using Playtown.Engine.Text;

namespace Playtown.Engine.Content;

/// <summary>
/// The game's content folder: scene and template files, pictures, sounds and animation clips, found by name.
/// Problems in the files are logged and collected in <see cref="Diagnostics"/>; loading never stops at one.
/// </summary>
public sealed class ContentLibrary
{
    public const string ScenesFolder = "scenes";

    public ContentLibrary(ContentOptions options)
    {
        Options = options;
        Root = Path.GetFullPath(options.Root);
        Log = options.Log ?? NullLogger.Instance;
        Diagnostics = new ContentDiagnostics(Log);
        Definition = options.Definition ?? GameDefinition.EngineOnly;
        Components = options.Components ?? new ComponentCatalog(Definition.ComponentAssemblies);
        Templates = new TemplateLibrary(Root, Diagnostics);
        Pictures = new PictureLibrary(Root, Diagnostics, Log, options.Rasterizer, options.CacheFolder, options.PictureScale);
        Assets.Register("picture", Pictures.Find, () => Pictures.Names, Pictures.PlaceholderFor);
        Sounds = new SoundLibrary(Root, Diagnostics, options.CacheFolder);
        Assets.Register<AudioClip>("sound", Sounds.Find, () => Sounds.Names);
        Clips = new ClipLibrary(Root, Diagnostics, Pictures);
        Assets.Register<AnimationClip>("animation clip", Clips.Find, () => Clips.Names);
        Assets.Register<AnimatorController>("animator controller", Clips.FindController, () => Clips.ControllerNames);
        Materials = new MaterialLibrary(Root, Diagnostics, Pictures);
        Assets.Register<Material>("material", Materials.Find, () => Materials.Names);
        Assets.Register<Texture>("picture", n => Pictures.Find(n)?.OwnTexture, () => Pictures.Names);
        Texts = new TextLibrary(Path.Combine(Root, TextLibrary.Folder), Log);
    }

    public ContentOptions Options { get; }

    /// <summary>The game the content belongs to: its components and its build list.</summary>
    public GameDefinition Definition { get; }

    public string Root { get; }

    public ILogger Log { get; }

    public ContentDiagnostics Diagnostics { get; }

    public ComponentCatalog Components { get; }

    /// <summary>The asset kinds fields may name; hosts may add their own.</summary>
    public AssetCatalog Assets { get; } = new();

    public TemplateLibrary Templates { get; }

    public PictureLibrary Pictures { get; }

    public SoundLibrary Sounds { get; }

    public ClipLibrary Clips { get; }

    public MaterialLibrary Materials { get; }

    /// <summary>The texts the game shows, by id, in every language.</summary>
    public TextLibrary Texts { get; }

    /// <summary>The content folder next to the solution file, looking up from <paramref name="start"/> (the program's folder by default).</summary>
    public static string? FindRoot(string? start = null)
    {
        for (var dir = new DirectoryInfo(start ?? AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var content = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(content) && (dir.EnumerateFiles("*.slnx").Any() || Directory.Exists(Path.Combine(content, ScenesFolder))))
            {
                return content;
            }
        }

        return null;
    }

    /// <summary>Scene names of the build list, index by index: the definition's, else the content folder's.</summary>
    public IReadOnlyList<string> ReadBuildList()
    {
        if (Definition.BuildList is { } given)
        {
            return given;
        }

        var path = Path.Combine(Root, ScenesFolder, BuildList.FileName);
        var file = ContentFiles.Relative(Root, path);
        if (!File.Exists(path))
        {
            Diagnostics.Report(file, 0, null, "the build list is missing");
            return [];
        }

        return BuildList.Parse(File.ReadAllText(path), file, Diagnostics);
    }

    /// <summary>
    /// Adds one scene entry per build-list name to the runtime, in order, and makes this library the runtime's
    /// content service. A scene's file is read each time it loads; a builder given for its name runs after
    /// the file (or alone when there is no file).
    /// </summary>
    public void RegisterScenes(Runtime runtime, IReadOnlyDictionary<string, Action<Scene>>? builders = null)
    {
        runtime.SetService(this);
        runtime.SetService(Texts);

        AdoptComponentsOf(runtime);
        foreach (var name in runtime.Definition.BuildList ?? ReadBuildList())
        {
            Action<Scene>? extra = null;
            builders?.TryGetValue(name, out extra);
            // A scene of files alone touches nothing but the scene it fills and this library, which guards
            // itself: it can be built ahead, on another thread.
            runtime.Scenes.Add(new SceneEntry(name, scene =>
            {
                if (File.Exists(ScenePath(name)) || extra is null)
                {
                    BuildScene(name, scene);
                }

                extra?.Invoke(scene);
            })
            { BuildsAhead = extra is null, Textures = () => Pictures.Textures });
        }
    }

    public IReadOnlyList<string> SceneNames => ContentFiles.Names(Path.Combine(Root, ScenesFolder), ".yaml");

    /// <summary>Fills <paramref name="scene"/> from scenes/NAME.yaml. Returns the number of objects made.</summary>
    public int BuildScene(string name, Scene scene)
    {
        var path = ScenePath(name);
        var file = ContentFiles.Relative(Root, path);
        if (!File.Exists(path))
        {
            Diagnostics.Report(file, 0, null, $"no scene file for '{name}'{NameSuggestions.Hint(name, SceneNames)}");
            return 0;
        }

        var root = YamlFile.Load(path, file, Diagnostics);
        return root is { } document ? BuildSceneFromDocument(document, file, scene) : 0;
    }

    /// <summary>Fills <paramref name="scene"/> from scene text; <paramref name="file"/> names it in messages.</summary>
    public int BuildSceneFromText(string text, string file, Scene scene)
    {
        var root = YamlFile.Parse(text, file, Diagnostics);
        return root is { } document ? BuildSceneFromDocument(document, file, scene) : 0;
    }

    /// <summary>A new copy of a template in the active scene (or under <paramref name="parent"/>), live at once if its place is.</summary>
    public SceneObject? Instantiate(Runtime runtime, string template, Transform? parent = null)
    {
        var scene = parent?.SceneObject.Scene ?? runtime.Scenes.Active;
        AdoptComponentsOf(runtime);
        var obj = NewBuilder().BuildTemplate(template, scene, parent);
        obj?.SyncLifecycle();
        return obj;
    }

    internal string ScenePath(string name) => Path.Combine(Root, ScenesFolder, name + ".yaml");

    /// <summary>Content built into a runtime may name the components of that runtime's game.</summary>
    private void AdoptComponentsOf(Runtime runtime)
    {
        foreach (var assembly in runtime.Definition.ComponentAssemblies)
        {
            Components.Register(assembly);
        }
    }

    private int BuildSceneFromDocument(YamlValue root, string file, Scene scene)
    {
        AdoptComponentsOf(scene.Runtime);

        // What the scene before used and this one does not is let go once this one is built.
        Pictures.BeginGeneration();
        Sounds.BeginGeneration();
        Clips.Forget();
        Materials.Forget();
        var scan = new AssetScan(Components, Templates);
        scan.ScanScene(root);
        Pictures.Preload(scan.Pictures);
        var builder = NewBuilder();
        builder.BuildScene(root, file, scene);
        Pictures.ReleaseUnused();
        Sounds.ReleaseUnused();
        return builder.ObjectCount;
    }

    internal SceneBuilder NewBuilder() => new(Components, Assets, Templates, Diagnostics);
}
