using System.Numerics;

namespace Playtown.Engine.Input;

/// <summary>
/// Turns what a host reports between frames (a mouse, or injected fingers) into each frame's touch and pointer
/// state: a press gives a began touch, motion a moved one, rest a stationary one, the lift an ended one, a
/// system cancel a cancelled one. Presses and lifts are queued, so every one of them gets a frame of its own even
/// when several happen between two frames (a quick tap shows as a began frame, then an ended frame).
/// <para>
/// Finger 0 is the primary pointer (the mouse on the desktop). Other fingers only appear in the touch list,
/// in order of finger id, so the game can see a second finger and ignore it.
/// </para>
/// </summary>
public sealed class PointerDriver
{
    public const int MaxFingers = 10;

    private readonly Finger[] _fingers = new Finger[MaxFingers];
    private readonly Touch[] _touches = new Touch[MaxFingers];

    public PointerDriver()
    {
        for (var i = 0; i < MaxFingers; i++)
        {
            _fingers[i] = new Finger();
        }
    }

    private enum Change
    {
        Down,
        Up,
        Cancel,
    }

    /// <summary>Where the primary pointer is now, pressed or not.</summary>
    public Vector2 Position => _fingers[0].Position;

    /// <summary>Whether the primary pointer is down now (frames may still be catching up).</summary>
    public bool IsDown => _fingers[0].IsDown;

    /// <summary>Whether the primary pointer is down or has changes the frames have not seen yet.</summary>
    public bool HasWork => _fingers[0].IsDown || _fingers[0].ReportedDown || _fingers[0].Queue.Count > 0;

    public void Press(Vector2 position) => PressFinger(0, position);

    public void MoveTo(Vector2 position) => MoveFinger(0, position);

    public void Release() => ReleaseFinger(0);

    /// <summary>The system took the touch away: it ends with a cancelled phase instead of an ended one.</summary>
    public void Cancel() => CancelFinger(0);

    /// <summary>Puts finger <paramref name="fingerId"/> down; a finger already down just moves.</summary>
    public void PressFinger(int fingerId, Vector2 position)
    {
        var f = FingerAt(fingerId);
        f.Position = position;
        if (!f.IsDown)
        {
            f.IsDown = true;
            f.Queue.Enqueue((Change.Down, position));
        }
    }

    public void MoveFinger(int fingerId, Vector2 position) => FingerAt(fingerId).Position = position;

    public void ReleaseFinger(int fingerId) => Lift(FingerAt(fingerId), Change.Up);

    public void CancelFinger(int fingerId) => Lift(FingerAt(fingerId), Change.Cancel);

    /// <summary>Writes this frame's state into <paramref name="input"/>: at most one queued change per finger.</summary>
    public void Apply(InputState input)
    {
        var count = 0;
        bool pressed = false, released = false;
        for (var id = 0; id < MaxFingers; id++)
        {
            var f = _fingers[id];
            if (!f.Next(out var phase, out var position))
            {
                continue;
            }

            _touches[count++] = new Touch(id, phase, position);
            if (id == 0)
            {
                pressed = phase == TouchPhase.Began;
                released = phase is TouchPhase.Ended or TouchPhase.Cancelled;
            }
        }

        var primary = _fingers[0];
        input.Set(_touches.AsSpan(0, count), pressed, primary.ReportedDown, released, primary.ReportedPosition);
    }

    private static void Lift(Finger f, Change change)
    {
        if (f.IsDown)
        {
            f.IsDown = false;
            f.Queue.Enqueue((change, f.Position));
        }
    }

    private Finger FingerAt(int fingerId)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(fingerId);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(fingerId, MaxFingers);
        return _fingers[fingerId];
    }

    private sealed class Finger
    {
        public Queue<(Change Change, Vector2 Position)> Queue { get; } = new(4);

        /// <summary>The host's view: down or up, and where, right now.</summary>
        public bool IsDown { get; set; }

        public Vector2 Position { get; set; }

        /// <summary>The frames' view, which may lag behind the host's by the queued changes.</summary>
        public bool ReportedDown { get; private set; }

        public Vector2 ReportedPosition { get; private set; }

        /// <summary>This frame's phase, if the finger is on the screen or just left it.</summary>
        public bool Next(out TouchPhase phase, out Vector2 position)
        {
            if (Queue.TryDequeue(out var change))
            {
                phase = change.Change switch
                {
                    Change.Down => TouchPhase.Began,
                    Change.Up => TouchPhase.Ended,
                    _ => TouchPhase.Cancelled,
                };
                ReportedDown = change.Change == Change.Down;
                position = change.Position;
            }
            else if (ReportedDown)
            {
                phase = Position != ReportedPosition ? TouchPhase.Moved : TouchPhase.Stationary;
                position = Position;
            }
            else
            {
                // Hovering: the pointer position follows, but there is no touch.
                ReportedPosition = Position;
                phase = default;
                position = Position;
                return false;
            }

            ReportedPosition = position;
            return true;
        }
    }
}
