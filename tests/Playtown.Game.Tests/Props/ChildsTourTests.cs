/*
 * Opens a play scene, taps what can be tapped and fails with the names of the things that showed
 * no change. Tour puts the scene's objects in order, Tappable and TapArea decide at each stop
 * whether and where it can be touched, and TapAndWatch brings the camera there and presses. An
 * answer is found by comparing two Snapshots of the watched objects, which map a key for each
 * visible trait to a Seen value; Changed yields the keys that differ. Earlier taps open lockers
 * and move things, so the tap area is worked out anew at each stop.
 */
using System.Numerics;
using System.Reflection;
using Playtown.Engine.Drawing;
using Playtown.Engine.Interface;
using Playtown.Engine.Maths;
using Playtown.Engine.Objects;
using Playtown.Engine.Particles;
using Playtown.Engine.Physics;
using Playtown.Game.Interaction;
using Playtown.Game.Props.Doors;
using Playtown.Game.Props.Lockers;
using Playtown.Game.Tests.App;
using Xunit.Abstractions;

namespace Playtown.Game.Tests.Props;

/// <summary>
/// A child's tour of each place: everything that a finger can tap, found by its components, is tapped in turn,
/// and within a tenth of a second something of its own must be seen to change (sounds do not count).
/// </summary>
public sealed class ChildsTourTests(ITestOutputHelper output) : BuiltGameTest
{
    private const float AnswerSeconds = 0.1f;
    private const float BetweenTaps = 0.4f;

    // The places' cameras show 10.8 units over 1080 pixels.
    private const float HalfViewHeight = 5.4f;

    /// <summary>
    /// Matched by name through reflection, so a renamed hook would quietly leave its props off the
    /// tour.
    /// </summary>
    private static readonly string[] s_pressHooks = ["OnPressed", "OnReleased", "OnDragged"];

    public static TheoryData<string> PlayScenes() => TownTests.PlayScenes();

    [Theory]
    [MemberData(nameof(PlayScenes))]
    public void EveryTap_AnswersWithSomethingToSee(string scene)
    {
        Open(scene);

        // A first visit settles what lies in the places a moment after the scene opens.
        Host.StepSeconds(1.5f);
        var silent = new List<string>();
        var toured = 0;
        // The list is complete before the first tap, so a stop may since have been destroyed,
        // hidden or moved; that is why Tappable is asked here and not while the list is made.
        foreach (var stop in Tour())
        {
            if (!Tappable(stop))
            {
                continue;
            }

            toured++;
            if (TapAndWatch(stop) is { } why)
            {
                silent.Add($"{stop.Name} ({why})");
            }

            // A way out has loaded another scene, and the remaining stops belong to the one just
            // left.
            if (Active != scene)
            {
                break;
            }
        }

        output.WriteLine($"{scene}: {toured} taps");
        Assert.True(silent.Count == 0, $"{scene}: no answer to a tap on " + string.Join("; ", silent));
    }

    /// <summary>The props first, then the things to pick up (lockers opened by then), and the ways out last.</summary>
    private List<SceneObject> Tour()
    {
        var all = Runtime.Scenes.Active!.AllObjects().ToList();
        var props = all.Where(o => o.Components.Any(IsTapProp) && !LeadsAway(o));
        var things = all.Where(o => o.Has<Interactable>() && !o.Components.Any(IsTapProp));
        var ways = all.Where(LeadsAway);
        return [.. props, .. things, .. ways];
    }

    /// <summary>
    /// The two names form one pattern, so the collider is required with either of them.
    /// </summary>
    private static bool LeadsAway(SceneObject o) =>
        o.Has<TownDoor>() || (o.Has<Collider1>() && o.Name is "Door" or "Door1");

    /// <summary>
    /// Tells a prop from a thing to carry: independent lockers and doors count outright, any other
    /// Interactable does not, and the remaining components count if one of their classes declares a
    /// press hook.
    /// </summary>
    private static bool IsTapProp(Component c)
    {
        if (c is LockerObject { isWorkingIndependently: true } or DoorScripts)
        {
            return true;
        }

        if (c is Interactable)
        {
            return false;
        }

        // Private methods of a base class are not found through a derived type, so each level is
        // asked for its own. The walk stops short of Component: a hook declared there would make
        // every component a prop.
        for (var type = c.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
        {
            foreach (var hook in s_pressHooks)
            {
                if (type.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.DeclaredOnly) is not null)
                {
                    return true;
                }
            }
        }

        return false;
    }

