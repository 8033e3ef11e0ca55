using System.Numerics;
using Playtown.Engine;
using Playtown.Engine.Drawing;
using Playtown.Engine.Hosting;
using Playtown.Engine.Interface;
using Playtown.Engine.Maths;
using Playtown.Engine.Objects;
using Playtown.Engine.Physics;
using Playtown.Engine.Tweening;
using Playtown.Game.Characters;
using Playtown.Game.Interaction;
using Playtown.Game.Props.Lockers;

namespace Playtown.Game.Tests.Interaction;

/// <summary>
/// A shipped play scene with every locker open and the cast standing about, and the drops a child makes in it:
/// a thing held by the middle of its picture (a person by the body) let go at a point, its landing looked at,
/// and everything put back as it was, so that one loaded scene serves many releases.
/// </summary>
internal sealed class ChildDrops
{
    // A hand has no picture of its own; this much around its grip is where a child aims.
    private const float HandSize = 0.6f;

    private readonly Runtime _runtime;
    private readonly Transform _aside;

    public ChildDrops(Runtime runtime)
    {
        _runtime = runtime;
        _aside = runtime.Scenes.Active!.CreateObject("Aside").Transform;
        _aside.Position = new Vector3(-5000f, 5000f, 0f);
    }

    /// <summary>Loads <paramref name="scene"/> from the content of the shipped game <paramref name="host"/> plays and lets its first frames run.</summary>
    public static void Load(HeadlessHost host, string scene)
    {
        var library = ShippedGame.Content(host);
        var index = host.Runtime.Scenes.Add(new Engine.Scenes.SceneEntry(scene, s => library.BuildScene(scene, s)));
        host.Runtime.Scenes.Load(index);
        host.StepSeconds(1.5f);
    }

    /// <summary>Opens every locker, and walks the cast out of the bar, spread over the scene, to fall where they may.</summary>
    public void OpenEverythingAndBringOutTheCast(HeadlessHost host)
    {
        foreach (var locker in _runtime.FindAllComponents<LockerObject>())
        {
            locker.CurrentState = lockerState.open;
        }

        // The bar opens as the child opens it, and the people step out of it.
        if (_runtime.Scenes.Active!.AllObjects().FirstOrDefault(o => o.Name == "CharacterBarButton")?.Get<InterfaceRect>() is { } button)
        {
            host.Tap(button.ScreenRect.Center);
            host.StepSeconds(0.9f);
        }

        var people = _runtime.FindAllComponents<CharacterManager>().Where(c => c.isInCharacterBar).ToList();
        var (left, right) = SceneWidth();
        for (var i = 0; i < people.Count; i++)
        {
            var who = people[i];
            who.Transform.SetParent(null, keepWorld: true);
            who.Transform.LocalScale = who.originalScale;
            who.Transform.Position = new Vector3(left + ((right - left) * (i + 0.5f) / people.Count), 0f, 0f);
            who.InteractedWith();
        }

        host.StepSeconds(1.2f);
    }

    /// <summary>The x range of the scene's background picture.</summary>
    public (float Left, float Right) SceneWidth()
    {
        var bg = _runtime.FindAllComponents<MainScript>().Single().bgTransform!.SceneObject.Get<SpriteRenderer>()!.Bounds;
        return (bg.Min.X + 1f, bg.Max.X - 1f);
    }

    /// <summary>Every place that takes things now, with the movable things and people that list it, one of each kind.</summary>
    public List<(PlacingObjectData Place, List<Interactable> Kinds)> Places()
    {
        var takers = new Dictionary<PlacingObjectData, Dictionary<string, Interactable>>();
        foreach (var thing in _runtime.FindAllComponents<Interactable>())
        {
            if (!thing.SceneObject.ActiveInHierarchy)
            {
                continue;
            }

            foreach (var collider in thing.arrayOfAreasToCollideWith)
            {
                if (collider is not { Enabled: true, SceneObject.ActiveInHierarchy: true } || collider.SceneObject.Get<PlacingObjectData>() is not { Enabled: true } place)
                {
                    continue;
                }

                if (!takers.TryGetValue(place, out var kinds))
                {
                    takers[place] = kinds = [];
                }

                kinds.TryAdd(KindOf(thing), thing);
            }
        }

        return [.. takers.Select(t => (t.Key, t.Value.Values.ToList()))];
    }

