using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Input;
using Playtown.Engine.Maths;
using Playtown.Engine.Objects;
using Playtown.Game.Interaction;

namespace Playtown.Game.Access;

/// <summary>
/// Play without a mouse: a highlight over what a child can take or tap, moved by the arrows and Tab, by a scan
/// that steps by itself for a single switch, or by a gamepad's hand pointer. Whatever it does, it does with a
/// pointer of its own pressed, moved and lifted as a finger would (<see cref="InputState.Assist"/>), so a tap
/// is a tap and a placing is a drag let go over the place, through the same drop resolution and into the same
/// save. With a thing held, the stops are the places its own drop would take it to, and floor.
/// </summary>
public sealed class AccessPlay : Component
{
    // A press shorter than this is a switch press; holding it this long pauses (or goes on with) the scan.
    private const float LongPressSeconds = 1f;

    // After a tap or a placing, what it set going settles this long before the stops are found again.
    private const float SettleSeconds = 0.35f;

    // How long the highlight waits for what it tapped to come back within reach.
    private const float LostSeconds = 2f;

    // The hand crosses the view's height in about this long with the stick pushed all the way.
    private const float HandSecondsPerView = 1.2f;

    // The hand snaps to the stop nearest it within this much of the view's height.
    private const float SnapShareOfView = 0.12f;

    // The view pans to keep the highlight within this share of its half width from the middle.
    private const float FollowShare = 0.55f;

    private const float PanRate = 8f;
    private const float GlideRate = 14f;
    private const float Arrived = 0.01f;

    private readonly AccessTargets _targets = new();
    private readonly AccessHighlight _highlight = new();
    private AccessSettings _settings;
    private Phase _phase;
    private int _index = -1;
    private bool _shown;
    private bool _wantsAct;
    private float _clock;
    private float _settling;
    private SceneObject? _lost;
    private float _lostFor;
    private int _since;

    // The held thing, and from where the pointer is to its middle and to its feet.
    private Interactable? _held;
    private Vector2 _toMiddle;
    private Vector2 _toFeet;
    private Vector2 _pointer;
    private Vector2 _aim;

    // Scanning.
    private float _scanClock;
    private float _keyHeldFor;
    private bool _switchDown;
    private bool _paused;

    // The gamepad's hand, in the world.
    private Vector2 _hand;
    private bool _handMoved;
    private float _handRefresh;

    private enum Phase
    {
        /// <summary>The highlight rests on things to take or tap.</summary>
        Browse,

        /// <summary>The pointer went down on a thing to tap; it lifts in the next frame.</summary>
        Tapping,

        /// <summary>The pointer went down on a thing to take; the next frame tells whether it is held.</summary>
        Taking,

        /// <summary>A thing is held; the highlight rests on the places that take it.</summary>
        Holding,

        /// <summary>The held thing is carried to its place and let go there.</summary>
        Placing,

        /// <summary>What was just done settles before the highlight goes on.</summary>
        Settling,
    }

    /// <summary>Whether a thing is held by this play (and not by a finger).</summary>
    public bool IsHolding => _phase is Phase.Holding or Phase.Placing;

    /// <summary>Nothing is under way: the highlight waits for the next key.</summary>
    internal bool IsIdle => _phase == Phase.Browse && !_wantsAct;

    /// <summary>What the highlight rests on now, if it shows.</summary>
    internal AccessTarget? Current => _shown && _index >= 0 && _index < _targets.Stops.Count ? _targets.Stops[_index] : null;

    internal AccessTargets Targets => _targets;

    /// <summary>Where (world units) and with the view where (its x) the pointer last went down, and last came up.</summary>
    internal (Vector2 World, float ViewX) LastPress { get; private set; }

    internal (Vector2 World, float ViewX) LastLetGo { get; private set; }

    /// <summary>Where the gamepad's hand is (world units).</summary>
    internal Vector2 Hand => _hand;

    /// <summary>Puts the held thing back where it was picked up; false when nothing is held this way.</summary>
    public bool PutBack()
    {
        if (!IsHolding || _held is not { IsDestroyed: false })
        {
            return false;
        }

        _aim = new Vector2(ItemMover.previousPosition.X, ItemMover.previousPosition.Y) - _toFeet;
        _phase = Phase.Placing;
        return true;
    }

    protected override void OnActivate()
    {
        _settings = AccessSettings.Read(Runtime);
        if (!_settings.AnyOn)
        {
            // Placed in a scene for a child who plays with the mouse: it costs nothing.
            Enabled = false;
            return;
        }

        _phase = Phase.Browse;
        _index = -1;
        _shown = _settings.Scanning;
        _held = null;
    }

