/*
 * Keeps one banner on the stage's canvas for its owner. LoadAd asks the network for a card, and
 * the callback builds the view and raises the loaded or failed event, so subscribe before loading.
 * Show and Hide may come before there is a view, since the wish is kept in _hidden, while Destroy
 * is final.
 */
using Playtown.Engine.Objects;
using Playtown.Game.Ads.Platform;

namespace Playtown.Game.Ads.House;

/// <summary>A house banner strip or medium rectangle: it loads after a short wait (or fails to fill) and then shows itself.</summary>
public sealed class HouseBannerView : IBannerView
{
    private readonly HouseNetwork _network;
    private readonly HouseAdStage _stage;
    private SceneObject? _view;
    private bool _hidden;
    private bool _destroyed;

    internal HouseBannerView(HouseNetwork network, HouseAdStage stage, string adUnitId, BannerSize size, AdPosition position)
    {
        _network = network;
        _stage = stage;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    public event Action? OnBannerAdLoaded;

    public event Action<string>? OnBannerAdLoadFailed;

    public string AdUnitId { get; }

    public BannerSize Size { get; }

    public AdPosition Position { get; }

    public bool IsLoaded => _view is not null;

    public bool IsVisible => _view is { IsDestroyed: false, ActiveSelf: true };

    public bool IsDestroyed => _destroyed;

    /// <summary>The strip on screen, once loaded.</summary>
    public SceneObject? View => _view;

    public void LoadAd(AdRequest request)
    {
        if (_destroyed)
        {
            return;
        }

        _network.Fill(AdUnitId, card =>
        {
            // Destroy may have come while the fill was pending; building now would leave a strip
            // that nothing removes.
            if (_destroyed)
            {
                return;
            }

            if (card is null)
            {
                OnBannerAdLoadFailed?.Invoke("No house card to fill " + AdUnitId + ".");
                return;
            }

            // The old strip goes only once a new card is here, so a failed reload leaves it in
            // place.
            if (_view is { } old)
            {
                old.Runtime.Destroy(old);
            }

            _view = HouseCardView.Banner(_stage.Canvas, Size, Position, card, _network);
            // A Hide before the load finished is honoured: the strip is built inactive, yet the
            // loaded event is still raised.
            _view.SetActive(!_hidden);
            OnBannerAdLoaded?.Invoke();
        });
    }

    public void Show()
    {
        _hidden = false;
        _view?.SetActive(true);
    }

    public void Hide()
    {
        _hidden = true;
        _view?.SetActive(false);
    }

    public void Destroy()
    {
        _destroyed = true;
        if (_view is { } v)
        {
            v.Runtime.Destroy(v);
            _view = null;
        }
    }
}