    /// <summary>The name of a place: its path below the scene's top.</summary>
    public static string NameOf(PlacingObjectData place)
    {
        var names = new List<string>();
        for (var t = place.Transform; t is not null; t = t.Parent)
        {
            names.Add(t.SceneObject.Name);
        }

        names.Reverse();
        var path = string.Join('/', names);
        return path.StartsWith("Main Camera/Cast/CharacterBar/", StringComparison.Ordinal) ? path["Main Camera/Cast/CharacterBar/".Length..] : path;
    }

    /// <summary>
    /// The points over the visible picture of the furniture (or hand) a place belongs to, where a child aiming at
    /// that place would let go: a grid over the picture, kept where the picture is drawn and nearer this place
    /// than any other place of the same furniture that takes <paramref name="thing"/>.
    /// </summary>
    public static List<Vector2> AimPoints(PlacingObjectData place, Interactable thing, int across)
    {
        var points = new List<Vector2>();
        var (furniture, picture, box) = PictureOf(place);
        var siblings = furniture is null ? [] : thing.arrayOfAreasToCollideWith
            .Select(c => c?.SceneObject.Get<PlacingObjectData>())
            .Where(p => p is { Enabled: true, SceneObject.ActiveInHierarchy: true } && p != place && PictureOf(p).Furniture == furniture)
            .Select(p => p!)
            .ToList();
        for (var ix = 0; ix < across; ix++)
        {
            for (var iy = 0; iy < across; iy++)
            {
                var p = new Vector2(box.Min.X + (box.Size.X * (ix + 0.5f) / across), box.Min.Y + (box.Size.Y * (iy + 0.5f) / across));
                if (picture is not null && !IsDrawnAt(picture, p))
                {
                    continue;
                }

                var mine = (Distance(place, p), FromMiddle(place, p));
                if (siblings.All(s => (Distance(s, p), FromMiddle(s, p)).CompareTo(mine) > 0))
                {
                    points.Add(p);
                }
            }
        }

        return points;
    }

    /// <summary>Lets <paramref name="thing"/> go held by the middle at <paramref name="at"/>; true when it lands on <paramref name="place"/>.</summary>
    public bool LandsOn(Interactable thing, Vector2 at, PlacingObjectData place)
    {
        var before = new Snapshot(thing);
        HoldAt(thing, at);
        Release(thing);
        var on = thing.Transform.Parent is { } parent && (parent == place.Transform || place.arrayOfPoints.Contains(parent));
        LastLanding = $"{thing.Name} at {at} -> {thing.Transform.Root.SceneObject.Name}:{thing.Transform.Parent?.Parent?.SceneObject.Name}/{thing.Transform.Parent?.SceneObject.Name} {thing.Transform.Position}";
        before.Restore();
        return on;
    }

    public string LastLanding = "";

