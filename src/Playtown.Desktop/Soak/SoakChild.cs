using System.Numerics;
using Playtown.Engine;
using Playtown.Engine.Drawing;
using Playtown.Engine.Hosting;
using Playtown.Engine.Physics;
using Playtown.Engine.Interface;
using Playtown.Game.Characters;
using Playtown.Game.Interaction;

namespace Playtown.Desktop.Soak;

/// <summary>
/// A seeded random child in one headless game: drags whatever can be dragged onto anchor points, areas, the
/// floor or anywhere; taps props and empty places; pans the view. Everything goes through the pointer, as a
/// finger would; only bringing a far object into view moves the camera directly.
/// </summary>
internal sealed class SoakChild(HeadlessHost host, Random random)
{
    private const string GroundTag = "Ground";

    private Runtime Runtime => host.Runtime;

    /// <summary>Drags a random draggable object to a random kind of place; returns what it did, or null when nothing can be dragged.</summary>
    public string? Drag()
    {
        var items = Runtime.FindAllComponents<Interactable>().Where(i => i.isAllowToDrag).ToArray();
        if (items.Length == 0 || Camera.Main(Runtime) is not { } camera)
        {
            return null;
        }

        var item = items[random.Next(items.Length)];
        var grab = CentreOf(item.SceneObject.Get<Collider2D>()) ?? Flat(item.Transform.Position);
        LookAt(camera, grab.X);
        var (target, where) = Target(camera);
        host.Drag(Screen(camera, grab), Screen(camera, target), steps: random.Next(4, 13));
        host.StepSeconds(0.7f);
        return $"drag {item.Name} to {where}";
    }

    /// <summary>Taps a prop or any place in view.</summary>
    public string Tap()
    {
        var camera = Camera.Main(Runtime);
        if (camera is null)
        {
            return "tap: no camera";
        }

        var props = Runtime.FindAllComponents<Collider2D>().Where(c => c.SceneObject.Get<Interactable>() is null && c.SceneObject.Get<PlacingObjectData>() is null && !c.SceneObject.CompareTag(GroundTag)).ToArray();
        string what;
        Vector2 at;
        if (props.Length > 0 && random.Next(2) == 0)
        {
            var prop = props[random.Next(props.Length)];
            at = CentreOf(prop)!.Value;
            LookAt(camera, at.X);
            what = prop.SceneObject.Name;
        }
        else
        {
            at = AnywhereInView(camera);
            what = $"({at.X:0.##}, {at.Y:0.##})";
        }

        host.Tap(Screen(camera, at));
        host.StepSeconds(0.5f);
        return $"tap {what}";
    }

    /// <summary>Swipes sideways: a pan on empty floor, or a drag when it starts on something.</summary>
    public string Pan()
    {
        var width = Runtime.Screen.Width;
        var height = Runtime.Screen.Height;
        var y = (float)(height * (0.15 + (0.7 * random.NextDouble())));
        var from = new Vector2((float)(width * random.NextDouble()), y);
        var to = new Vector2((float)(width * random.NextDouble()), y);
        host.Drag(from, to, steps: 8);
        host.StepSeconds(0.4f);
        return $"swipe {from.X:0} to {to.X:0} at {y:0}";
    }

    /// <summary>Taps the character bar's button, opening or closing the bar; null when the scene has no bar.</summary>
    public string? ToggleBar()
    {
        if (CharacterBarController.instance is not { IsDestroyed: false } bar || bar.characterPanelTransform?.SceneObject.Get<InterfaceRect>() is not { } button)
        {
            return null;
        }

        host.Tap(button.ScreenRect.Center);
        host.StepSeconds(1f);
        return bar.isCharacterPanelOpen ? "open the bar" : "close the bar";
    }

    private (Vector2 At, string Where) Target(Camera camera)
    {
        var areas = Runtime.FindAllComponents<PlacingObjectData>().Where(a => a.myCollider2D is { Enabled: true }).ToArray();
        switch (random.Next(4))
        {
            case 0 when areas.Any(a => a.arrayOfPoints.Length > 0):
                {
                    var withPoints = areas.Where(a => a.arrayOfPoints.Length > 0).ToArray();
                    var area = withPoints[random.Next(withPoints.Length)];
                    var point = area.arrayOfPoints[random.Next(area.arrayOfPoints.Length)];
                    if (point is not null)
                    {
                        return (InView(camera, Flat(point.Position) + new Vector2(0f, 0.1f)), $"a point of {area.Name}");
                    }

                    break;
                }

            case 1 when areas.Length > 0:
                {
                    var area = areas[random.Next(areas.Length)];
                    return (InView(camera, CentreOf(area.myCollider2D) ?? Flat(area.Transform.Position)), $"the area {area.Name}");
                }

            case 2:
                {
                    var grounds = Runtime.FindAllWithTag(GroundTag).Select(g => g.Get<Collider2D>()).OfType<Collider2D>().ToArray();
                    if (grounds.Length > 0)
                    {
                        var b = grounds[random.Next(grounds.Length)].WorldBounds;
                        var floor = new Vector2(AnywhereInView(camera).X, b.Max.Y - (0.1f * b.Size.Y));
                        return (InView(camera, floor), "the floor");
                    }

                    break;
                }

            default:
                break;
        }

        return (AnywhereInView(camera), "anywhere");
    }

    // A far object is brought into view the way a pan would, within the picture's edges.
    private void LookAt(Camera camera, float x)
    {
        var half = camera.HalfWidth;
        var cx = camera.Transform.Position.X;
        if (Math.Abs(x - cx) < half * 0.85f)
        {
            return;
        }

        var picture = MainScript.instance?.bgTransform?.SceneObject.Get<SpriteRenderer>()?.Bounds;
        var wanted = picture is { } b && b.Size.X > 2f * half ? Math.Clamp(x, b.Min.X + half, b.Max.X - half) : x;
        var p = camera.Transform.Position;
        camera.Transform.Position = p with { X = wanted };
        host.Step();
    }

    private Vector2 AnywhereInView(Camera camera)
    {
        var p = camera.Transform.Position;
        return new Vector2(
            p.X + (float)((random.NextDouble() * 1.8) - 0.9) * camera.HalfWidth,
            p.Y + (float)((random.NextDouble() * 1.8) - 0.9) * camera.OrthographicSize);
    }

    private static Vector2 InView(Camera camera, Vector2 at)
    {
        var p = camera.Transform.Position;
        return new Vector2(
            Math.Clamp(at.X, p.X - (0.95f * camera.HalfWidth), p.X + (0.95f * camera.HalfWidth)),
            Math.Clamp(at.Y, p.Y - (0.95f * camera.OrthographicSize), p.Y + (0.95f * camera.OrthographicSize)));
    }

    private static Vector2? CentreOf(Collider2D? collider) => collider is { } c ? Flat(c.WorldBounds.Center) : null;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static Vector2 Screen(Camera camera, Vector2 world)
    {
        var s = camera.WorldToScreen(new Vector3(world, 0f));
        return new Vector2(s.X, s.Y);
    }
}
