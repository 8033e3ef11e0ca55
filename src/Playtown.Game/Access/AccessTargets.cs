using System.Numerics;
using Playtown.Engine;
using Playtown.Engine.Drawing;
using Playtown.Engine.Input;
using Playtown.Engine.Interface;
using Playtown.Engine.Maths;
using Playtown.Engine.Objects;
using Playtown.Engine.Physics;
using Playtown.Game.Interaction;
using Playtown.Game.Props;
using Playtown.Game.Props.Doors;
using Playtown.Game.Props.Lockers;

namespace Playtown.Game.Access;

/// <summary>
/// The stops of the highlight in the place as it is now: everything a finger could take or tap, each with a
/// spot where a press reaches that very thing (not something drawn over it); or, with a thing held, the places
/// its own drop would take it to and spots of floor. Made again whenever the highlight moves, never per frame.
/// </summary>
internal sealed class AccessTargets
{
    // Floor spots lie this far apart along each floor.
    private const float FloorSpacing = 2.5f;

    // Where in a box a press is tried, from the middle outwards.
    private static readonly Vector2[] s_tries = MakeTries(5);

    private readonly List<AccessTarget> _stops = [];
    private readonly List<Collider2D> _places = [];

    public IReadOnlyList<AccessTarget> Stops => _stops;

