using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Interface;
using Playtown.Engine.Maths;
using Playtown.Engine.Objects;
using Playtown.Engine.Physics;
using Playtown.Game.Characters;
using Playtown.Game.Interaction;

namespace Playtown.Game.Tests.App;

/// <summary>
/// At the view a place opens on, no thing to drag or tap, and no point where a thing lands, lies behind one of
/// the buttons over the scene (back, photo, undo, the character bar's): a child would see it cut off, or tap
/// the button instead.
/// </summary>
public sealed class ClearButtonsTests : BuiltGameTest
{
    public static TheoryData<string> Places() => TownTests.PlayScenes();

    [Theory]
    [MemberData(nameof(Places))]
    public void NothingToPlayWith_LiesBehindAButton_AtTheStartView(string scene)
    {
        Open(scene);
        var buttons = Runtime.FindAllComponents<Button>().Select(b => (b.Name, Rect: b.SceneObject.Get<InterfaceRect>()!.ScreenRect)).ToList();
        var visible = new VisiblePicture();
        var behind = new List<string>();
        foreach (var obj in Runtime.Scenes.Active!.AllObjects())
        {
            if (!obj.ActiveInHierarchy || IsInTheBar(obj))
            {
                continue;
            }

            // What a child plays with: draggable things, props that answer a tap, and the points things land on.
            Bounds? box = obj.Get<Interactable>() is { } thing ? visible.OfThing(thing)
                : obj.Get<Collider2D>() is { IsTrigger: false } && !obj.CompareTag("Ground") && obj.Get<SpriteRenderer>() is not null ? visible.Of(obj, o => o == obj)
                : null;
            foreach (var (name, rect) in buttons)
            {
                if (box is { } b && Overlaps(rect, b))
                {
                    behind.Add($"{obj.Name} behind {name}");
                }
            }
        }

        foreach (var area in Runtime.FindAllComponents<PlacingObjectData>())
        {
            foreach (var point in area.arrayOfPoints)
            {
                if (point is not null && !IsInTheBar(point.SceneObject) && buttons.FirstOrDefault(b => b.Rect.Contains(ScreenOf(point.Position))) is { Name: { } name })
                {
                    behind.Add($"{area.Name}/{point.SceneObject.Name} behind {name}");
                }
            }
        }

        Assert.True(behind.Count == 0, $"{scene}: " + string.Join("; ", behind));
    }

    // The closed bar and its people lie below the view.
    private static bool IsInTheBar(SceneObject o)
    {
        for (var t = o.Transform; t is not null; t = t.Parent)
        {
            if (t.SceneObject.Get<CharacterBarController>() is not null)
            {
                return true;
            }
        }

        return false;
    }

    private Vector2 ScreenOf(Vector3 world) => Screen(world.X, world.Y);

    private bool Overlaps(RectF rect, Bounds box)
    {
        var lo = ScreenOf(box.Min);
        var hi = ScreenOf(box.Max);
        var min = Vector2.Min(lo, hi);
        var max = Vector2.Max(lo, hi);
        return min.X < rect.X + rect.Width && max.X > rect.X && min.Y < rect.Y + rect.Height && max.Y > rect.Y;
    }
}
