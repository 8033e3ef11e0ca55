using Microsoft.Extensions.Logging;
using Playtown.Engine.Objects;
using Playtown.Game.Interaction;

namespace Playtown.Game.Props.Machines;

/// <summary>
/// A machine on a placement area: it listens to the area's placed event while active and runs its sequence on
/// whatever has just arrived on an anchor point. A chain already running goes on when the machine is switched
/// off; only new placements are no longer heard.
/// </summary>
public abstract class PlacementMachine : Component
{
    private PlacingObjectData? _area;
    private ObjectPlacedTo? _handler;

    /// <summary>The area listened to while active.</summary>
    protected PlacingObjectData? Area => _area;

    /// <summary>The object resting on <paramref name="point"/>: its first child, or none.</summary>
    protected static SceneObject? ItemOn(Transform? point) =>
        point is { ChildCount: > 0 } && !point.SceneObject.IsDestroyed ? point.GetChild(0).SceneObject : null;

    /// <summary>The item's component <typeparamref name="T"/>, or none with a log line saying what the scene lacks.</summary>
    protected T? Need<T>(SceneObject? item)
        where T : class
    {
        if (item is null)
        {
            return null;
        }

        var found = item.Get<T>();
        if (found is null)
        {
            Runtime.Log.LogInformation("{Machine} on {Area}: {Item} has no {Kind}; it is left as it was placed", GetType().Name, Name, item.Name, typeof(T).Name);
        }

        return found;
    }

    protected abstract void OnPlaced(Transform point);

    protected override void OnActivate()
    {
        _area = SceneObject.Get<PlacingObjectData>();
        if (_area is null)
        {
            Runtime.Log.LogInformation("{Machine} on {Name} has no placement area to listen to", GetType().Name, Name);
            return;
        }

        _handler ??= OnPlaced;
        _area.OnObjectPlaced += _handler;
    }

    protected override void OnDeactivate()
    {
        if (_area is not null && _handler is not null)
        {
            _area.OnObjectPlaced -= _handler;
        }

        _area = null;
    }
}
