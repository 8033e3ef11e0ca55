using Playtown.Engine.Content.Catalogs;
using Playtown.Engine.Objects;

namespace Playtown.Engine.Content.SceneFiles;

/// <summary>
/// What a value being read needs to know: its file, where references start, and where problems go. The scene
/// builder moves one context from field to field; the field's label is only spelt out for a message.
/// </summary>
internal sealed class ValueContext
{
    private string? _field;
    private string? _ownerName;
    private string? _kind;
    private string? _key;

    public required string File { get; init; }

    public required ContentDiagnostics Diagnostics { get; init; }

    public required AssetCatalog Assets { get; init; }

    /// <summary>Kinds for "Path:Kind" references; files without references leave it out.</summary>
    public ComponentCatalog? Components { get; init; }

    /// <summary>Where paths start; references are read only once every object of the file exists.</summary>
    public ReferenceScope? Scope { get; init; }

    /// <summary>The file of the broken template an object was placed from, if it was; problems about such an object only follow from that one.</summary>
    public Func<SceneObject, string?>? BrokenOrigin { get; init; }

    /// <summary>The object whose component holds the field ("." in a path).</summary>
    public SceneObject? Owner { get; private set; }

    /// <summary>Names the field in messages, e.g. "Shelf:PlacingObjectData.arrayOfPoints".</summary>
    public string Field
    {
        get => _field ??= _key is null ? string.Empty : _kind is null ? $"{_ownerName}.{_key}" : $"{_ownerName}:{_kind}.{_key}";
        init => _field = value;
    }

    /// <summary>Points the context at the field <paramref name="key"/> of <paramref name="owner"/> (of its component <paramref name="kind"/>, if any).</summary>
    public ValueContext At(SceneObject owner, string ownerName, string? kind, string key)
    {
        (Owner, _ownerName, _kind, _key, _field) = (owner, ownerName, kind, key, null);
        return this;
    }

    public void Report(YamlValue at, string message) =>
        Diagnostics.Report(File, at.Line, Field.Length > 0 ? Field : null, message);

    /// <summary>Reports a problem about <paramref name="about"/>, or counts it as a follow-on when that object came from a broken template.</summary>
    public void Report(YamlValue at, SceneObject about, string message)
    {
        if (BrokenOrigin?.Invoke(about) is { } cause)
        {
            Diagnostics.FollowOn(cause);
            return;
        }

        Report(at, message);
    }
}
