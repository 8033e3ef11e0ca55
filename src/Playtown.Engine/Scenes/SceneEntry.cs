using Playtown.Engine.Drawing;

namespace Playtown.Engine.Scenes;

/// <summary>One scene of the build list: its name and what fills it when it loads.</summary>
public sealed record SceneEntry(string Name, Action<Scene> Build)
{
    /// <summary>
    /// Whether <see cref="Build"/> may run before the load, on another thread: it then fills only the dormant
    /// scene it is given and uses only services that guard themselves, never the live scenes.
    /// </summary>
    public bool BuildsAhead { get; init; }

    /// <summary>Asked right after a build: the textures the scene draws, for the host to upload before it shows.</summary>
    public Func<IReadOnlyList<Texture>>? Textures { get; init; }
}
