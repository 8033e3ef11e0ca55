using Playtown.Engine.Input;
using Playtown.Engine.Objects;
using Playtown.Engine.Platform;

namespace Playtown.Game.App;

/// <summary>
/// The back key of a play scene: saves the scene and opens the scene named <see cref="goToSceneName"/>, once
/// per scene. Closing the window saves the scene the same way.
/// </summary>
public sealed class BackButtonScript : Component
{
    /// <summary>Where the back key leads.</summary>
    public string goToSceneName = "MainMenu";

    private bool stop;

    private Application? _app;

    protected override void OnActivate()
    {
        _app = Application.Of(Runtime);
        _app.Quitting += SaveOnQuit;
    }

    protected override void OnDeactivate()
    {
        if (_app is not null)
        {
            _app.Quitting -= SaveOnQuit;
            _app = null;
        }
    }

    protected override void OnFrame()
    {
        if (!Runtime.Input.KeyWentDown(Key.Back) || stop || ParentalGate.HoldsBackKey(Runtime))
        {
            return;
        }

        stop = true;
        SceneSave.Save();
        Runtime.Scenes.LoadAsync(goToSceneName);
    }

    // A scene already left by the back key was saved then; its state has not changed since.
    private void SaveOnQuit()
    {
        if (!stop)
        {
            SceneSave.Save();
        }
    }
}