    private static bool Tappable(SceneObject o)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy)
        {
            return false;
        }

        // A thing to pick up must also allow dragging, be enabled and lie outside the cast's bar.
        // An Interactable that shares its object with a prop component is judged by its tap area
        // alone.
        if (o.Get<Interactable>() is { } item && !o.Components.Any(IsTapProp))
        {
            return item.isAllowToDrag && item.IsActiveAndEnabled && TapArea(o) is not null && !InTheBar(o);
        }

        return TapArea(o) is not null;
    }

    private static bool InTheBar(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.Name == "CharacterBar")
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Where a finger meets the object: its own collider, or the picture a locker or a door tests.</summary>
    private static Bounds? TapArea(SceneObject o)
    {
        if (o.Get<LockerObject>() is { isWorkingIndependently: true } locker)
        {
            if (locker.isAngleBased)
            {
                return o.Get<SpriteRenderer>()?.Bounds;
            }

            // The closed and the open look are separate objects, so the area follows the present
            // state and can change with a tap.
            var image = locker.CurrentState == lockerState.close ? locker.CloseStateImage : locker.OpenStateImage;
            return locker.isColliderBased ? image?.Get<Collider2D>()?.WorldBounds : image?.Get<SpriteRenderer>()?.Bounds;
        }

        if (o.Get<DoorScripts>() is { } door)
        {
            return door.IsOpen ? door.openDoor[0]?.WorldBounds : door.closeDoor?.WorldBounds;
        }

        return o.GetAll<Collider2D>().FirstOrDefault(c => c.Enabled)?.WorldBounds;
    }

    /// <summary>Null when something of the object's own was seen to change, otherwise what went wrong.</summary>
    private string? TapAndWatch(SceneObject stop)
    {
        if (InSight(stop, TapArea(stop)!.Value) is not { } at)
        {
            return "covered by other things to tap";
        }

        var camera = Runtime.Find("Main Camera")!.Transform;
        // Only X follows the stop and Y is set to 0, so a point more than 5.4 above or below the
        // camera after the step is off the screen and is reported instead of pressed.
        camera.Position = new Vector3(at.X, 0f, camera.Position.Z);
        Host.Step();
        if (MathF.Abs(at.Y - camera.Position.Y) > HalfViewHeight)
        {
            return "out of sight";
        }

        var watched = Watched(stop);
        // Rounded, because the division can fall just short of a whole number and a plain cast
        // would lose a frame: at a sixtieth of a second a frame this gives 6.
        var frames = (int)MathF.Round(AnswerSeconds / Host.FrameSeconds);

        // What moves by itself (a blinking light, a turning wheel) is no answer.
        var before = Snapshot(watched);
        // Holds the keys that change with no finger down, over as many frames as the answer may
        // take. Only those keys are ignored later, so a lamp that blinks by itself can still
        // answer by moving.
        var restless = new HashSet<string>();
        for (var i = 0; i < frames; i++)
        {
            Host.Step();
            restless.UnionWith(Changed(before, Snapshot(watched)));
        }

        before = Snapshot(watched);
        Host.Press(Screen(at.X, at.Y));
        List<string> answer = [];
        string? pressed = null;
        for (var i = 0; i < frames && answer.Count == 0; i++)
        {
            Host.Step();
            // The press lasts through one step so that the router can take it up. What it holds is
            // read before the release, for the failure text.
            if (i == 0)
            {
                pressed = Runtime.System<Playtown.Engine.Input.PointerRouter>().Held?.Name;
                Host.Release();
            }

            if (Active != Runtime.Scenes.ActiveSceneName || stop.IsDestroyed)
            {
                break;
            }

            // Looked at after each frame, with the loop ending at the first change, so a flash
            // that is over within the tenth of a second still counts.
            answer = [.. Changed(before, Snapshot(watched)).Where(k => !restless.Contains(k))];
        }

        Host.Release();
        output.WriteLine($"{stop.Name}: {string.Join(", ", answer.Take(3))}");
        Host.StepSeconds(BetweenTaps);
        return answer.Count > 0 ? null : $"tapped at {at.X:0.##}, {at.Y:0.##}, pressed {pressed}";
    }

    /// <summary>The middle of the tap area, or the nearest point of it where nothing else to tap lies on top.</summary>
    private Vector2? InSight(SceneObject stop, Bounds area)
    {
        // Four steps make five points a side, at 0.1, 0.3, 0.5, 0.7 and 0.9 of the area. That
        // keeps off the edges and puts the exact centre, which is tried first, among the 25.
        const int Steps = 4;
        var points = new List<Vector2>();
        for (var i = 0; i <= Steps; i++)
        {
            for (var j = 0; j <= Steps; j++)
            {
                var f = new Vector2(0.1f + (0.8f * i / Steps), 0.1f + (0.8f * j / Steps));
                points.Add(new Vector2(area.Min.X + (f.X * area.Size.X), area.Min.Y + (f.Y * area.Size.Y)));
            }
        }

        var centre = new Vector2(area.Center.X, area.Center.Y);
        foreach (var p in points.OrderBy(p => Vector2.Distance(p, centre)))
        {
            if (!Covered(stop, p))
            {
                return p;
            }
        }

        return null;
    }

    /// <summary>
    /// True when another thing that takes touches is drawn above the stop at this point. The stop's
    /// own children are passed over, and an equal sorting order does not cover.
    /// </summary>
    private bool Covered(SceneObject stop, Vector2 at)
    {
        var mine = HighestOrder(Face(stop));
        foreach (var hit in Runtime.System<PhysicsWorld>().OverlapCircleAll(at, 0f))
        {
            var other = hit.SceneObject;
            if (other == stop || other.Transform.IsChildOf(stop.Transform) || !hit.IsActiveAndEnabled)
            {
                continue;
            }

            var takesTouches = other.Get<Interactable>() is { isAllowToDrag: true } || other.Components.Any(IsTapProp);
            if (takesTouches && HighestOrder(other) > mine)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The picture a finger meets: a door's or a locker's present picture, else the object itself.</summary>
    private static SceneObject Face(SceneObject o)
    {
        if (o.Get<DoorScripts>() is { } door)
        {
            return (door.IsOpen ? door.openDoor[0]?.SceneObject : door.closeDoor?.SceneObject) ?? o;
        }

        if (o.Get<LockerObject>() is { isAngleBased: false } locker)
        {
            return (locker.CurrentState == lockerState.close ? locker.CloseStateImage : locker.OpenStateImage) ?? o;
        }

        return o;
    }

    /// <summary>
    /// An object with no renderer in its subtree gets int.MinValue, so anything drawn with a higher
    /// order lies over it.
    /// </summary>
    private static int HighestOrder(SceneObject o) =>
        o.GetAllInSubtree<Renderer>().Select(r => r.SortingOrder).DefaultIfEmpty(int.MinValue).Max();

    /// <summary>The object, its children, and whatever its components name (the lamp a switch lights, the pool of a dispenser).</summary>
    private static List<SceneObject> Watched(SceneObject stop)
    {
        var roots = new HashSet<SceneObject> { stop };
        foreach (var c in stop.Components)
        {
            for (var type = c.GetType(); type is not null && type != typeof(Component); type = type.BaseType)
            {
                // Asking each level for its own fields reaches the private ones of base classes
                // too. Arrays are opened one level deep; a List matches no case in AddObjectOf and
                // adds nothing.
                foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    var value = f.GetValue(c);
                    if (value is Array array)
                    {
                        foreach (var v in array)
                        {
                            AddObjectOf(v, roots);
                        }
                    }
                    else
                    {
                        AddObjectOf(value, roots);
                    }
                }
            }
        }

        // A root that lies inside another root's subtree is collected twice; Snapshot numbers its
        // keys, so the two do not collide.
        var all = new List<SceneObject>();
        foreach (var root in roots)
        {
            Collect(root.Transform, all);
        }

        return all;
    }

    private static void AddObjectOf(object? value, HashSet<SceneObject> into)
    {
        switch (value)
        {
            case SceneObject o:
                into.Add(o);
                break;
            case Transform t:
                into.Add(t.SceneObject);
                break;
            case Component c:
                into.Add(c.SceneObject);
                break;
        }
    }

    private static void Collect(Transform t, List<SceneObject> into)
    {
        into.Add(t.SceneObject);
        for (var i = 0; i < t.ChildCount; i++)
        {
            Collect(t.GetChild(i), into);
        }
    }

    /// <summary>Everything a child could see of the objects: what must match exactly, and amounts with the least change an eye catches.</summary>
    private static Dictionary<string, Seen> Snapshot(List<SceneObject> objects)
    {
        var seen = new Dictionary<string, Seen>();
        var i = 0;
        foreach (var o in objects)
        {
            if (o.IsDestroyed)
            {
                continue;
            }

            // The number keeps objects of the same name apart. Both snapshots walk the same list,
            // so a key stands for the same object while none of them is destroyed; after that the
            // later numbers move down.
            var key = $"{i++}:{o.Name}";
            var t = o.Transform;
            seen[key + " active"] = new(o.ActiveInHierarchy.ToString());
            seen[key + " position"] = new(t.Position.X, t.Position.Y, Visible.Distance);
            seen[key + " turn"] = new(t.EulerAngles.Y, t.EulerAngles.Z, Visible.Degrees);
            seen[key + " size"] = new(t.LossyScale.X, t.LossyScale.Y, Visible.Scale);
            foreach (var c in o.Components)
            {
                var kind = $"{key} {c.GetType().Name}";
                switch (c)
                {
                    case SpriteRenderer r:
                        seen[kind] = new($"{r.Enabled} {r.Sprite?.Name} {r.SortingLayerName} {r.FlipX}");
                        seen[kind + " drawn"] = new(r.DrawnSize.X, r.DrawnSize.Y, Visible.Distance);
                        AddLook(seen, kind, r);
                        break;
                    case Image im:
                        seen[kind] = new($"{im.Enabled} {im.Sprite?.Name}");
                        seen[kind + " colour"] = new(im.Color.R, im.Color.G, im.Color.B, im.Color.A, Visible.Colour);
                        break;
                    case TextLabel l:
                        seen[kind] = new(l.Text);
                        break;
                    case ParticleSystem p:
                        seen[kind] = new(p.LiveCount, 0f, Visible.Particles);
                        break;
                    case Renderer r:
                        seen[kind] = new($"{r.Enabled} {r.SortingLayerName}");
                        AddLook(seen, kind, r);
                        break;
                }
            }
        }

        return seen;
    }

    private static void AddLook(Dictionary<string, Seen> seen, string kind, Renderer r)
    {
        seen[kind + " colour"] = new(r.Color.R, r.Color.G, r.Color.B, r.Color.A, Visible.Colour);
        var look = r.Look;
        // No look counts as scale 1 and offset 0, so gaining a look that alters neither is no
        // change.
        seen[kind + " look"] = new(look?.Scale.X ?? 1f, look?.Scale.Y ?? 1f, Visible.Scale);
        seen[kind + " lift"] = new(look?.Offset.X ?? 0f, look?.Offset.Y ?? 0f, Visible.Distance);
    }

    private static IEnumerable<string> Changed(Dictionary<string, Seen> before, Dictionary<string, Seen> after)
    {
        foreach (var (key, value) in after)
        {
            // A key that is new counts as a change; a key that has gone is not reported by itself.
            if (!before.TryGetValue(key, out var old) || !old.LooksLike(value))
            {
                yield return key;
            }
        }
    }

    /// <summary>The least change a child notices at the places' scale (100 pixels a unit on a 1080-pixel screen).</summary>
    private static class Visible
    {
        public const float Distance = 0.05f;
        public const float Degrees = 3f;
        public const float Scale = 0.04f;
        public const float Colour = 0.1f;
        /// <summary>
        /// A change must reach the limit to count: three more particles pass unnoticed, four do
        /// not.
        /// </summary>
        public const float Particles = 4f;
    }

    /// <summary>One thing seen: a text that must stay the same, or up to four amounts that may drift by less than <see cref="Least"/>.</summary>
    private readonly record struct Seen(string? Text, Vector4 Amounts, float Least, bool Angles = false)
    {
        public Seen(string text)
            : this(text, default, 0f)
        {
        }

        /// <summary>
        /// Angles are recognised by their limit, which only the turns pass. Another kind of amount
        /// given a limit of 3 would be compared as an angle too.
        /// </summary>
        public Seen(float a, float b, float least)
            : this(null, new Vector4(a, b, 0f, 0f), least, least == Visible.Degrees)
        {
        }

        public Seen(float a, float b, float c, float d, float least)
            : this(null, new Vector4(a, b, c, d), least)
        {
        }

        public bool LooksLike(Seen other)
        {
            if (Text is not null || other.Text is not null)
            {
                return Text == other.Text;
            }

            var d = Vector4.Abs(Amounts - other.Amounts);
            if (Angles)
            {
                // Takes the short way round the circle: 359 against 1 differs by 358, and 360 -
                // 358 = 2 is under 3 degrees, so the two look alike. The unused amounts differ by
                // 0 and stay 0.
                d = Vector4.Min(d, new Vector4(360f) - d);
            }

            return d.X < Least && d.Y < Least && d.Z < Least && d.W < Least;
        }
    }
}
