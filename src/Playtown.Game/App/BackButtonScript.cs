using Playtown.Engine.Input;
using Playtown.Engine.Objects;

namespace Playtown.Game.App;

/// <summary>
/// The back key of a play scene: saves the scene and opens the scene named <see cref="goToSceneName"/>, once
/// per scene. (Closing the window saves the scene too: the save component listens for the game ending.)
/// </summary>
public sealed class BackButtonScript : Component
{
    /// <summary>Where the back key leads.</summary>
    public string goToSceneName = "MainMenu";

    private bool stop;

    protected override void OnFrame()
    {
        if (!Runtime.Input.KeyWentDown(Key.Back) || stop || BackKey.Takes(Runtime))
        {
            return;
        }

        if (Interaction.MainScript.PutBackTappedObject())
        {
            return;
        }

        stop = true;
        SceneSave.Save();
        Runtime.Scenes.LoadAsync(goToSceneName);
    }
}
