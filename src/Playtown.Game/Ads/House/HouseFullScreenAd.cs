using Playtown.Engine.Interface;
using Playtown.Engine.Objects;
using Playtown.Game.Ads.Platform;

namespace Playtown.Game.Ads.House;

/// <summary>
/// A loaded house card for the whole screen. It never holds a child up: its close button shows from the
/// start and it closes by itself after a few seconds. A rewarded card pays its reward only once its bar has
/// run to the end, and closing it earlier pays nothing.
/// </summary>
public sealed class HouseFullScreenAd : IRewardedAd
{
    private readonly HouseAdStage _stage;
    private readonly HouseNetwork _settings;
    private readonly HouseCard _card;
    private SceneObject? _root;
    private SceneObject? _close;
    private Image? _progress;
    private Action<AdReward>? _onReward;
    private float _shownFor;
    private bool _used;
    private bool _destroyed;

    internal HouseFullScreenAd(HouseAdStage stage, HouseNetwork settings, HouseAdKind kind, HouseCard card, string adUnitId)
    {
        _stage = stage;
        _settings = settings;
        Kind = kind;
        _card = card;
        ResponseInfo = "house card '" + card.title + "' for " + adUnitId;
    }

    public event Action? OnAdFullScreenContentClosed;

    public event Action<string>? OnAdFullScreenContentFailed;

    public HouseAdKind Kind { get; }

    public string ResponseInfo { get; }

    public bool IsShowing => _root is { IsDestroyed: false };

    /// <summary>The card's interface objects while it shows.</summary>
    internal SceneObject? Root => _root;

    /// <summary>The close button can be pressed.</summary>
    public bool CanClose => _close is { ActiveSelf: true };

    /// <summary>The reward was paid.</summary>
    public bool Rewarded { get; private set; }

    /// <summary>Seconds a rewarded card must be watched before it pays.</summary>
    public float WatchSeconds => Math.Min(_settings.rewardedSeconds, _settings.autoCloseSeconds);

    /// <summary>Each ad shows once: after that it must be loaded again.</summary>
    public bool CanShowAd() => !_used && !_destroyed;

    public void Show() => Show(null);

    public void Show(Action<AdReward>? onReward)
    {
        if (!CanShowAd())
        {
            var why = _destroyed ? "The ad was destroyed." : "The ad was shown already.";
            _stage.Post(() => OnAdFullScreenContentFailed?.Invoke(why));
            return;
        }

        _used = true;
        _onReward = onReward;
        _shownFor = 0f;
        (_root, _close, _progress) = HouseCardView.FullScreen(_stage.FullScreenCanvas, Kind, _card, _settings);
        _close.Get<Button>()!.AddListener(Close);
        _stage.AddShowing(this);
    }

    /// <summary>What the close button does.</summary>
    public void Close()
    {
        if (!IsShowing)
        {
            return;
        }

        _root!.Runtime.Destroy(_root);
        _root = null;
        _close = null;
        _progress = null;
        _stage.RemoveShowing(this);
        _stage.Post(() => OnAdFullScreenContentClosed?.Invoke());
    }

    public void Destroy()
    {
        _destroyed = true;
        if (IsShowing)
        {
            _root!.Runtime.Destroy(_root);
            _root = null;
            _stage.RemoveShowing(this);
        }
    }

    internal void Frame(float realSeconds)
    {
        _shownFor += realSeconds;
        if (Kind == HouseAdKind.Rewarded && !Rewarded)
        {
            var watch = Math.Max(0.01f, WatchSeconds);
            if (_progress is { } bar)
            {
                bar.FillAmount = _shownFor / watch;
            }

            if (_shownFor >= watch)
            {
                Rewarded = true;
                var pay = _onReward;
                _stage.Post(() => pay?.Invoke(new AdReward("play", 1)));
            }
        }

        if (_shownFor >= _settings.autoCloseSeconds)
        {
            Close();
        }
    }
}