    /// <summary>
    /// Takes what rests on a place off it for a while, so that it has room for every release; and the people
    /// out of the scene while their hands are not the place, so that a hand over a table does not catch what is
    /// meant for the table.
    /// </summary>
    public Action Empty(PlacingObjectData place)
    {
        var people = _runtime.FindAllComponents<CharacterManager>().Where(c => !c.isInCharacterBar).Select(c => (c.Transform, c.Transform.Parent, c.Transform.LocalPosition)).ToList();
        var moved = new List<(Transform Thing, Transform? Parent, Vector3 Local)>();
        var holders = place.arrayOfPoints.Length > 0 ? place.arrayOfPoints.Where(p => p is not null).Select(p => p!).ToList() : [place.Transform];
        foreach (var holder in holders)
        {
            for (var i = holder.ChildCount - 1; i >= 0; i--)
            {
                var t = holder.GetChild(i);
                if (t.SceneObject.Get<Interactable>() is not null)
                {
                    moved.Add((t, holder, t.LocalPosition));
                    t.SetParent(_aside, keepWorld: false);
                }
            }
        }

        if (place.objectForReference_SMI is null)
        {
            // The person a place is part of (a head for a hat) stays.
            foreach (var (person, _, _) in people.Where(p => !place.Transform.IsChildOf(p.Transform)))
            {
                person.SetParent(_aside, keepWorld: false);
            }
        }

        return () =>
        {
            foreach (var (t, parent, local) in moved.Concat(people))
            {
                t.SetParent(parent, keepWorld: false);
                t.LocalPosition = local;
            }
        };
    }

    /// <summary>Picked up as the drag controller picks things up, and held so that its middle is at <paramref name="at"/>.</summary>
    public static void HoldAt(Interactable thing, Vector2 at)
    {
        var t = thing.Transform;
        t.KillTweens();
        t.SetParent(null, keepWorld: true);
        t.LocalScale = thing.originalScale;
        t.LocalRotation = thing.originalRotation;
        var middle = MiddleOf(thing);
        t.Position += new Vector3(at - middle, 0f);
    }

    /// <summary>Where a child sees a thing, and holds it: the middle of its picture, or a person's body.</summary>
    public static Vector2 MiddleOf(Interactable thing)
    {
        var box = thing is CharacterManager && thing.SceneObject.Get<Collider2D>() is { } body ? body.WorldBounds : thing.PictureBounds() ?? new Bounds(thing.Transform.Position, Vector3.Zero);
        return new Vector2(box.Center.X, box.Center.Y);
    }

    /// <summary>The finger lifts: what the drag controller does then, with the areas the thing carries off meanwhile.</summary>
    public static void Release(Interactable thing)
    {
        var carried = thing.SceneObject.GetAllInSubtree<PlacingObjectData>(includeInactive: true).Select(a => a.myCollider2D).Where(c => c is { Enabled: true }).ToList();
        carried.ForEach(c => c!.Enabled = false);
        thing.InteractedWith();
        carried.ForEach(c => c!.Enabled = true);
    }

    private static string KindOf(Interactable thing) =>
        thing is CharacterManager ? thing.Name : thing.SceneObject.GetInSubtree<SpriteRenderer>()?.Sprite?.Name ?? thing.Name;

    private static float FromMiddle(PlacingObjectData place, Vector2 p) =>
        place.SceneObject.Get<Collider2D>() is { } c ? Vector2.Distance(p, new Vector2(c.WorldBounds.Center.X, c.WorldBounds.Center.Y)) : float.PositiveInfinity;

    private static float Distance(PlacingObjectData place, Vector2 p)
    {
        if (place.SceneObject.Get<Collider2D>() is not { } c)
        {
            return float.PositiveInfinity;
        }

        var b = c.WorldBounds;
        var dx = MathF.Max(0f, MathF.Max(b.Min.X - p.X, p.X - b.Max.X));
        var dy = MathF.Max(0f, MathF.Max(b.Min.Y - p.Y, p.Y - b.Max.Y));
        return MathF.Sqrt((dx * dx) + (dy * dy));
    }

    /// <summary>
    /// The furniture a place belongs to (the key shared by its places), the picture it is drawn with and where:
    /// a hand is its person's, around its grip; otherwise its own picture or its nearest drawn holder's, or the
    /// picture it takes its drawing order from.
    /// </summary>
    private static (object? Furniture, SpriteRenderer? Picture, Bounds Box) PictureOf(PlacingObjectData place)
    {
        if (place.objectForReference_SMI is not null && place.arrayOfPoints.FirstOrDefault() is { } grip)
        {
            var person = place.Transform;
            while (person.Parent is not null && person.SceneObject.Get<CharacterManager>() is null)
            {
                person = person.Parent;
            }

            return (person, null, new Bounds(grip.Position, new Vector3(HandSize, HandSize, 0f)));
        }

        for (var t = place.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.Get<SpriteRenderer>() is { Sprite: not null } own)
            {
                return (own, own, own.Bounds);
            }
        }

