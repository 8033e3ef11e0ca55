using System.Numerics;
using Playtown.Engine;
using Playtown.Engine.Drawing;
using Playtown.Engine.Input;
using Playtown.Game.Profiles;

namespace Playtown.Game.Interaction;

/// <summary>
/// The grown-ups' choice for hands that find dragging hard: a tap on a draggable object picks it up and it
/// stays lifted; the next tap on the scene lets it go there, through the same touch events a drag ends with,
/// so it lands exactly where a drag released at that point would. A tap on the held object again, or the back
/// key, puts it back. A drag while something is held pans the view; a drag that picks something up is still
/// a drag.
/// </summary>
internal sealed class TapToPlace
{
    /// <summary>The preference that switches it on (1) or off (0, the default).</summary>
    public const string PreferenceKey = "TapToPlace";

    /// <summary>Within this share of the screen's height a press and its lift are a tap, not a drag.</summary>
    private const float TapShareOfHeight = 0.025f;

    private readonly MainScript _main;
    private Kind _touch;
    private Vector2 _start;
    private bool _moved;

    public TapToPlace(MainScript main) => _main = main;

    private enum Kind
    {
        /// <summary>Passed on as usual; it may pick something up.</summary>
        Usual,

        /// <summary>Nothing comes of it: it put the held object back, or it began over the interface.</summary>
        Swallowed,

        /// <summary>Lets the held object go where it is lifted, unless it turns into a pan.</summary>
        Place,
    }

    /// <summary>Whether it is on for the child who plays.</summary>
    public static bool IsOn(Runtime runtime) => Family.Of(runtime).Settings.GetInt(PreferenceKey) == 1;

    /// <summary>An object is lifted by a tap and waits for the tap that places it.</summary>
    public bool IsHolding { get; private set; }

    /// <summary>Handles one frame's touch in place of the usual dispatch.</summary>
    public void Handle(Touch touch, bool overInterface)
    {
        if (IsHolding && ItemMover.selectedItem is not { IsDestroyed: false })
        {
            // The held object was taken away (the scene's own doing); the next touch starts afresh.
            IsHolding = false;
        }

        switch (touch.Phase)
        {
            case TouchPhase.Began:
                Began(touch.Position, overInterface);
                break;
            case TouchPhase.Moved:
                _moved |= Vector2.Distance(touch.Position, _start) > TapShareOfHeight * _main.Runtime.Screen.Height;
                if (_touch == Kind.Usual)
                {
                    _main.RaiseTouchMoved();
                }

                break;
            case TouchPhase.Ended:
                Ended();
                break;
            default:
                break;
        }
    }

    /// <summary>Puts the held object back where it was picked up; false when nothing is held by a tap.</summary>
    public bool PutBack()
    {
        if (!IsHolding || ItemMover.selectedItem is not { IsDestroyed: false } held)
        {
            IsHolding = false;
            return false;
        }

        // Let go at the point it was picked up from: the drop resolution finds the place it came from.
        held.Transform.Position = ItemMover.previousPosition;
        LetGo();
        return true;
    }

    private void Began(Vector2 position, bool overInterface)
    {
        _start = position;
        _moved = false;
        if (!IsHolding)
        {
            _touch = overInterface ? Kind.Swallowed : Kind.Usual;
            if (!overInterface)
            {
                _main.RaiseTouchBegin(position);
            }

            return;
        }

        if (overInterface)
        {
            // The interface's buttons answer on their own; the held object waits.
            _touch = Kind.Swallowed;
            return;
        }

        var mover = ItemMover.instance;
        var world = Camera.Main(_main.Runtime)?.ScreenToWorld(new Vector3(position, 0f));
        if (mover is not null && world is { } w && mover.TopmostDraggableAt(new Vector2(w.X, w.Y))?.SceneObject == ItemMover.selectedItem)
        {
            _touch = Kind.Swallowed;
            PutBack();
            return;
        }

        _touch = Kind.Place;
    }

    private void Ended()
    {
        switch (_touch)
        {
            case Kind.Usual when !_moved && !IsHolding && ItemMover.selectedItem is { IsDestroyed: false }:
                // Picked up by a tap: it stays lifted, and the view may pan until the next tap.
                IsHolding = true;
                CameraController.stop = false;
                break;
            case Kind.Usual:
                _main.RaiseTouchEnded();
                break;
            case Kind.Place when !_moved:
                // As the last move of a drag to this point, then its release.
                _main.RaiseTouchMoved();
                LetGo();
                break;
            default:
                break;
        }

        _touch = Kind.Swallowed;
    }

    private void LetGo()
    {
        IsHolding = false;
        CameraController.stop = true;
        _main.RaiseTouchEnded();
    }
}
