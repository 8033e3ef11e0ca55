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
        foreach (var name in buildList)
        {
            if (!File.Exists(library.ScenePath(name)))
            {
                library.Diagnostics.Report($"{ContentLibrary.ScenesFolder}/{BuildList.FileName}", 0, null, $"scene '{name}' has no file {ContentLibrary.ScenesFolder}/{name}.yaml");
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

        Text.TextCheck.Run(library.Texts, UsedTextIds(built), library.Diagnostics, library.Options.MissingGlyph);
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
}
