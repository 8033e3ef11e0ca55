using System.Collections.Concurrent;
using Microsoft.Extensions.Logging;
using Playtown.Engine.Interface;
using Playtown.Engine.Objects;

namespace Playtown.Game.Ads.House;

/// <summary>
/// What a house network runs on: a queue of events drained on the game thread each frame, work due after a
/// delay of real time, and an interface canvas above the whole game for its cards. It costs nothing per
/// frame when nothing is due and nothing is shown.
/// </summary>
internal sealed class HouseAdStage
{
    private readonly Component _owner;
    private readonly int _sortOrder;
    private readonly ConcurrentQueue<Action> _events = new();
    private readonly List<(double Due, Action Action)> _due = [];
    private readonly List<HouseFullScreenAd> _showing = [];
    private SceneObject? _canvas;
    private SceneObject? _fullScreenCanvas;

    public HouseAdStage(Component owner, int sortOrder)
    {
        _owner = owner;
        _sortOrder = sortOrder;
    }

    public double Now => _owner.Runtime.Time.RealTime;

    public IReadOnlyList<HouseFullScreenAd> Showing => _showing;

    /// <summary>The canvas banners go on, made on first use under the network's object.</summary>
    public SceneObject Canvas => MakeCanvas(ref _canvas, "HouseAds", _sortOrder);

    /// <summary>Full-screen cards go above the banners, whenever either came.</summary>
    public SceneObject FullScreenCanvas => MakeCanvas(ref _fullScreenCanvas, "HouseFullScreenAds", _sortOrder + 1);

    /// <summary>Raises <paramref name="action"/> on the game thread at the start of the next frame; safe from any thread.</summary>
    public void Post(Action action) => _events.Enqueue(action);

    /// <summary>Posts <paramref name="action"/> once <paramref name="seconds"/> of real time have passed.</summary>
    public void After(float seconds, Action action) => _due.Add((Now + Math.Max(0f, seconds), action));

    public void AddShowing(HouseFullScreenAd ad) => _showing.Add(ad);

    public void RemoveShowing(HouseFullScreenAd ad) => _showing.Remove(ad);

    private SceneObject MakeCanvas(ref SceneObject? canvas, string name, int sortOrder)
    {
        if (canvas is { IsDestroyed: false })
        {
            return canvas;
        }

        canvas = _owner.Runtime.CreateObject(name, _owner.Transform);
        canvas.Add<InterfaceCanvas>().SortOrder = sortOrder;
        canvas.Add<InterfaceRect>().Stretch();
        return canvas;
    }

    public void Frame()
    {
        if (_due.Count > 0)
        {
            var now = Now + 1e-6;
            for (var i = 0; i < _due.Count; i++)
            {
                if (_due[i].Due <= now)
                {
                    _events.Enqueue(_due[i].Action);
                    _due.RemoveAt(i);
                    i--;
                }
            }
        }

        while (_events.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception e)
            {
                _owner.Runtime.Log.LogError(e, "An ad event failed: {Message}", e.Message);
            }
        }

        for (var i = _showing.Count - 1; i >= 0; i--)
        {
            _showing[i].Frame(_owner.Runtime.Time.UnscaledDeltaTime);
        }
    }
}
