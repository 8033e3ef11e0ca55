using System.Numerics;
using Playtown.Engine;
using Playtown.Engine.Drawing;
using Playtown.Engine.Interface;
using Playtown.Engine.Maths;
using Playtown.Engine.Objects;
using Playtown.Engine.Physics;
using Playtown.Engine.Tweening;

namespace Playtown.Game.Interaction;

public partial class Interactable
{
    /// <summary>The most of the smaller of two pictures that one may cover of the other where a thing comes to rest.</summary>
    internal const float MostCovered = 0.4f;

    // How far to each side a thing may be moved to find room: this many steps of about a third of its width;
    // within the first few it looks for a spot clear of everything.
    private const int RoomSteps = 24;
    private const int ClearSteps = 6;

    // Pictures larger than this (a vehicle, a person) are still found by the search around a resting place.
    private const float NeighbourReachPadding = 3f;

    // The view pans by steps of this many units, at most this many, to bring a thing out from under a button.
    private const float RevealStep = 0.5f;
    private const int RevealSteps = 8;
    private const float RevealSeconds = 0.4f;

    /// <summary>
    /// Where near <paramref name="x"/> on the line <paramref name="restY"/> the object can rest (its pivot there)
    /// without covering another movable thing or person, or being covered by one, by more than
    /// <see cref="MostCovered"/> of the smaller picture, and without lying under an interface button: the nearest
    /// such x within [<paramref name="minX"/>, <paramref name="maxX"/>], else the least crowded one tried.
    /// <paramref name="ignore"/> is one that may be covered (the person a garment was just taken off).
    /// </summary>
    protected float RoomyX(float x, float restY, float minX, float maxX, Interactable? ignore = null)
    {
        if (DropsFromPivot || PictureBounds() is not { } box || minX > maxX)
        {
            return x;
        }

        var p = Transform.Position;
        var offset = new Vector2(box.Center.X - p.X, box.Center.Y - p.Y);
        var half = new Vector2(box.Extents.X, box.Extents.Y);
        var step = MathF.Max(0.3f, 0.35f * box.Size.X);
        var best = Math.Clamp(x, minX, maxX);
        var bestScore = float.PositiveInfinity;
        float? roomy = null;
        for (var i = 0; i <= 2 * RoomSteps; i++)
        {
            var k = (i + 1) / 2 * ((i & 1) == 1 ? 1 : -1);
            var cx = x + (k * step);
            if (cx < minX || cx > maxX)
            {
                continue;
            }

            var centre = new Vector2(cx + offset.X, restY + offset.Y);
            var score = Crowding(centre, half, ignore) + (UnderAButton(centre, half) ? 1f : 0f);

            // Clear of everything if that is near; otherwise the nearest spot that hides little.
            if (score == 0f)
            {
                return cx;
            }

            roomy ??= score <= MostCovered ? cx : null;
            if (roomy is { } near && Math.Abs(k) >= ClearSteps)
            {
                return near;
            }

            if (score < bestScore)
            {
                bestScore = score;
                best = cx;
            }
        }

        if (roomy is { } found)
        {
            return found;
        }
        RevealFromButtons(new Vector2(best + offset.X, restY + offset.Y), half);
        return best;
    }

    /// <summary>
    /// The free anchor point of <paramref name="area"/> nearest to <paramref name="nearest"/> (that one first) where
    /// the object, resting on it, hides nothing and is hidden by nothing, and lies under no button; the nearest
    /// free point itself when every free point is crowded.
    /// </summary>
    protected Transform RoomyPoint(PlacingObjectData area, Transform nearest)
    {
        if (DropsFromPivot || PictureBounds() is not { } box)
        {
            return nearest;
        }

        var p = Transform.Position;
        var offset = new Vector2(box.Center.X - p.X, box.Center.Y - p.Y);
        var half = new Vector2(box.Extents.X, box.Extents.Y);
        if (Fits(nearest))
        {
            return nearest;
        }

        Transform? best = null;
        var bestDistance = float.PositiveInfinity;
        foreach (var point in area.arrayOfPoints)
        {
            if (point is null || point == nearest || point.ChildCount > 0 || point.SceneObject.IsDestroyed)
            {
                continue;
            }

            var d = Vector3.Distance(point.Position, nearest.Position);
            if (d < bestDistance && Fits(point))
            {
                best = point;
                bestDistance = d;
            }
        }

        var chosen = best ?? nearest;
        RevealFromButtons(new Vector2(chosen.Position.X + offset.X, chosen.Position.Y + offset.Y), half);
        return chosen;

        bool Fits(Transform point)
        {
            var centre = new Vector2(point.Position.X + offset.X, point.Position.Y + offset.Y);
            return Crowding(centre, half, null) <= MostCovered && !UnderAButton(centre, half);
        }
    }

    /// <summary>
    /// Resting where there is no room beside the others (a full table), the object is drawn in front of those
    /// it crowds, so that it is not the one hidden.
    /// </summary>
    protected void DrawInFrontOfCrowd() => DrawInFrontOfCrowd(tiesToo: false);

    /// <summary>
    /// Sorted by its height on the floor, the object is also drawn in front of those it overlaps at the very
    /// same height, so that what the child sees on top is what the finger picks up; and, with no room beside
    /// them, in front of those it crowds.
    /// </summary>
    protected void SortOnTheFloor()
    {
        ChangeMySortingOrderAccordingToWorld();
        DrawInFrontOfCrowd(tiesToo: true);
    }

