using System.Numerics;
using Microsoft.Extensions.Logging;
using Playtown.Engine.Animation;
using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;
using Playtown.Engine.Physics;
using Playtown.Engine.Tweening;
using Playtown.Game.Interaction;

namespace Playtown.Game.Characters;

/// <summary>
/// What the garment, the shoes and the gloves share: dropped on a character they swap styles with it and fall
/// to the ground; dropped elsewhere they land like any movable object, except that the first thing found that
/// decides anything ends the drop, ground included.
/// </summary>
public abstract class ClothingAttacher : Interactable
{
    private const float RadiusFactor = 0.25f;
    private const float ThrowAwaySeconds = 0.25f;
    private const float ComeBackSeconds = 1f;

    private Action? _settle;

    /// <summary>The renderer whose width sets the search radius.</summary>
    protected abstract SpriteRenderer? MeasuredRenderer { get; }

    /// <summary>The tag of the objects this item dresses.</summary>
    protected abstract string? DressesTag { get; }

    /// <summary>The places of any movable thing, and the people this dresses.</summary>
    internal override void PlacesThatTakeMe(List<Collider2D> into)
    {
        base.PlacesThatTakeMe(into);
        if (DressesTag is not { } tag)
        {
            return;
        }

        foreach (var wearer in Runtime.FindAllWithTag(tag))
        {
            if (wearer.Get<CharacterManager>() is not null && wearer.Get<Collider2D>() is { Enabled: true } body && wearer.ActiveInHierarchy && !into.Contains(body))
            {
                into.Add(body);
            }
        }
    }

    public override void InteractedWith()
    {
        var physics = Runtime.System<PhysicsWorld>();
        var here = DropOrigin;
        var near = RentColliders();
        physics.OverlapCircle(here, RadiusFactor * (MeasuredRenderer?.Bounds.Size.X ?? 0f), near);
        for (var i = 0; i < near.Count; i++)
        {
            var hit = near[i];
            if (DressesTag is { } tag && hit.SceneObject.CompareTag(tag) && hit.SceneObject.Get<CharacterManager>() is { } character)
            {
                ReturnColliders(near);
                Dress(character);
                return;
            }

            if (AnyArea(hit) is { } area)
            {
                if (Land(hit, area, downward: false, hitY: 0f))
                {
                    ReturnColliders(near);
                    return;
                }

                continue;
            }

            // Let go under the picture (over the open bar) touching the floor's lower edge, it would stay out of
            // sight once the bar closes: it is looked for below, as from anywhere under the picture.
            if (hit.SceneObject.CompareTag(GroundTag) && !IsBelowThePicture)
            {
                ReturnColliders(near);
                MakeRoomOn(hit);
                return;
            }
        }

        ReturnColliders(near);
        var below = RentHits();
        physics.RaycastAll(here, Down, below);
        for (var i = 0; i < below.Count; i++)
        {
            var hit = below[i].Collider;
            if (AnyArea(hit) is { } area)
            {
                if (Land(hit, area, downward: true, hitY: hit.Transform.Position.Y))
                {
                    ReturnHits(below);
                    return;
                }

                continue;
            }

            if (hit.SceneObject.CompareTag(GroundTag))
            {
                ReturnHits(below);
                GoToGround();
                return;
            }
        }

        ReturnHits(below);
        if (IsBelowThePicture)
        {
            // Nothing lies below the picture: it lands on the floor just above, as any toy does.
            GoToGround();
            return;
        }

        NothingTookIt();
    }

    private bool IsBelowThePicture => Position2D.Y < -MainScript.maxHeightFromCenter;

    /// <summary>
    /// Falls (or rises) to the height of the nearest object tagged "Ground" in the whole scene, measured pivot to
    /// pivot, beside what already lies there, and takes the drawing order of that height; z stays.
    /// </summary>
    public void GoToGround() => GoToGround(null);