    protected override void OnDeactivate()
    {
        if (Runtime.Input.Assist.IsDown)
        {
            Runtime.Input.Assist.Release();
        }

        _phase = Phase.Browse;
        _held = null;
    }

    protected override void OnFrame()
    {
        var input = Runtime.Input;
        var dt = Runtime.Time.UnscaledDeltaTime;
        _clock += dt;
        if (Camera.Main(Runtime) is not { } camera)
        {
            return;
        }

        if (!input.Assist.HasWork && input.PointerPressedThisFrame && !_settings.Scanning)
        {
            // A finger or the mouse is back: the keyboard's highlight steps aside until a key is used again.
            _shown = false;
        }

        if (IsHolding && ItemMover.selectedItem != _held?.SceneObject)
        {
            // The thing was taken away (a finger took over, the scene's own doing): start afresh.
            LetGoOfPointer();
            Settle();
        }

        switch (_phase)
        {
            case Phase.Tapping:
                input.Assist.Release();
                Settle();
                return;
            case Phase.Taking:
                // The press reaches the drag controller in the frame after it is made, whichever of the two runs first.
                if (++_since >= 2)
                {
                    Took();
                }

                return;
            case Phase.Placing:
                Carry(camera, dt);
                return;
            case Phase.Settling:
                _settling += dt;
                if (_settling >= SettleSeconds && !input.Assist.HasWork)
                {
                    // Tap-to-place keeps a thing lifted by a press let go where it was taken: it goes back.
                    if (ItemMover.selectedItem is not null && !input.PointerHeld)
                    {
                        MainScript.PutBackTappedObject();
                    }

                    // The highlight stays on what was just tapped or put down.
                    var on = _held?.SceneObject ?? CurrentObject();
                    _held = null;
                    _phase = Phase.Browse;
                    Refresh(on);
                    _lost = CurrentObject() == on ? null : on;
                    _lostFor = 0f;
                }

                return;
            default:
                break;
        }

        if (_lost is not null)
        {
            FindAgain(dt);
        }

        if (_wantsAct)
        {
            if (Follow(camera, dt))
            {
                _wantsAct = false;
                Act(camera);
            }

            return;
        }

        ReadKeys(input);
        if (_settings.Gamepad)
        {
            ReadGamepad(input, camera, dt);
        }

        if (_settings.Scanning)
        {
            Scan(input, dt);
        }

        Follow(camera, dt);
        if (_phase == Phase.Holding)
        {
            Carry(camera, dt);
        }
    }

    protected override void OnInterfaceDraw()
    {
        if (Camera.Main(Runtime) is not { } camera)
        {
            return;
        }

        var current = Current;
        if (current is { } stop)
        {
            _highlight.Draw(Runtime, ScreenBox(camera, stop), _clock, _paused);
        }

        if (_settings.Gamepad && _shown)
        {
            var at = current is { } snapped && snapped.IsOnScreen ? snapped.Point : ToScreen(camera, current?.Nav ?? _hand);
            _highlight.DrawHand(Runtime, at);
        }
    }

    private void ReadKeys(InputState input)
    {
        if (!_settings.Keyboard)
        {
            return;
        }

        if (input.KeyWentDown(Key.Left))
        {
            Arrow(new Vector2(-1f, 0f));
        }
        else if (input.KeyWentDown(Key.Right))
        {
            Arrow(new Vector2(1f, 0f));
        }
        else if (input.KeyWentDown(Key.Up))
        {
            Arrow(new Vector2(0f, 1f));
        }
        else if (input.KeyWentDown(Key.Down))
        {
            Arrow(new Vector2(0f, -1f));
        }
        else if (input.KeyWentDown(Key.Tab))
        {
            Step(+1);
        }
        else if (!_settings.Scanning && (input.KeyWentDown(Key.Enter) || input.KeyWentDown(Key.Space)))
        {
            Press();
        }
    }

    private void Arrow(Vector2 direction)
    {
        if (!Wake())
        {
            return;
        }

        var next = SpatialNavigation.Next(_targets.Stops, _index, direction);
        if (next >= 0)
        {
            _index = next;
            _hand = _targets.Stops[next].Nav;
        }
    }

    private void Step(int by)
    {
        if (!Wake())
        {
            return;
        }

        var count = _targets.Stops.Count;
        if (count > 0)
        {
            _index = (((_index + by) % count) + count) % count;
            _hand = _targets.Stops[_index].Nav;
        }
    }

    /// <summary>Shows the highlight and finds the stops again; false when it only just showed (the first key shows it).</summary>
    private bool Wake()
    {
        var was = _shown && _index >= 0;
        _shown = true;
        _lost = null;
        Refresh(CurrentObject());
        return was;
    }