    private void DrawInFrontOfCrowd(bool tiesToo)
    {
        if (DropsFromPivot || PictureBounds() is not { } box)
        {
            return;
        }

        var centre = new Vector2(box.Center.X, box.Center.Y);
        s_tieOrder = tiesToo ? GetLowesetSortingOrder() : int.MinValue;
        Crowding(centre, new Vector2(box.Extents.X, box.Extents.Y), null, out var top);
        if (top != int.MinValue && top >= GetLowesetSortingOrder())
        {
            ChangeMySortingOrderAccordingToPlace(top + 1, SceneObject.GetInSubtree<Renderer>()?.SortingLayerName ?? GameLayers.Default);
        }
    }

    /// <summary>The x range over which a collider offers room, keeping the object's picture on it.</summary>
    protected static (float Min, float Max) RoomAlong(Collider2D? along)
    {
        if (along is null)
        {
            return (float.NegativeInfinity, float.PositiveInfinity);
        }

        var b = along.WorldBounds;
        return (b.Min.X, b.Max.X);
    }

    /// <summary>
    /// The largest share of the smaller picture that the object, drawn in the box at <paramref name="centre"/>,
    /// would share with another movable thing or person resting in the scene.
    /// </summary>
    private float Crowding(Vector2 centre, Vector2 half, Interactable? ignore)
    {
        s_tieOrder = int.MinValue;
        return Crowding(centre, half, ignore, out _);
    }

    [ThreadStatic]
    private static int s_tieOrder;

    /// <summary>
    /// As <see cref="Crowding(Vector2, Vector2, Interactable?)"/>; <paramref name="topOrder"/> is the highest drawing
    /// order among those crowding it too much, or overlapping it at the order <see cref="s_tieOrder"/>.
    /// </summary>
    private float Crowding(Vector2 centre, Vector2 half, Interactable? ignore, out int topOrder)
    {
        topOrder = int.MinValue;
        var layer = Runtime.Layers.IndexOf(GameLayers.InteractableObjectName);
        var near = RentColliders();
        Runtime.System<PhysicsWorld>().OverlapCircle(centre, half.Length() + NeighbourReachPadding, near, layer >= 0 ? 1 << layer : LayerRegistry.DefaultMask);
        var mine = half.X * half.Y * 4f;
        var worst = 0f;
        foreach (var hit in near)
        {
            if (hit.SceneObject.Get<Interactable>() is not { } other || other == this || other == ignore || !IsNeighbour(other)
                || other.PictureBounds() is not { } theirs)
            {
                continue;
            }

            var w = MathF.Min(centre.X + half.X, theirs.Max.X) - MathF.Max(centre.X - half.X, theirs.Min.X);
            var h = MathF.Min(centre.Y + half.Y, theirs.Max.Y) - MathF.Max(centre.Y - half.Y, theirs.Min.Y);
            if (w <= 0f || h <= 0f)
            {
                continue;
            }

            var smaller = MathF.Min(mine, theirs.Size.X * theirs.Size.Y);
            if (smaller > 0f)
            {
                var share = w * h / smaller;
                worst = MathF.Max(worst, share);
                if (share > MostCovered || other.GetLowesetSortingOrder() == s_tieOrder)
                {
                    topOrder = Math.Max(topOrder, other.GetHighestSortingOrder());
                }
            }
        }

        ReturnColliders(near);
        return worst;
    }

    // Another thing resting in the scene: not one this object carries or lies on, not the one in the finger, not
    // one in the character bar.
    private bool IsNeighbour(Interactable other)
    {
        if (other.SceneObject == ItemMover.selectedItem || other.Transform.IsChildOf(Transform) || Transform.IsChildOf(other.Transform))
        {
            return false;
        }

        var r = other.SceneObject.Get<Renderer>() ?? other.SceneObject.GetInSubtree<Renderer>();
        return r is null || r.SortingLayerName != GameLayers.Character;
    }

    /// <summary>
    /// Whether any part of the box at <paramref name="centre"/> lies, on screen, under a button of the interface,
    /// with the view moved <paramref name="viewShift"/> to the side.
    /// </summary>
    private bool UnderAButton(Vector2 centre, Vector2 half, float viewShift = 0f)
    {
        if (!Runtime.HasSystem<InterfaceSystem>() || Camera.Main(Runtime) is not { } camera)
        {
            return false;
        }

        var ui = Runtime.System<InterfaceSystem>();
        for (var ix = -2; ix <= 2; ix++)
        {
            for (var iy = -2; iy <= 2; iy++)
            {
                var world = new Vector3(centre.X + (ix * 0.5f * half.X) - viewShift, centre.Y + (iy * 0.5f * half.Y), 0f);
                var screen = camera.WorldToScreen(world);
                if (ui.TopmostAt(new Vector2(screen.X, screen.Y)) is { } graphic && graphic.SceneObject.Get<Button>() is { IsActiveAndEnabled: true })
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// When the object comes to rest, in the box at <paramref name="centre"/>, under a button that no other
    /// resting place avoids, the view pans the least, within its limits, that brings it out.
    /// </summary>
    private void RevealFromButtons(Vector2 centre, Vector2 half)
    {
        if (CameraController.instance is not { } view || !UnderAButton(centre, half))
        {
            return;
        }

        var x = view.Transform.Position.X;
        for (var k = 1; k <= RevealSteps; k++)
        {
            foreach (var shift in (ReadOnlySpan<float>)[k * RevealStep, -k * RevealStep])
            {
                if (x + shift >= view.MinimumX && x + shift <= view.MaximumX && !UnderAButton(centre, half, shift))
                {
                    view.Transform.TweenPositionX(x + shift, RevealSeconds);
                    return;
                }
            }
        }
    }
}