    /// <summary>
    /// As <see cref="GoToGround()"/>; the clothes just taken off <paramref name="wearer"/> land at their feet,
    /// drawn in front of them, where the child sees them come off.
    /// </summary>
    protected void GoToGround(CharacterManager? wearer)
    {
        var grounds = Runtime.FindAllWithTag(GroundTag);
        var here = Transform.Position;
        SceneObject? nearest = null;
        var best = float.PositiveInfinity;
        foreach (var ground in grounds)
        {
            var d = Vector3.Distance(here, ground.Transform.Position);
            if (d < best)
            {
                best = d;
                nearest = ground;
            }
        }

        _settle ??= SortOnTheFloor;
        if (nearest is null)
        {
            Runtime.Log.LogInformation("{Name} found no ground in the scene; it stays where it is", Name);
            _settle();
            return;
        }

        var y = nearest.Transform.Position.Y;
        FallBeside(nearest, y, wearer);
        var fall = Transform.TweenPositionY(y, DropSeconds);
        if (wearer is null)
        {
            fall.OnComplete(_settle);
            return;
        }

        fall.OnComplete(() =>
        {
            SortOnTheFloor();
            if (!wearer.IsDestroyed && wearer.GetHighestSortingOrder() >= GetLowesetSortingOrder())
            {
                ChangeMySortingOrderAccordingToPlace(wearer.GetHighestSortingOrder() + 1, SortingLayers.Default);
            }
        });
    }

    /// <summary>Swaps styles with <paramref name="character"/> (or refuses to); the drop ends either way.</summary>
    protected abstract void Dress(CharacterManager character);

    /// <summary>Neither search found a character, an area with room or ground.</summary>
    protected abstract void NothingTookIt();

    /// <summary>Back where the item started (see <see cref="Interactable.SendHome"/>), keeping whether it may be dragged.</summary>
    protected void GoHome() => SendHome(keepDragFlag: true);

    /// <summary>Shows picture <paramref name="index"/> of <paramref name="pictures"/>; a missing one is logged and the picture stays.</summary>
    protected void Show(SpriteRenderer? renderer, Sprite?[] pictures, int index)
    {
        if (renderer is null)
        {
            return;
        }

        if ((uint)index >= (uint)pictures.Length)
        {
            Runtime.Log.LogInformation("{Name} has no picture for style {Index}", Name, index);
            return;
        }

        renderer.Sprite = pictures[index];
    }

    private bool Land(Collider2D hit, PlacingObjectData area, bool downward, float hitY)
    {
        switch (FitInArea(hit, area, downward, out var point))
        {
            case AreaFit.OnPoint when downward:
                ParentToPoint(area, point!, restoreRotation: false);
                GlideOnto(area, point!);
                PlayOwnClip(area.clipToPlay);
                return true;
            case AreaFit.OnPoint:
                LandOnPoint(area, point!);
                return true;
            case AreaFit.Inside:
                ParentToArea(area);
                if (downward)
                {
                    DropTo(hitY);
                }

                return true;
            default:
                return false;
        }
    }

    /// <summary>Glides onto a point found around the item; a bin throws it away and it comes back home.</summary>
    private void LandOnPoint(PlacingObjectData area, Transform point)
    {
        PlayARandomPlaceOrItemSound(area.arrayOfObjectPlacedSounds, area.isLoopType, area.myAudioSource);
        ParentToPoint(area, point, restoreRotation: false);
        GlideOnto(area, point);
        if (area.isTouchedObjectReset)
        {
            Transform.TweenScale(Vector3.Zero, ThrowAwaySeconds).OnComplete(ComeBack);
        }

        if (area.clipToPlay is { } clip)
        {
            PlayClip(Transform.Root.SceneObject, clip);
        }
    }

    private void ComeBack()
    {
        Transform.SetParent(null, keepWorld: true);
        // The start was kept relative to the home parent; out of the bin it stands at that place in the world.
        Transform.Position = initParent is { SceneObject.IsDestroyed: false } home ? home.TransformPoint(originalPosition) : originalPosition;
        Transform.TweenScale(originalScale, ComeBackSeconds);
    }
}