    private void Press()
    {
        if (!_shown || _index < 0)
        {
            Wake();
            return;
        }

        _wantsAct = true;
    }

    private void ReadGamepad(InputState input, Camera camera, float dt)
    {
        var stick = input.Stick;
        if (stick != Vector2.Zero)
        {
            if (!_shown || !_handMoved)
            {
                _shown = true;
                _hand = _index >= 0 && _index < _targets.Stops.Count ? _targets.Stops[_index].Nav : Middle(camera);
                Refresh(CurrentObject());
            }

            _handMoved = true;
            var view = camera.ViewRect();
            var speed = 2f * camera.OrthographicSize / HandSecondsPerView;
            _hand = Vector2.Clamp(_hand + (stick * speed * dt), new Vector2(view.X, view.Y), new Vector2(view.Z, view.W));
            _handRefresh += dt;
            if (_handRefresh > SettleSeconds && _phase == Phase.Browse)
            {
                _handRefresh = 0f;
                Refresh(CurrentObject());
            }

            _index = NearestTo(_hand, SnapShareOfView * 2f * camera.OrthographicSize);
        }
        else if (_handMoved && _index >= 0)
        {
            // Let go of the stick: the hand settles on the thing it points at.
            _handMoved = false;
            _hand = _targets.Stops[_index].Nav;
        }

        if (input.KeyWentDown(Key.GamepadTake))
        {
            if (_phase == Phase.Holding && _index < 0)
            {
                // No place under the hand: let go where it is, as a finger would.
                _aim = _hand - _toMiddle;
                _phase = Phase.Placing;
                return;
            }

            Press();
        }
    }

    private void Scan(InputState input, float dt)
    {
        var down = input.KeyHeld(Key.Space) || input.KeyHeld(Key.Enter);
        if (down)
        {
            _shown = true;
            if (!_switchDown)
            {
                _switchDown = true;
                _keyHeldFor = 0f;
            }

            _keyHeldFor += dt;
            if (_keyHeldFor >= LongPressSeconds && _keyHeldFor - dt < LongPressSeconds)
            {
                _paused = !_paused;
            }

            return;
        }

        if (_switchDown)
        {
            _switchDown = false;
            if (_keyHeldFor < LongPressSeconds)
            {
                _scanClock = 0f;
                Press();
                return;
            }
        }

        if (_paused)
        {
            return;
        }

        _scanClock += dt;
        if (_scanClock >= _settings.ScanSeconds || _index < 0)
        {
            _scanClock = 0f;
            Step(_index < 0 ? 0 : 1);
        }
    }

    /// <summary>Takes, taps or places what the highlight rests on; the view is where it should be by now.</summary>
    private void Act(Camera camera)
    {
        if (_phase == Phase.Holding)
        {
            if (Current is { } place)
            {
                _aim = AimFor(place);
                _phase = Phase.Placing;
            }

            return;
        }

        // Found again where the view shows it now: the spot a press reaches it at may have moved.
        Refresh(CurrentObject());
        if (Current is not { } stop)
        {
            return;
        }

        var screen = stop.IsOnScreen ? stop.Point : ToScreen(camera, stop.Point);
        Runtime.Input.Assist.Press(screen);
        _pointer = stop.IsOnScreen ? ToWorld(camera, screen) : stop.Point;
        LastPress = (_pointer, camera.Transform.Position.X);
        _phase = stop.Kind == AccessTargetKind.Take ? Phase.Taking : Phase.Tapping;
        _since = 0;
    }

    private void Took()
    {
        var stop = Current;
        if (stop is not { Kind: AccessTargetKind.Take } || ItemMover.selectedItem != stop.Value.Object || stop.Value.Object.Get<Interactable>() is not { } held)
        {
            // Nothing came up: it was a tap after all.
            Runtime.Input.Assist.Release();
            Settle();
            return;
        }

        _held = held;
        var pos = held.Transform.Position;
        _toFeet = new Vector2(pos.X, pos.Y) - _pointer;
        _toMiddle = held.DropPoint - _pointer;
        _phase = Phase.Holding;
        _targets.FindPlaces(Runtime, held);
        _index = NearestTo(held.DropPoint, float.PositiveInfinity);
        _aim = _pointer;
    }

