namespace Playtown.Engine.Scenes;

/// <summary>How a scene asked for ahead of its load (<see cref="SceneManager.Prepare"/>) is built.</summary>
public enum AheadBuild
{
    /// <summary>At once, on the game thread: every run gives the same frames (the headless host).</summary>
    AtOnce,

    /// <summary>On another thread while the frames go on (the window).</summary>
    InBackground,

    /// <summary>Not ahead: the scene is built when it loads.</summary>
    Never,
}
