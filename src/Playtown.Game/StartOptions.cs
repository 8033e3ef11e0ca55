using Playtown.Engine.Content;
using Playtown.Engine.Platform;
using Playtown.Engine.Scenes;

namespace Playtown.Game;

/// <summary>What a host decides about the game it starts: where the content is, how large its pictures are drawn, what it can reach.</summary>
public sealed class StartOptions
{
    /// <summary>The content folder; null finds the one next to the program or the solution.</summary>
    public string? ContentRoot { get; init; }

    /// <summary>False starts the game without its content (a scene of the host's own, the built-in demo).</summary>
    public bool WithContent { get; init; } = true;

    /// <summary>An open library of this content to use again (a new game in the same process), instead of opening it.</summary>
    public ContentLibrary? Content { get; init; }

    /// <summary>Pictures are drawn at this scale of a 1080-pixel-high screen.</summary>
    public float PictureScale { get; init; } = 1f;

    /// <summary>
    /// Where drawn pictures are kept, keyed by their file and size, so that every game of a process (and the
    /// next process) draws each picture once; null is the runtime's cache folder.
    /// </summary>
    public string? PictureCache { get; init; }

    /// <summary>Builders of the host's own scenes, by name: they run after the scene's file, or alone when there is none.</summary>
    public IReadOnlyDictionary<string, Action<Scene>>? SceneBuilders { get; init; }

    /// <summary>What the network reaches: nothing unless the host says (the window asks the system).</summary>
    public NetworkReachability Reachability { get; init; } = NetworkReachability.None;

    /// <summary>Opens web and store addresses; null only records them.</summary>
    public IAddressOpener? AddressOpener { get; init; }
}
