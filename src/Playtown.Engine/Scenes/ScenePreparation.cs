using Playtown.Engine.Drawing;

namespace Playtown.Engine.Scenes;

/// <summary>A scene built ahead of its load: dormant, and in no list of loaded scenes, until the load swaps it in.</summary>
internal sealed class ScenePreparation(Scene scene, Task<IReadOnlyList<Texture>> build)
{
    public Scene Scene { get; } = scene;

    public int BuildIndex => Scene.BuildIndex;

    /// <summary>The textures the scene draws, once it is built; none before.</summary>
    public IReadOnlyList<Texture> Textures => build.IsCompletedSuccessfully ? build.Result : [];

    /// <summary>Waits for a build still running; its failures are logged by the build itself.</summary>
    public void WaitUntilBuilt() => build.Wait();
}
