using Playtown.Engine.Content.Catalogs;
using Playtown.Engine.Objects;

namespace Playtown.Engine.Content.SceneFiles;

/// <summary>What a value being read needs to know: its file, where references start, and where problems go.</summary>
internal sealed class ValueContext
{
    public required string File { get; init; }

    public required ContentDiagnostics Diagnostics { get; init; }

    public required AssetCatalog Assets { get; init; }

    /// <summary>Kinds for "Path:Kind" references; files without references leave it out.</summary>
    public ComponentCatalog? Components { get; init; }

    /// <summary>Where paths start; references are read only once every object of the file exists.</summary>
    public ReferenceScope? Scope { get; init; }

    /// <summary>The object whose component holds the field ("." in a path).</summary>
    public SceneObject? Owner { get; init; }

    /// <summary>Names the field in messages, e.g. "Shelf/PlacingObjectData.arrayOfPoints".</summary>
    public string Field { get; init; } = string.Empty;

    public void Report(YamlDotNet.RepresentationModel.YamlNode at, string message) =>
        Diagnostics.Report(File, at.Line(), Field.Length > 0 ? Field : null, message);
}
