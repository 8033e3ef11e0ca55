namespace Playtown.Engine.Scenes;

/// <summary>One scene of the build list: its name and what fills it when it loads.</summary>
public sealed record SceneEntry(string Name, Action<Scene> Build);
