using System.Numerics;

namespace Playtown.Engine.Input;

/// <summary>
/// Turns a single pointer (a mouse, or one injected finger) into the per-frame touch and pointer state: a press
/// gives a began touch, motion a moved one, rest a stationary one, the lift an ended one. A press and lift
/// between two frames still shows as a began frame followed by an ended frame.
/// </summary>
public sealed class PointerDriver
{
    private readonly Touch[] _one = new Touch[1];
    private bool _down;
    private bool _pressEvent;
    private bool _releaseEvent;
    private bool _cancelEvent;
    private bool _deferredRelease;
    private bool _deferredCancel;
    private Vector2 _position;
    private Vector2 _lastFramePosition;

    public Vector2 Position => _position;

    public bool IsDown => _down;

    public void Press(Vector2 position)
    {
        _position = position;
        if (!_down)
        {
            _down = true;
            _pressEvent = true;
        }
    }

    public void MoveTo(Vector2 position) => _position = position;

    public void Release()
    {
        if (_down)
        {
            _down = false;
            _releaseEvent = true;
        }
    }

    /// <summary>The system took the touch away: it ends with a cancelled phase instead of an ended one.</summary>
    public void Cancel()
    {
        if (_down)
        {
            _down = false;
            _releaseEvent = true;
            _cancelEvent = true;
        }
    }

    /// <summary>Writes this frame's state into <paramref name="input"/>.</summary>
    public void Apply(InputState input)
    {
        var count = 0;
        bool pressed = false, held, released = false;
        if (_pressEvent)
        {
            _one[0] = new Touch(0, TouchPhase.Began, _position);
            count = 1;
            pressed = true;
            held = true;
            if (_releaseEvent)
            {
                _deferredRelease = true;
                _deferredCancel = _cancelEvent;
            }
        }
        else if (_releaseEvent || _deferredRelease)
        {
            var cancelled = _cancelEvent || _deferredCancel;
            _one[0] = new Touch(0, cancelled ? TouchPhase.Cancelled : TouchPhase.Ended, _position);
            count = 1;
            released = true;
            held = false;
            _deferredRelease = false;
            _deferredCancel = false;
        }
        else if (_down)
        {
            _one[0] = new Touch(0, _position != _lastFramePosition ? TouchPhase.Moved : TouchPhase.Stationary, _position);
            count = 1;
            held = true;
        }
        else
        {
            held = false;
        }

        input.Set(_one.AsSpan(0, count), pressed, held, released, _position);
        _pressEvent = false;
        _releaseEvent = false;
        _cancelEvent = false;
        _lastFramePosition = _position;
    }
}
