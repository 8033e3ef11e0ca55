using Playtown.Engine.Objects;

namespace Playtown.Game.App;

/// <summary>A menu button that opens the first play scene without the loading scene.</summary>
public sealed class MainMenu : Component
{
    public void CallingSelectionScene() => Runtime.Scenes.Load(MainMEnuPlaybtn.FirstPlaySceneIndex);
}
