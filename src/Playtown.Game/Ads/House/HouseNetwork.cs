using Playtown.Engine;
using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;
using Playtown.Game.App;

namespace Playtown.Game.Ads.House;

/// <summary>
/// An ad network that serves our own cards, for a desktop with no ad account. Loads take a while and some
/// find no card (the fill rate), initialisation can fail, so every fallback and retry of the ad controller
/// runs in the real game. Its events reach the game through a queue drained each frame.
/// </summary>
public abstract class HouseNetwork : Component, IClosedByBackKey
{
    /// <summary>Share of loads that find a card, 0 to 1.</summary>
    public float fillRate = 0.9f;

    /// <summary>Real seconds a load takes.</summary>
    public float loadSeconds = 1.5f;

    public float initializeSeconds = 0.5f;

    /// <summary>Share of initialisations that fail, 0 to 1.</summary>
    public float initializeFailRate;

    /// <summary>Real seconds after which a full-screen card closes by itself; its close button shows from the start.</summary>
    public float autoCloseSeconds = 5f;

    /// <summary>Real seconds a rewarded card must be watched to pay; a card that ran until it closed by itself has been watched.</summary>
    public float rewardedSeconds = 5f;

    public HouseCard[] arrayOfCards = [];

    /// <summary>The card's rounded panel (sliced) and the close button's picture; plain shapes without them.</summary>
    public Sprite? panel;

    public Sprite? closeButton;

    /// <summary>The cards' font, from the content's fonts; the host's own without one.</summary>
    public string? font;

    /// <summary>
    /// Cards draw above the places and the menu, and below the popups, the privacy page, the grown-ups' gate
    /// and the consent form, which all sort higher.
    /// </summary>
    public int overlaySortOrder = 50;

    private HouseAdStage? _stage;
    private GameRandom? _random;

    internal HouseAdStage Stage => _stage ??= new HouseAdStage(this, overlaySortOrder);

    // Its own draws, so that ads never shift the game's random choices.
    private GameRandom Random => _random ??= new GameRandom(Runtime.Random.Range(0, int.MaxValue));

    /// <summary>Full-screen cards on screen now.</summary>
    public IReadOnlyList<HouseFullScreenAd> Showing => Stage.Showing;

    protected bool IsReady { get; set; }

    protected bool IsStarting { get; set; }

    /// <summary>After <see cref="loadSeconds"/>, hands <paramref name="done"/> a card, or null when none fills.</summary>
    internal void Fill(string adUnitId, Action<HouseCard?> done)
    {
        if (!IsReady)
        {
            Stage.Post(() => done(null));
            return;
        }

        var filled = !string.IsNullOrEmpty(adUnitId) && Random.Value() < fillRate;
        Stage.After(loadSeconds, () => done(filled ? PickCard() : null));
    }

    /// <summary>Starts up after <see cref="initializeSeconds"/>; <paramref name="done"/> hears whether it worked.</summary>
    protected void StartUp(Action<bool> done)
    {
        if (IsReady)
        {
            Stage.Post(() => done(true));
            return;
        }

        IsStarting = true;
        var fails = Random.Value() < initializeFailRate;
        Stage.After(initializeSeconds, () =>
        {
            IsStarting = false;
            IsReady = !fails;
            done(!fails);
        });
    }

    /// <summary>The full-screen card on top, if one shows.</summary>
    SceneObject? IClosedByBackKey.Showing => Stage.Showing.Count > 0 ? Stage.Showing[^1].Root : null;

    /// <summary>The card on top closes as its close button closes it (a rewarded card closed early pays nothing).</summary>
    public void CloseByBackKey()
    {
        if (Stage.Showing.Count > 0)
        {
            Stage.Showing[^1].Close();
        }
    }

    protected override void OnActivate() => BackKey.Join(this);

    protected override void OnDeactivate() => BackKey.Leave(this);

    protected override void OnFrame()
    {
        Stage.Frame();
        BackKey.Takes(Runtime);
    }

    private HouseCard PickCard() => arrayOfCards.Length == 0 ? new HouseCard() : arrayOfCards[Random.Range(0, arrayOfCards.Length)];
}