    /// <summary>The stop standing for <paramref name="obj"/> (of a floor's spots, the one nearest <paramref name="near"/>), or -1.</summary>
    public int IndexOf(SceneObject? obj, Vector2 near)
    {
        var best = -1;
        var bestDistance = float.PositiveInfinity;
        for (var i = 0; obj is not null && i < _stops.Count; i++)
        {
            if (_stops[i].Object == obj && Vector2.DistanceSquared(_stops[i].Nav, near) is var d && d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }

        return best;
    }

    /// <summary>Everything a child can take or tap now: things to pick up, props, lockers, doors and the interface's buttons.</summary>
    public void FindThings(Runtime runtime)
    {
        _stops.Clear();
        if (Camera.Main(runtime) is not { } camera || runtime.Scenes.Active is not { } scene)
        {
            return;
        }

        var mover = ItemMover.instance;
        foreach (var obj in scene.AllObjects())
        {
            if (!obj.ActiveInHierarchy)
            {
                continue;
            }

            if (obj.Get<Button>() is { IsActiveAndEnabled: true, Interactable: true } button && obj.Get<InterfaceRect>() is { } rect)
            {
                AddButton(runtime, camera, button, rect.ScreenRect);
                continue;
            }

            if (mover is not null && obj.Get<Interactable>() is { IsActiveAndEnabled: true, isAllowToDrag: true } item && obj.Get<Collider2D>() is { Enabled: true } body)
            {
                if (PressPoint(runtime, camera, body.WorldBounds, obj, Reaches.Take) is { } at)
                {
                    Add(AccessTargetKind.Take, obj, at, item.PictureBounds() ?? body.WorldBounds, camera);
                }

                continue;
            }

            Bounds? box = obj.Get<LockerObject>() is { IsActiveAndEnabled: true } locker ? locker.TouchBox
                : obj.Get<DoorScripts>() is { IsActiveAndEnabled: true } door ? door.TouchBox
                : null;
            if (box is { } own)
            {
                if (PressPoint(runtime, camera, own, obj, Reaches.OwnBox) is { } at)
                {
                    Add(AccessTargetKind.Tap, obj, at, own, camera);
                }

                continue;
            }

            if (PointerRouter.TakesPresses(obj) && obj.Get<Collider2D>() is { Enabled: true } c && PressPoint(runtime, camera, c.WorldBounds, obj, Reaches.Router) is { } p)
            {
                Add(AccessTargetKind.Tap, obj, p, c.WorldBounds, camera);
            }
        }

        _stops.Sort(SpatialNavigation.ReadingOrder);
    }

    /// <summary>
    /// The places <paramref name="held"/> would be taken into by its own drop, with the spot its middle goes to
    /// (one no other such place covers), and spots of floor for its feet; only what lies within the view's height.
    /// </summary>
    public void FindPlaces(Runtime runtime, Interactable held)
    {
        _stops.Clear();
        _places.Clear();
        if (Camera.Main(runtime) is not { } camera)
        {
            return;
        }

        held.PlacesThatTakeMe(_places);
        var view = camera.ViewRect();
        foreach (var place in _places)
        {
            var box = place.WorldBounds;
            if (Aim(box, view.Y, view.W) is { } aim)
            {
                Add(AccessTargetKind.Place, place.SceneObject, aim, box, camera);
            }
        }

        var picture = held.PictureBounds() ?? new Bounds(held.Transform.Position, Vector3.One);
        var fromFeet = picture.Center - held.Transform.Position;
        foreach (var ground in runtime.FindAllWithTag(Interactable.GroundTag))
        {
            if (!ground.ActiveInHierarchy || ground.Get<Collider2D>() is not { Enabled: true } floor || ground.Get<PlacingObjectData>() is { Enabled: true })
            {
                continue;
            }

            var box = floor.WorldBounds;
            var y = Math.Clamp(ground.Transform.Position.Y, box.Min.Y, box.Max.Y);
            if (y < view.Y || y > view.W)
            {
                continue;
            }

            for (var x = box.Min.X + (0.5f * FloorSpacing); x < box.Max.X; x += FloorSpacing)
            {
                var spot = new Bounds(new Vector3(x, y, 0f) + fromFeet, picture.Size);
                if (!InAPlace(new Vector2(spot.Center.X, spot.Center.Y)))
                {
                    Add(AccessTargetKind.Floor, ground, new Vector2(x, y), spot, camera);
                }
            }
        }

        _stops.Sort(SpatialNavigation.ReadingOrder);
    }

    private enum Reaches
    {
        Take,
        OwnBox,
        Router,
    }

    private void Add(AccessTargetKind kind, SceneObject obj, Vector2 point, Bounds box, Camera camera) =>
        _stops.Add(new AccessTarget(kind, obj, point, box, point, obj.Transform.IsChildOf(camera.Transform)));

    /// <summary>A button, with the spot nearest its middle where a press reaches it (not a popup drawn over it).</summary>
    private void AddButton(Runtime runtime, Camera camera, Button button, RectF rect)
    {
        var screen = runtime.Screen;
        var ui = runtime.System<InterfaceSystem>();
        foreach (var t in s_tries)
        {
            var p = new Vector2(rect.X + (t.X * rect.Width), rect.Y + (t.Y * rect.Height));
            if (p.X < 0f || p.X > screen.Width || p.Y < 0f || p.Y > screen.Height || ui.ButtonAt(p) != button)
            {
                continue;
            }

            var box = Bounds.FromMinMax(new Vector3(rect.X, rect.Y, 0f), new Vector3(rect.XMax, rect.YMax, 0f));
            var world = camera.ScreenToWorld(new Vector3(p, 0f));
            _stops.Add(new AccessTarget(AccessTargetKind.Button, button.SceneObject, p, box, new Vector2(world.X, world.Y), MovesWithView: true));
            return;
        }
    }

    /// <summary>A spot of <paramref name="box"/> within the view's height where a press reaches <paramref name="obj"/>, or none.</summary>
    private static Vector2? PressPoint(Runtime runtime, Camera camera, Bounds box, SceneObject obj, Reaches how)
    {
        var view = camera.ViewRect();
        var mover = ItemMover.instance;
        foreach (var t in s_tries)
        {
            var p = new Vector2(box.Min.X + (t.X * box.Size.X), box.Min.Y + (t.Y * box.Size.Y));
            if (p.Y < view.Y || p.Y > view.W)
            {
                continue;
            }

            var s = camera.WorldToScreen(new Vector3(p, 0f));
            var screen = new Vector2(s.X, s.Y);
            // A button holding the selection lets go of it at the next press, so only what lies over the spot counts.
            if (runtime.Service<IInterfaceHitTest>()?.IsPointerOverElement(screen) == true)
            {
                continue;
            }

            var reached = how switch
            {
                Reaches.Take => mover!.TopmostDraggableAt(p)?.SceneObject == obj,
                Reaches.OwnBox => box.Contains(p) && !FingerCover.IsCovered(new Vector3(p, 0f)),
                _ => runtime.System<PointerRouter>().TargetAt(screen) == obj && mover?.TopmostDraggableAt(p) is null,
            };
            if (reached)
            {
                return p;
            }
        }

        return null;
    }

    /// <summary>
    /// The spot of a place nearest its middle, within the view's height, that no other place of the held thing
    /// covers; else the nearest within the view's height; none when the place is out of sight.
    /// </summary>
    private Vector2? Aim(Bounds box, float bottom, float top)
    {
        Vector2? seen = null;
        foreach (var t in s_tries)
        {
            var p = new Vector2(box.Min.X + (t.X * box.Size.X), box.Min.Y + (t.Y * box.Size.Y));
            if (p.Y < bottom || p.Y > top)
            {
                continue;
            }

            seen ??= p;
            var others = 0;
            foreach (var place in _places)
            {
                if (place.WorldBounds != box && place.WorldBounds.Contains(p))
                {
                    others++;
                }
            }

            if (others == 0)
            {
                return p;
            }
        }

        return seen;
    }

    private bool InAPlace(Vector2 p)
    {
        foreach (var place in _places)
        {
            if (place.WorldBounds.Contains(p))
            {
                return true;
            }
        }

        return false;
    }

    private static Vector2[] MakeTries(int across)
    {
        var tries = new List<Vector2>();
        for (var i = 0; i < across; i++)
        {
            for (var j = 0; j < across; j++)
            {
                tries.Add(new Vector2(0.1f + (0.8f * i / (across - 1)), 0.1f + (0.8f * j / (across - 1))));
            }
        }

        var middle = new Vector2(0.5f, 0.5f);
        return [.. tries.OrderBy(t => Vector2.DistanceSquared(t, middle))];
    }
}