        if (place.objectForReference_SP is { Sprite: not null } reference)
        {
            return (reference, reference, reference.Bounds);
        }

        var collider = place.SceneObject.Get<Collider2D>();
        return (null, null, collider?.WorldBounds ?? new Bounds(place.Transform.Position, Vector3.Zero));
    }

    /// <summary>Whether the picture covers a world point (half opaque or more); a sliced or turned picture counts as drawn all over.</summary>
    private static bool IsDrawnAt(SpriteRenderer r, Vector2 p)
    {
        var sprite = r.Sprite!;
        if (r.DrawMode != SpriteDrawMode.Simple || r.Transform.Rotation != Quaternion.Identity)
        {
            return true;
        }

        var b = r.Bounds;
        var u = (p.X - b.Min.X) / b.Size.X;
        var v = (p.Y - b.Min.Y) / b.Size.Y;
        if (r.FlipX)
        {
            u = 1f - u;
        }

        var s = sprite.Source;
        var px = Math.Clamp(s.X + (int)(u * s.Width), 0, sprite.Texture.Width - 1);
        var py = Math.Clamp(s.Y + (int)((1f - v) * s.Height), 0, sprite.Texture.Height - 1);
        return sprite.Texture.Pixels[(((py * sprite.Texture.Width) + px) * 4) + 3] >= 128;
    }

    /// <summary>What a release changes on a thing, put back afterwards.</summary>
    private sealed class Snapshot
    {
        private readonly Interactable _thing;
        private readonly Transform? _parent;
        private readonly Vector3 _local;
        private readonly Vector3 _scale;
        private readonly Quaternion _rotation;
        private readonly (Renderer R, string Layer, int Order)[] _looks;
        private readonly SceneObject? _last;
        private readonly bool _inBar;
        private readonly (SceneObject Obj, bool Active)[] _hands;
        private readonly (Interactable Who, bool May)[] _animates;

        public Snapshot(Interactable thing)
        {
            _thing = thing;
            var t = thing.Transform;
            (_parent, _local, _scale, _rotation) = (t.Parent, t.LocalPosition, t.LocalScale, t.LocalRotation);
            _looks = [.. thing.SceneObject.GetAllInSubtree<Renderer>(includeInactive: true).Select(r => (r, r.SortingLayerName, r.SortingOrder))];
            _last = thing.lastInteractedWithObject;
            var person = thing as CharacterManager;
            _inBar = person?.isInCharacterBar ?? false;
            _hands = person is null ? [] : [.. person.arrayOfHands.Where(h => h is not null).Select(h => (h!.SceneObject, h.SceneObject.ActiveSelf))];
            _animates = [.. thing.Runtime.FindAllComponents<Interactable>().Select(i => (i, i.isAllowToChangeAnimation))];
        }

        public void Restore()
        {
            var t = _thing.Transform;
            t.KillTweens();
            t.SetParent(_parent, keepWorld: false);
            (t.LocalPosition, t.LocalScale, t.LocalRotation) = (_local, _scale, _rotation);
            foreach (var (r, layer, order) in _looks)
            {
                (r.SortingLayerName, r.SortingOrder) = (layer, order);
            }

            _thing.lastInteractedWithObject = _last;
            if (_thing is CharacterManager person)
            {
                person.isInCharacterBar = _inBar;
                foreach (var (obj, active) in _hands)
                {
                    obj.SetActive(active);
                }
            }

            foreach (var (who, may) in _animates)
            {
                who.isAllowToChangeAnimation = may;
            }
        }
    }
}
