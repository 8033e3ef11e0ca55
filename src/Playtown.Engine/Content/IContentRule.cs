using Playtown.Engine.Scenes;

namespace Playtown.Engine.Content;

/// <summary>
/// A check of a game's own about content that reads correctly but cannot work, run by the content check over
/// every scene and template once they are built (no game code has run on them).
/// </summary>
public interface IContentRule
{
    /// <summary>Reports each problem to <paramref name="diagnostics"/>; <paramref name="scenes"/> ends with the templates' shelf.</summary>
    void Check(IReadOnlyList<Scene> scenes, ContentDiagnostics diagnostics);
}
