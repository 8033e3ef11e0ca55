using Playtown.Engine.Objects;

namespace Playtown.Game.App;

/// <summary>Opens the scene named <see cref="sceneName"/> a little while after this one starts.</summary>
public sealed class SceneHandOver : Component
{
    public string sceneName = "MainMenu";

    public float seconds = 1f;

    public void OpenNext() => Runtime.Scenes.Load(sceneName);

    protected override void OnFirstFrame() => CallLater(nameof(OpenNext), seconds);
}
