using Microsoft.Extensions.Logging;
using Playtown.Engine.Objects;
using Playtown.Game.Interaction;

namespace Playtown.Game.Props.Machines;

/// <summary>
/// An effect on a movable object that runs while the child drags it: it hears the object's pick-up and
/// release events while active.
/// </summary>
public abstract class DragEffect : Component
{
    private Interactable? _body;
    private OnTocuhStart? _start;
    private OnTocuhEnded? _end;

    protected abstract void OnDragStart();

    protected abstract void OnDragEnd();

    /// <summary>The effect shown while dragging: the object's first child.</summary>
    protected SceneObject? Effect => Transform.ChildCount > 0 ? Transform.GetChild(0).SceneObject : null;

    protected override void OnActivate()
    {
        _body = SceneObject.Get<Interactable>();
        if (_body is null)
        {
            Runtime.Log.LogInformation("{Effect} on {Name} has no movable object to listen to", GetType().Name, Name);
            return;
        }

        _start ??= OnDragStart;
        _end ??= OnDragEnd;
        _body.OnTouchDown += _start;
        _body.OnTouchEnded += _end;
    }

    protected override void OnDeactivate()
    {
        if (_body is not null)
        {
            _body.OnTouchDown -= _start;
            _body.OnTouchEnded -= _end;
        }

        _body = null;
    }
}
