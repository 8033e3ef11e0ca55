using Playtown.Engine.Objects;

namespace Playtown.Game.App;

/// <summary>A play scene's ways on to the next place: through the loading scene after a short pause, or straight on.</summary>
public sealed class NextSceneCalling : Component
{
    /// <summary>The pause between the exit trigger and the loading scene, for the vehicle or door to finish.</summary>
    public const float DelayBeforeLoading = 2f;

    /// <summary>The play scene reached without the loading scene.</summary>
    public const int DirectSceneIndex = 9;

    /// <summary>Saves, remembers <paramref name="temp"/> for the loading scene, and goes there after the pause.</summary>
    public void SelectAscene(int temp)
    {
        SceneSave.Save();
        GameManager.Instance.sceneNumber = temp;
        CallLater(nameof(CAllingnextScene2), DelayBeforeLoading);
    }

    public void CAllingnextScene2()
    {
        SceneSave.Save();
        Runtime.Scenes.Load(MainMEnuPlaybtn.LoadingSceneIndex);
    }

    public void CAllingnextScene()
    {
        SceneSave.Save();
        Runtime.Scenes.Load(DirectSceneIndex);
    }

    protected override void OnFirstFrame() => AdMoments.LogGamePlay(Runtime, Runtime.Scenes.ActiveSceneName);
}
