namespace Playtown.Engine.Scenes;

/// <summary>An asynchronous scene load; done on a later frame than the one that asked for it.</summary>
public sealed class SceneLoad
{
    internal SceneLoad(int buildIndex) => BuildIndex = buildIndex;

    public int BuildIndex { get; }

    public bool IsDone { get; internal set; }

    /// <summary>0 while waiting, 1 once the scene is loaded.</summary>
    public float Progress => IsDone ? 1f : 0f;

    internal long DueFrame { get; set; }
}