    /// <summary>Carries the held thing towards the highlighted place (or where it is let go), and lets go once there.</summary>
    private void Carry(Camera camera, float dt)
    {
        if (_phase == Phase.Holding)
        {
            _aim = Current is { } place ? AimFor(place) : _pointer;
        }

        var t = 1f - MathF.Exp(-GlideRate * dt);
        _pointer = Vector2.Distance(_pointer, _aim) < Arrived ? _aim : Vector2.Lerp(_pointer, _aim, t);
        var assist = Runtime.Input.Assist;
        var screen = ToScreen(camera, _pointer);
        if (_phase == Phase.Placing && _pointer == _aim && assist.Position == screen)
        {
            // The last move has reached the thing: it is let go here, as a drag ends.
            assist.Release();
            LastLetGo = (_pointer, camera.Transform.Position.X);
            Settle();
            return;
        }

        assist.MoveTo(screen);
    }

    private Vector2 AimFor(AccessTarget place) =>
        place.Kind == AccessTargetKind.Floor ? place.Point - _toFeet : place.Point - _toMiddle;

    /// <summary>Pans the view towards the highlight (or the hand); true once it shows it.</summary>
    private bool Follow(Camera camera, float dt)
    {
        if (!_shown || CameraController.instance is not { } controller)
        {
            return true;
        }

        float x;
        if (_settings.Gamepad && _handMoved)
        {
            x = _hand.X;
        }
        else if (Current is { IsOnScreen: false } stop)
        {
            x = stop.Nav.X;
        }
        else
        {
            return true;
        }

        var p = camera.Transform.Position;
        var reach = FollowShare * camera.HalfWidth;
        var want = Math.Clamp(Math.Clamp(p.X, x - reach, x + reach), controller.MinimumX, Math.Max(controller.MinimumX, controller.MaximumX));
        if (MathF.Abs(want - p.X) < Arrived)
        {
            return true;
        }

        var nx = p.X + ((want - p.X) * (1f - MathF.Exp(-PanRate * dt)));
        camera.Transform.Position = new Vector3(MathF.Abs(want - nx) < Arrived ? want : nx, p.Y, p.Z);
        return false;
    }

    /// <summary>
    /// What was just tapped may be out of reach for a moment (a button sliding with its panel): the highlight
    /// goes back to it once it can be pressed again, unless a key moved it meanwhile.
    /// </summary>
    private void FindAgain(float dt)
    {
        var before = _lostFor;
        _lostFor += dt;
        if (_lostFor > LostSeconds)
        {
            _lost = null;
        }
        else if (MathF.Floor(before / SettleSeconds) != MathF.Floor(_lostFor / SettleSeconds))
        {
            var lost = _lost;
            Refresh(lost);
            if (CurrentObject() == lost)
            {
                _lost = null;
            }
        }
    }

    private void Refresh(SceneObject? keep)
    {
        var keepNav = _index >= 0 && _index < _targets.Stops.Count ? _targets.Stops[_index].Nav : Vector2.Zero;
        if (_phase == Phase.Holding && _held is { } held)
        {
            _targets.FindPlaces(Runtime, held);
        }
        else
        {
            _targets.FindThings(Runtime);
        }

        _index = _targets.IndexOf(keep, keepNav);
        if (_index < 0 && _targets.Stops.Count > 0 && Camera.Main(Runtime) is { } camera)
        {
            _index = NearestTo(Middle(camera), float.PositiveInfinity);
        }
    }

    private int NearestTo(Vector2 world, float within)
    {
        var best = -1;
        var bestDistance = within;
        for (var i = 0; i < _targets.Stops.Count; i++)
        {
            var d = Vector2.Distance(_targets.Stops[i].Nav, world);
            if (d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }

        return best;
    }

    private SceneObject? CurrentObject() => _index >= 0 && _index < _targets.Stops.Count ? _targets.Stops[_index].Object : null;

    private void Settle()
    {
        _phase = Phase.Settling;
        _settling = 0f;
    }

    private void LetGoOfPointer()
    {
        if (Runtime.Input.Assist.IsDown)
        {
            Runtime.Input.Assist.Release();
        }
    }

    private static Vector2 Middle(Camera camera)
    {
        var p = camera.Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    private static Vector2 ToScreen(Camera camera, Vector2 world)
    {
        var s = camera.WorldToScreen(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }

    private static Vector2 ToWorld(Camera camera, Vector2 screen)
    {
        var w = camera.ScreenToWorld(new Vector3(screen, 0f));
        return new Vector2(w.X, w.Y);
    }

    private static RectF ScreenBox(Camera camera, AccessTarget stop)
    {
        var b = stop.Box;
        if (stop.IsOnScreen)
        {
            return new RectF(b.Min.X, b.Min.Y, b.Size.X, b.Size.Y);
        }

        var min = ToScreen(camera, new Vector2(b.Min.X, b.Min.Y));
        var max = ToScreen(camera, new Vector2(b.Max.X, b.Max.Y));
        return RectF.FromMinMax(Vector2.Min(min, max), Vector2.Max(min, max));
    }
}
