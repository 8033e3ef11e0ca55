using Playtown.Engine;
using Playtown.Engine.Interface;
using Playtown.Engine.Maths;
using Playtown.Engine.Objects;
using Playtown.Engine.Platform;
using Playtown.Engine.Tweening;

namespace Playtown.Game.App;

/// <summary>
/// Asks for a rating every few scene starts, until the player has rated the game: the screen dims, then the
/// popup shows and the game pauses until one of its buttons is pressed.
/// </summary>
public sealed class RateUsScript : Component, IClosedByBackKey
{
    public const string IsWeRatedKey = "IsWeRated";
    public const float FadeSeconds = 0.5f;

    public static ref RateUsScript? instance => ref s_instance.Value;

    private static readonly RuntimeLocal<RateUsScript?> s_instance = new();

    /// <summary>Scene starts left until the next offer, shared by every instance in the process.</summary>
    public static ref int iterationCounter => ref s_iterationCounter.Value;

    private static readonly RuntimeLocal<int> s_iterationCounter = new();

    public Image? blackTexture;

    public SceneObject? rateUsPopUp;

    /// <summary>Whether the popup is offered by itself when the scene starts.</summary>
    public bool isCounterBased;

    /// <summary>The offer's period, in scene starts.</summary>
    public int afterHowMuchIteration = 4;

    // From the start of the dimming until a button (or the back key) hides the offer.
    private bool _offered;

    public SceneObject? Showing => _offered ? SceneObject : null;

    public void ShowRateUsPopUp()
    {
        if (Runtime.Preferences.GetInt(IsWeRatedKey) != 0 || !NetworkStatus.Of(Runtime).IsReachable)
        {
            return;
        }

        _offered = true;
        if (blackTexture is null)
        {
            Open();
            return;
        }

        blackTexture.RaycastTarget = true;
        blackTexture.TweenColor(Runtime, new Color(1f, 1f, 1f, 0.5f), FadeSeconds).OnComplete(Open);
    }

    public void HideRateUs()
    {
        _offered = false;
        if (blackTexture is not null)
        {
            blackTexture.RaycastTarget = false;
            blackTexture.TweenColor(Runtime, new Color(1f, 1f, 1f, 0f), FadeSeconds);
        }

        rateUsPopUp?.SetActive(false);
    }

    public void rateUsButton()
    {
        Runtime.Time.TimeScale = 1f;

        // Rated only once a grown-up is through the gate: a child's tap and Close must not stop the offers.
        GameLinks.OpenStorePage(Runtime, () => Runtime.Preferences.SetInt(IsWeRatedKey, 1));
        HideRateUs();
    }

    public void WillRateUsLaterButton()
    {
        Runtime.Time.TimeScale = 1f;
        HideRateUs();
    }

    /// <summary>Later: the offer comes again in a few starts.</summary>
    public void CloseByBackKey() => WillRateUsLaterButton();

    protected override void OnCreate() => instance = this;

    protected override void OnActivate() => BackKey.Join(this);

    protected override void OnDeactivate() => BackKey.Leave(this);

    protected override void OnFrame() => BackKey.Takes(Runtime);

    protected override void OnDestroyed() => Singleton.Forget(ref instance, this);

    protected override void OnFirstFrame()
    {
        if (!isCounterBased)
        {
            return;
        }

        if (iterationCounter == 1)
        {
            ShowRateUsPopUp();
        }

        iterationCounter--;
        if (iterationCounter <= 0)
        {
            iterationCounter = afterHowMuchIteration;
        }
    }

    private void Open()
    {
        // Put away while it was still dimming in.
        if (!_offered)
        {
            return;
        }

        rateUsPopUp?.SetActive(true);
        Runtime.Time.TimeScale = 0f;
    }
}
