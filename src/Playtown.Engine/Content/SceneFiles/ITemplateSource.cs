namespace Playtown.Engine.Content.SceneFiles;

/// <summary>Finds template files by name for the scene builder.</summary>
internal interface ITemplateSource
{
    /// <summary>The template's root object node and its file name, or false (with a message) when there is none.</summary>
    bool TryGet(string name, out string file, out YamlValue root, out string? problem);
}
