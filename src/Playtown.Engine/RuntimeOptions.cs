using Microsoft.Extensions.Logging;
using Playtown.Engine.Storage;

namespace Playtown.Engine;

/// <summary>What a host decides for a runtime: which game it runs, where files go, how it logs, how random it is.</summary>
public sealed class RuntimeOptions
{
    public ILogger? Logger { get; init; }

    /// <summary>A fixed seed makes every random choice repeatable; null seeds from the clock.</summary>
    public int? RandomSeed { get; init; }

    public DataPaths? Paths { get; init; }

    /// <summary>The game's components, layers and build list; null is the engine alone.</summary>
    public GameDefinition? Definition { get; init; }
}
