using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Interface;
using Playtown.Engine.Maths;
using Playtown.Engine.Physics;
using Playtown.Game.Characters;
using Playtown.Game.Interaction;
using Playtown.Game.Props.Dispensers;
using Playtown.Game.Props.Ropes;
using Xunit.Abstractions;

namespace Playtown.Game.Tests.Interaction;

/// <summary>
/// A child's heap: random things let go on the floor and on the shelves of every shipped play scene (some
/// placed by tap-to-place), and every dispenser's handed-out thing; afterwards nothing is more than half hidden
/// by another thing, and nothing came to rest under a button of the interface.
/// </summary>
public sealed class ChildHeapTests(ITestOutputHelper output) : GameTest(shipped: true)
{
    private const int Drops = 30;
    private const float MostHidden = 0.5f;

    [Theory]
    [MemberData(nameof(ChildDropTests.PlayScenes), MemberType = typeof(ChildDropTests))]
    public void ThingsLetGoAnywhere_NeverEndUpHidden(string scene)
    {
        Runtime.Preferences.SetInt(TapToPlace.PreferenceKey, 1);
        ChildDrops.Load(Host, scene);
        var drops = new ChildDrops(Runtime);
        var random = new Random(scene.Length * 7919);
        var things = Runtime.FindAllComponents<Interactable>()
            .Where(t => t is not CharacterManager and not AttacherObjects && t.isAllowToDrag && t.SceneObject.ActiveInHierarchy)
            .ToList();
        var places = drops.Places();
        var grounds = Runtime.FindAllComponents<Collider2D>().Where(c => c.SceneObject.CompareTag(Interactable.GroundTag) && c.SceneObject.Get<PlacingObjectData>() is not { Enabled: true }).ToList();
        var (left, right) = drops.SceneWidth();
        var dropped = new HashSet<Interactable>();
        var faults = new List<string>();

        for (var i = 0; i < Drops; i++)
        {
            var thing = things[random.Next(things.Count)];
            var takers = places.Where(p => p.Kinds.Count > 0 && thing.arrayOfAreasToCollideWith.Contains(p.Place.SceneObject.Get<Collider2D>())).ToList();
            Vector2 at;
            string where;
            if (i % 2 == 1 && takers.Count > 0 && ChildDrops.AimPoints(takers[random.Next(takers.Count)].Place, thing, across: 5) is { Count: > 0 } aims)
            {
                at = aims[random.Next(aims.Count)];
                where = "a shelf";
            }
            else
            {
                var floor = grounds[random.Next(grounds.Count)].WorldBounds;
                var x = Lerp(Math.Max(floor.Min.X, left), Math.Min(floor.Max.X, right), random.NextSingle());
                var foot = Lerp(floor.Min.Y, floor.Max.Y, random.NextSingle());
                at = new Vector2(x, foot) + (ChildDrops.MiddleOf(thing) - Pivot(thing));
                where = "the floor";
            }

            var from = thing.Transform.Position;
            if (i % 5 == 4 && CanBeTapped(thing))
            {
                TapToPlaceAt(thing, at);
            }
            else
            {
                // Anywhere in the view, near its edges too, where the interface's buttons are.
                LookAt(at.X + Lerp(-6f, 6f, random.NextSingle()));
                ChildDrops.HoldAt(thing, at);
                ChildDrops.Release(thing);
            }

            Host.StepSeconds(0.7f);
            dropped.Add(thing);
            if (thing.Transform.Position != from && UnderAButton(thing) is { } button)
            {
                faults.Add($"{thing.Name}, let go on {where} at {at}, lies under {button}");
            }
        }

        foreach (var dispenser in Runtime.FindAllComponents<ObjectGenerator>())
        {
            var before = Runtime.FindAllComponents<Interactable>().ToDictionary(t => t, t => t.Transform.Position);
            // Tapped near the right edge of the view, where the character bar's button sits.
            var box = dispenser.SceneObject.Get<Collider2D>()!.WorldBounds;
            LookAt(box.Center.X - 7.5f);
            Host.Tap(Screen(box.Center.X, box.Center.Y));
            Host.StepSeconds(0.9f);
            foreach (var handed in Runtime.FindAllComponents<Interactable>().Where(t => !before.TryGetValue(t, out var p) || p != t.Transform.Position))
            {
                dropped.Add(handed);
                if (UnderAButton(handed) is { } button)
                {
                    faults.Add($"{handed.Name}, handed out by {dispenser.Name}, lies under {button}");
                }
            }
        }

        faults.AddRange(Hidden(dropped));
        foreach (var fault in faults)
        {
            output.WriteLine(fault);
        }

        Assert.True(faults.Count == 0, $"{scene}: {string.Join("; ", faults)}");
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    private static Vector2 Pivot(Interactable thing) => new(thing.Transform.Position.X, thing.Transform.Position.Y);

    private void LookAt(float x)
    {
        var camera = Camera.Main(Runtime)!.Transform;
        camera.Position = camera.Position with { X = x };
        Host.Step();
    }

    /// <summary>Whether a tap on the middle of the thing's tap area, with the view on it, takes the thing.</summary>
    private bool CanBeTapped(Interactable thing)
    {
        var grip = thing.SceneObject.Get<Collider2D>()!.WorldBounds.Center;
        LookAt(grip.X);
        var s = Screen(grip.X, grip.Y);
        return s.Y is > 0f and < 1080f && ItemMover.instance!.TopmostDraggableAt(new Vector2(grip.X, grip.Y)) == thing;
    }

    /// <summary>A tap on the thing lifts it, the view pans to the place, and a tap where its middle should go lets it go there.</summary>
    private void TapToPlaceAt(Interactable thing, Vector2 at)
    {
        var grip = thing.SceneObject.Get<Collider2D>()!.WorldBounds.Center;
        var offset = ChildDrops.MiddleOf(thing) - new Vector2(grip.X, grip.Y);
        LookAt(grip.X);
        Host.Tap(Screen(grip.X, grip.Y));
        Host.Step(2);
        Assert.Same(thing.SceneObject, ItemMover.selectedItem);
        LookAt(at.X);
        var target = at - offset;
        Host.Tap(Screen(target.X, target.Y));
    }

    /// <summary>The button drawn over any part of the thing's picture, where the view is now.</summary>
    private string? UnderAButton(Interactable thing)
    {
        if (!thing.SceneObject.ActiveInHierarchy || thing.PictureBounds() is not { } box)
        {
            return null;
        }

        var ui = Runtime.System<InterfaceSystem>();
        for (var ix = 0; ix <= 4; ix++)
        {
            for (var iy = 0; iy <= 4; iy++)
            {
                var p = Screen(box.Min.X + (box.Size.X * ix / 4f), box.Min.Y + (box.Size.Y * iy / 4f));
                if (ui.TopmostAt(p) is { } graphic && graphic.SceneObject.Get<Button>() is { IsActiveAndEnabled: true })
                {
                    return graphic.SceneObject.Name;
                }
            }
        }

        return null;
    }

    /// <summary>
    /// Each thing more than half hidden behind another, of the pairs in which one was let go here. A thing the
    /// finger cannot take now (no collider on, such as a nozzle hanging at its hose) is not counted.
    /// </summary>
    private IEnumerable<string> Hidden(HashSet<Interactable> dropped)
    {
        var layers = Runtime.SortingLayers;
        var resting = Runtime.FindAllComponents<Interactable>()
            .Where(t => t is not CharacterManager && t.SceneObject.ActiveInHierarchy && t.SceneObject.Get<Collider2D>() is { Enabled: true }
                && t.SceneObject.GetInSubtree<Renderer>() is { } r && r.SortingLayerName != GameLayers.Character)
            .Select(t => (Thing: t, Box: t.PictureBounds(), Rank: layers.RankOf(t.SceneObject.GetInSubtree<Renderer>()!.SortingLayerName), Order: t.GetLowesetSortingOrder()))
            .Where(t => t.Box is not null)
            .ToList();
        foreach (var back in resting)
        {
            foreach (var front in resting)
            {
                if (back.Thing == front.Thing || (!dropped.Contains(back.Thing) && !dropped.Contains(front.Thing))
                    || back.Thing.Transform.IsChildOf(front.Thing.Transform) || front.Thing.Transform.IsChildOf(back.Thing.Transform)
                    || (front.Rank, front.Order).CompareTo((back.Rank, back.Order)) < 0)
                {
                    continue;
                }

                var share = Covered(back.Box!.Value, front.Box!.Value);
                if (share > MostHidden)
                {
                    yield return $"{back.Thing.Name} at {back.Thing.Transform.Position} is {share:P0} hidden behind {front.Thing.Name} at {front.Thing.Transform.Position}";
                }
            }
        }
    }

    private static float Covered(Bounds back, Bounds front)
    {
        var w = MathF.Min(back.Max.X, front.Max.X) - MathF.Max(back.Min.X, front.Min.X);
        var h = MathF.Min(back.Max.Y, front.Max.Y) - MathF.Max(back.Min.Y, front.Min.Y);
        var area = back.Size.X * back.Size.Y;
        return w <= 0f || h <= 0f || area <= 0f ? 0f : w * h / area;
    }
}
