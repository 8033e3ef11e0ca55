using Playtown.Engine.Scenes;

namespace Playtown.Engine.Content;

/// <summary>What a full check of the content folder read, and what was wrong.</summary>
public sealed record ContentCheckResult(int Scenes, int Templates, int Pictures, int Sounds, int Clips, IReadOnlyList<ContentError> Errors)
{
    public bool Passed => Errors.Count == 0;
}

/// <summary>
/// Reads everything in a content folder the way the game would: the build list, every scene and template
/// (built into scenes that never go live, so no game code runs), every picture, sound, clip and controller.
/// </summary>
public static class ContentCheck
{
    public static ContentCheckResult Run(ContentLibrary library, Runtime runtime)
    {
        var buildList = library.ReadBuildList();
        var listFile = $"{ContentLibrary.ScenesFolder}/{BuildList.FileName}";
        if (buildList.Count == 0)
        {
            library.Diagnostics.Report(listFile, 0, null, "the build list names no scene, so the game can only start its built-in demo scene");
        }

        var lines = ListedLines(library);
        foreach (var name in buildList)
        {
            if (!File.Exists(library.ScenePath(name)))
            {
                library.Diagnostics.Report(listFile, lines.GetValueOrDefault(name), null, $"scene '{name}' has no file {ContentLibrary.ScenesFolder}/{name}.yaml");
            }
        }

        var scenes = library.SceneNames;
        var built = new List<Scene>(scenes.Count + 1);
        foreach (var name in scenes)
        {
            var scene = new Scene(runtime, name, -1);
            library.BuildScene(name, scene);
            built.Add(scene);
        }

        var templates = library.Templates.Names;
        var shelf = new Scene(runtime, "Templates", -1);
        foreach (var name in templates)
        {
            library.NewBuilder().BuildTemplate(name, shelf, null);
        }

        built.Add(shelf);
        foreach (var rule in runtime.Definition.ContentRules)
        {
            rule.Check(built, library.Diagnostics);
        }

        var fonts = runtime.Service<Text.ITextMeasure>();
        Text.TextCheck.Run(library.Texts, UsedTextIds(built), library.Diagnostics, fonts is null ? null : text => fonts.Missing(text));
        library.Pictures.LoadAll();
        library.Sounds.LoadAll();
        library.Clips.LoadAll();
        library.Materials.LoadAll();
        return new ContentCheckResult(scenes.Count, templates.Count, library.Pictures.Names.Count, library.Sounds.Names.Count, library.Clips.Names.Count, library.Diagnostics.Errors);
    }

    /// <summary>The text ids the labels of <paramref name="scenes"/> name, each with its scene's file.</summary>
    private static IEnumerable<(string File, string Id)> UsedTextIds(IReadOnlyList<Scene> scenes)
    {
        foreach (var scene in scenes)
        {
            foreach (var root in scene.Roots)
            {
                foreach (var label in root.GetAllInSubtree<Interface.TextLabel>(includeInactive: true))
                {
                    if (label.TextId is { } id)
                    {
                        yield return ($"{ContentLibrary.ScenesFolder}/{scene.Name}.yaml", id);
                    }
                }
            }
        }
    }

    /// <summary>The line of each name in the build-list file (none when the list comes from the game's definition).</summary>
    private static Dictionary<string, int> ListedLines(ContentLibrary library)
    {
        var path = Path.Combine(library.Root, ContentLibrary.ScenesFolder, BuildList.FileName);
        if (library.Definition.BuildList is not null || !File.Exists(path))
        {
            return [];
        }

        // Its own problems were reported when the list was read.
        var quiet = new ContentDiagnostics(Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);
        return BuildList.Entries(File.ReadAllText(path), path, quiet).ToDictionary(e => e.Name, e => e.Line, StringComparer.Ordinal);
    }
}
