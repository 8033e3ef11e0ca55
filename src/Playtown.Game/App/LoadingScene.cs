using Microsoft.Extensions.Logging;
using Playtown.Engine;
using Playtown.Engine.Interface;
using Playtown.Engine.Objects;
using Playtown.Engine.Platform;
using Playtown.Engine.Tweening;

namespace Playtown.Game.App;

/// <summary>
/// The loading scene: the car drives across, the bar fills in two halves (an interstitial is asked for at
/// half-way), then the ads are put away and the scene <see cref="GameManager.sceneNumber"/> names opens.
/// </summary>
public sealed class LoadingScene : Component
{
    public const float HalfSeconds = 2f;
    public const float CarDistance = 4f;
    public const float CarSeconds = 3.7f;

    /// <summary>Loading screens that reached half-way in this process; nothing reads it.</summary>
    public static ref int currentaddnumber => ref s_currentaddnumber.Value;

    private static readonly RuntimeLocal<int> s_currentaddnumber = new();

    public static ref int sceneInd => ref s_sceneInd.Value;

    private static readonly RuntimeLocal<int> s_sceneInd = new();

    public bool isOk;

    public SceneObject? Car;

    public Image? fillBar;

    /// <summary>The plain loading picture, shown without a network.</summary>
    public Image? loading;

    /// <summary>The picture shown while an ad may come, with a network.</summary>
    public Image? loadingAd;

    protected override void OnFirstFrame()
    {
        MainMEnuPlaybtn.ForceMenuAspect(this);
        isOk = true;
        if (Car is { } car)
        {
            car.Transform.TweenPositionX(car.Transform.Position.X + CarDistance, CarSeconds).SetEase(Ease.Linear);
        }

        GameManager.Instance.banner_Bool = true;
        if (NetworkStatus.Of(Runtime).IsReachable)
        {
            if (loadingAd is not null)
            {
                loadingAd.Enabled = true;
            }

            if (loading is not null)
            {
                loading.Enabled = false;
            }
        }

        AdMoments.ShowMrec(Runtime);

        // The place is read and built while the bar fills, so that it shows the moment the bar is full.
        Runtime.Scenes.Prepare(GameManager.Instance.sceneNumber);
        if (fillBar is null)
        {
            // Without a bar the scene still leads on, after the same time.
            Runtime.Log.LogInformation("LoadingScene has no bar to fill");
            CallLater(nameof(FirstHalfDone), HalfSeconds);
            return;
        }

        fillBar.FillAmount = 0f;
        fillBar.TweenFillAmount(Runtime, 0.5f, HalfSeconds).SetEase(Ease.Linear).OnComplete(FirstHalfDone);
    }

    private void FirstHalfDone()
    {
        currentaddnumber++;
        if (fillBar is not null)
        {
            fillBar.TweenFillAmount(Runtime, 1f, HalfSeconds).SetEase(Ease.Linear).OnComplete(Full);
        }
        else
        {
            CallLater(nameof(Full), HalfSeconds);
        }

        AdMoments.ShowSuccessInterstitial(Runtime);
    }

    private void Full()
    {
        Runtime.Log.LogInformation("HideCall1");
        AdMoments.HideBanner(Runtime);
        Runtime.Log.LogInformation("HideCall2");
        AdMoments.HideMrec(Runtime);
        Runtime.Scenes.Load(GameManager.Instance.sceneNumber);
    }
}
