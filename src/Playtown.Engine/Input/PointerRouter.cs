using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;
using Playtown.Engine.Physics;

namespace Playtown.Engine.Input;

/// <summary>
/// Gives scene objects their press moments from the primary pointer, before the frame's steps:
/// <list type="bullet">
/// <item>pressed: the pointer went down over the object's own 2D collider (seen through the main camera, not
/// over the user interface);</item>
/// <item>dragged: every later frame while that press is held;</item>
/// <item>released: the frame that press ends, wherever the pointer is by then.</item>
/// </list>
/// Under the pointer, the object drawn on top among those that take presses wins (a picture with a collider but
/// nothing to do with a press, a floor or a shelf, lets the press through to a switch drawn below it): each candidate ranks by its highest enabled renderer among
/// its own and its descendants' (sorting layer first, then sorting order); an object with no renderer ranks
/// below every drawn one; equal ranks go to the candidate the circle query lists first. The moments go to every
/// active, enabled component of the winning object.
/// </summary>
public sealed class PointerRouter : EngineSystem
{
    private readonly List<Collider2D> _hits = [];
    private readonly List<Renderer> _renderers = [];
    private readonly List<Component> _listeners = [];

    private enum Moment
    {
        Pressed,
        Dragged,
        Released,
    }

    /// <summary>The object whose press is under way, if any.</summary>
    public SceneObject? Held { get; private set; }

    protected override void BeforeFrameSteps()
    {
        var input = Runtime.Input;
        if (Held is { IsDestroyed: true })
        {
            Held = null;
        }

        if (input.PointerPressedThisFrame)
        {
            if (Held is not null)
            {
                // The host never reported the end of the last press: close it before the new one.
                Tell(Held, Moment.Released);
            }

            Held = TargetAt(input.PointerPosition);
            if (Held is not null)
            {
                Tell(Held, Moment.Pressed);
            }
        }
        else if (Held is not null && input.PointerHeld && !input.PointerReleasedThisFrame)
        {
            Tell(Held, Moment.Dragged);
        }

        if (Held is not null && (input.PointerReleasedThisFrame || !input.PointerHeld))
        {
            var released = Held;
            Held = null;
            Tell(released, Moment.Released);
        }
    }

    /// <summary>The object a press at <paramref name="screen"/> (game-screen pixels) would go to now, if any.</summary>
    public SceneObject? TargetAt(Vector2 screen)
    {
        if (Runtime.Service<IInterfaceHitTest>() is { } ui && ui.IsPointerOverElement(screen))
        {
            return null;
        }

        var camera = Camera.Main(Runtime);
        if (camera is null)
        {
            return null;
        }

        var world = camera.ScreenToWorld(screen);
        Runtime.Physics.OverlapCircle(new Vector2(world.X, world.Y), 0f, _hits);
        SceneObject? best = null;
        (int Layer, int Order) bestRank = default;
        foreach (var hit in _hits)
        {
            var obj = hit.SceneObject;
            if (obj == best || !TakesPresses(obj))
            {
                continue;
            }

            var rank = DrawRank(obj);
            if (best is null || rank.Layer > bestRank.Layer || (rank.Layer == bestRank.Layer && rank.Order > bestRank.Order))
            {
                best = obj;
                bestRank = rank;
            }
        }

        _hits.Clear();
        return best;
    }

    /// <summary>Whether an active component of the object answers presses.</summary>
    public static bool TakesPresses(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsActiveAndEnabled && !c.IsDestroyed && c.TakesPresses)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The sorting layer rank and order of the frontmost enabled renderer in the object's subtree.</summary>
    private (int Layer, int Order) DrawRank(SceneObject obj)
    {
        var rank = (Layer: int.MinValue, Order: int.MinValue);
        _renderers.Clear();
        obj.GetAllInSubtree(_renderers);
        foreach (var r in _renderers)
        {
            if (!r.Enabled)
            {
                continue;
            }

            var layer = Runtime.SortingLayers.RankOf(r.SortingLayerName);
            if (layer > rank.Layer || (layer == rank.Layer && r.SortingOrder > rank.Order))
            {
                rank = (layer, r.SortingOrder);
            }
        }

        _renderers.Clear();
        return rank;
    }

    private void Tell(SceneObject obj, Moment moment)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        // A snapshot: the hooks may add or remove components.
        var start = _listeners.Count;
        _listeners.AddRange(obj.Components);
        for (var i = start; i < _listeners.Count; i++)
        {
            var c = _listeners[i];
            if (!c.IsActiveAndEnabled || c.IsDestroyed)
            {
                continue;
            }

            switch (moment)
            {
                case Moment.Pressed:
                    c.RunPressed();
                    break;
                case Moment.Dragged:
                    c.RunDragged();
                    break;
                default:
                    c.RunReleased();
                    break;
            }
        }

        _listeners.RemoveRange(start, _listeners.Count - start);
    }
}
