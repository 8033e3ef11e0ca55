/*
 * Turns material files into Material values and remembers the result for each name. Find tries the
 * default name, then the cache, then the disk; Read builds the material from the YAML, asks the
 * PictureLibrary for textures and reports mistakes to the diagnostics. The lock guards the
 * dictionary and is not held while a file is read. After Forget the next Find goes back to the
 * disk.
 */
using Playtown.Engine.Content.Pictures;
using Playtown.Engine.Content.SceneFiles;
using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;

namespace Playtown.Engine.Content.Catalogs;

/// <summary>
/// Materials under materials/ by name: NAME.yaml with an optional 'texture' (a picture's name) and 'color'.
/// "Default" is the engine's default material.
/// </summary>
public sealed class MaterialLibrary
{
    public const string FolderName = "materials";

    private static readonly string[] s_keys = ["texture", "color"];
    /// <summary>
    /// Empty because ValueContext wants a catalogue, while pictures are looked up through _pictures
    /// directly.
    /// </summary>
    private static readonly AssetCatalog s_noAssets = new();

    private readonly string _contentRoot;
    private readonly string _folder;
    private readonly ContentDiagnostics _diagnostics;
    private readonly PictureLibrary _pictures;
    private readonly Dictionary<string, Material?> _materials = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();

    internal MaterialLibrary(string contentRoot, ContentDiagnostics diagnostics, PictureLibrary pictures)
    {
        _contentRoot = contentRoot;
        _folder = Path.Combine(contentRoot, FolderName);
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
            _materials.Clear();
        }
    }

    /// <summary>
    /// The default material comes first and needs no file: Find answers its name before it looks at
    /// the disk, so a file of that name is not read.
    /// </summary>
    public IReadOnlyList<string> Names => [Material.Default.Name, .. ContentFiles.Names(_folder, ".yaml")];

    /// <summary>The material, or null when there is no such file.</summary>
    public Material? Find(string name)
    {
        if (name == Material.Default.Name)
        {
            return Material.Default;
        }

        lock (_gate)
        {
            if (_materials.TryGetValue(name, out var known))
            {
                return known;
            }
        }

        var path = Path.Combine(_folder, name + ".yaml");
        Material? material = null;
        // A path that IsInside turns down is treated like a missing file: the material stays null.
        if (ContentFiles.IsInside(_folder, path) && File.Exists(path))
        {
            var file = ContentFiles.Relative(_contentRoot, path);
            material = Read(name, YamlFile.Load(path, file, _diagnostics), file);
        }

        // Two threads may both have missed the cache and read the same file; the later one's
        // result stays. Null is stored too, so a missing file is not looked for again until
        // Forget.
        lock (_gate)
        {
            _materials[name] = material;
        }

        return material;
    }

    /// <summary>Reads every material (used by the content check).</summary>
    public void LoadAll()
    {
        foreach (var n in Names)
        {
            Find(n);
        }
    }

    private Material Read(string name, YamlValue? root, string file)
    {
        var material = new Material(name);
        // A root that is absent or null still gives a plain material with this name, not null, so
        // Find does not treat the file as missing.
        if (root is not { IsNull: false } map)
        {
            return material;
        }

        if (!map.IsMapping)
        {
            _diagnostics.Report(file, map.Line, null, "a material file is a mapping with 'texture' and 'color'");
            return material;
        }

        foreach (var (key, keyNode, value) in map.Entries)
        {
            var ctx = new ValueContext { File = file, Diagnostics = _diagnostics, Assets = s_noAssets, Field = key };
            switch (key)
            {
                case "texture":
                    var picture = value.Text ?? string.Empty;
                    if (_pictures.Find(picture) is { } sprite)
                    {
                        // The copy changes one property, so a key that cannot be read leaves its
                        // property as it was and the other keys still count.
                        material = material with { Texture = sprite.Texture };
                    }
                    else
                    {
                        ctx.Report(value, $"unknown picture '{picture}'{NameSuggestions.Hint(picture, _pictures.Names)}");
                    }

                    break;
                case "color":
                    if (ValueReader.TryRead(value, typeof(Color), ctx, out var color))
                    {
                        material = material with { Color = (Color)color! };
                    }

                    break;
                default:
                    _diagnostics.Report(file, keyNode.Line, null, $"unknown key '{key}'{NameSuggestions.Hint(key, s_keys)}");
                    break;
            }
        }

        return material;
    }
}
