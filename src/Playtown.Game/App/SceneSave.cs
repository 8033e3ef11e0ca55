namespace Playtown.Game.App;

/// <summary>
/// The one way out of a play scene saves it first: the back key, the exit triggers and the window closing all
/// come through here. The scene's save component puts its save here when it is created.
/// </summary>
public static class SceneSave
{
    /// <summary>Writes the current play scene's state; nothing when the scene has no save component.</summary>
    public static Action? SaveTheState;

    public static void Save() => SaveTheState?.Invoke();

    internal static void ResetStatics() => SaveTheState = null;
}
