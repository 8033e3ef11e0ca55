using Microsoft.Extensions.Logging;
using Playtown.Engine.Content.Catalogs;
using Playtown.Engine.Content.Pictures;

namespace Playtown.Engine.Content;

/// <summary>How a <see cref="ContentLibrary"/> finds, draws and caches the game's content.</summary>
public sealed class ContentOptions
{
    /// <summary>The content folder: scenes/, templates/, art/, sound/, clips/.</summary>
    public required string Root { get; init; }

    public ILogger? Log { get; init; }

    /// <summary>Where rasterized pictures are kept between starts; null keeps nothing.</summary>
    public string? CacheFolder { get; init; }

    /// <summary>Draws vector pictures; without one every picture is the placeholder.</summary>
    public IPictureRasterizer? Rasterizer { get; init; }

    /// <summary>Pixels per world unit are 100 times this (1 suits a 1080-pixel-high window showing 10.8 units).</summary>
    public float PictureScale { get; init; } = 1f;

    /// <summary>The game the content belongs to: the assemblies of its components and its build list.</summary>
    public GameDefinition? Definition { get; init; }

    /// <summary>Component kinds scenes may name; by default the engine's and those of the definition's assemblies.</summary>
    public ComponentCatalog? Components { get; init; }
}
