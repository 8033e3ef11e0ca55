using System.Numerics;
using Microsoft.Extensions.Logging;
using Playtown.Engine.Animation;
using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;
using Playtown.Engine.Physics;
using Playtown.Engine.Tweening;

namespace Playtown.Game.Interaction;

public partial class Interactable
{
    private const float NearSearchFactor = 0.25f;
    private const float GlideSeconds = 0.25f;
    private const float DropSeconds = 0.5f;
    private const float ShrinkSeconds = 1f;
    private const float GroundSearchLimit = 100f;
    private const float OwnPointScore = -1f;
    private const float TakenPointScore = 100f;

    private static readonly Vector2 s_down = new(0f, -1f);

    [ThreadStatic]
    private static List<Collider2D>? s_near;

    [ThreadStatic]
    private static List<RayHit>? s_below;

    /// <summary>
    /// Decides where the object ends up now that it is free: on a free anchor point or inside an accepting area
    /// around it, where it lies if it touches ground, on an area or the ground below it, or back home.
    /// </summary>
    public virtual void InteractedWith()
    {
        var physics = Runtime.System<PhysicsWorld>();
        var here = Position2D;
        var near = s_near ??= [];
        physics.OverlapCircle(here, boundsArea * NearSearchFactor, near);
        var ground = false;
        for (var i = 0; i < near.Count; i++)
        {
            var hit = near[i];
            if (TryLand(hit, downward: false, hitY: 0f))
            {
                near.Clear();
                return;
            }

            ground |= IsGroundHit(hit);
        }

        near.Clear();
        if (ground)
        {
            ChangeMySortingOrderAccordingToWorld();
            return;
        }

        if (!isCheckDownwards)
        {
            DetectNearestGround();
            return;
        }

        var below = s_below ??= [];
        if (physics.RaycastAll(here, s_down, below) == 0)
        {
            ResetMe();
            return;
        }

        ground = false;
        for (var i = 0; i < below.Count; i++)
        {
            var hit = below[i].Collider;
            if (TryLand(hit, downward: true, hitY: hit.Transform.Position.Y))
            {
                below.Clear();
                return;
            }

            ground |= IsGroundHit(hit);
        }

        below.Clear();
        if (ground)
        {
            DetectNearestGround();
        }
        else
        {
            ResetMe();
        }
    }

    /// <summary>
    /// The anchor point of the area at <paramref name="Index"/> of <see cref="arrayOfAreasToCollideWith"/> to use:
    /// the nearest free one, the one the object already sits on, or −1 when none is available.
    /// </summary>
    public int FindNearestAvailableChildPointInArea(int Index)
    {
        if (Index < 0 || Index >= arrayOfAreasToCollideWith.Length || arrayOfAreasToCollideWith[Index]?.SceneObject.Get<PlacingObjectData>() is not { } area)
        {
            return -1;
        }

        var points = area.arrayOfPoints;
        if (points.Length == 0)
        {
            return -1;
        }

        var here = Transform.Position;
        var parent = Transform.Parent;
        var result = -1;
        var best = 0f;
        for (var i = 0; i < points.Length; i++)
        {
            var point = points[i];
            float score;
            if (point is null || point.SceneObject.IsDestroyed)
            {
                score = TakenPointScore;
            }
            else if (point.ChildCount == 0)
            {
                score = Vector3.Distance(here, point.Position);
            }
            else
            {
                // A point holding something else is never offered, whether or not this object has a parent:
                // an anchor point holds one object.
                score = parent == point ? OwnPointScore : TakenPointScore;
            }

            if (i == 0)
            {
                result = score == TakenPointScore ? -1 : 0;
                best = score;
            }
            else if (best > score)
            {
                result = i;
                best = score;
            }
        }

        return result;
    }

    /// <summary>
    /// Lets the object fall onto the nearest ground below it. With no ground within reach it stays where it is
    /// and takes the drawing order of its height.
    /// </summary>
    public void DetectNearestGround()
    {
        var below = s_below ??= [];
        Runtime.System<PhysicsWorld>().RaycastAll(Position2D, s_down, below);
        var here = Transform.Position;
        var best = GroundSearchLimit;
        SceneObject? nearest = null;
        foreach (var hit in below)
        {
            var obj = hit.Collider.SceneObject;
            if (!obj.CompareTag(GroundTag))
            {
                continue;
            }

            var d = Vector3.Distance(here, obj.Transform.Position);
            if (best > d)
            {
                best = d;
                nearest = obj;
            }
        }

        below.Clear();
        if (nearest is null)
        {
            ChangeMySortingOrderAccordingToWorld();
            return;
        }

        Transform.TweenPositionY(nearest.Transform.Position.Y, DropSeconds).OnComplete(ChangeMySortingOrderAccordingToWorld);
    }

    internal const string GroundTag = "Ground";

    private Vector2 Position2D
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    private static PlacingObjectData? EnabledArea(Collider2D hit) => hit.SceneObject.Get<PlacingObjectData>() is { Enabled: true } area ? area : null;

    private static bool IsGroundHit(Collider2D hit) => EnabledArea(hit) is null && hit.SceneObject.CompareTag(GroundTag);

    /// <summary>Lands in <paramref name="hit"/> if it is an accepting area with room; true when the drop is settled.</summary>
    private bool TryLand(Collider2D hit, bool downward, float hitY)
    {
        if (EnabledArea(hit) is not { } area)
        {
            return false;
        }

        for (var j = 0; j < arrayOfAreasToCollideWith.Length; j++)
        {
            if (!ReferenceEquals(hit, arrayOfAreasToCollideWith[j]))
            {
                continue;
            }

            Runtime.Log.LogInformation(downward ? "We raycasted and get an area with points or nor.." : "Object is dragged inside an area");
            if (area.arrayOfPoints.Length == 0)
            {
                if (downward)
                {
                    DropIntoArea(area, hitY);
                }
                else
                {
                    SettleInArea(area);
                }

                return true;
            }

            var index = FindNearestAvailableChildPointInArea(j);
            if (index != -1)
            {
                LandOnPoint(area, area.arrayOfPoints[index]!, downward);
                return true;
            }
        }

        return false;
    }

    /// <summary>Glides onto an anchor point of an area (found around the object, or below it).</summary>
    private void LandOnPoint(PlacingObjectData area, Transform point, bool downward)
    {
        PlayARandomPlaceOrItemSound(area.arrayOfObjectPlacedSounds, area.isLoopType, area.myAudioSource);
        Transform.SetParent(point, keepWorld: true);
        Transform.LocalScale = originalScale;
        Transform.LocalRotation = originalRotation;
        ChangeMySortingOrderAccordingToPlace(area.getSortingOrderToPlace, SortingLayers.Default);
        Transform.TweenPosition(point.Position, GlideSeconds).OnComplete(() => area.PlayObjectPlacedEvent(point));
        if (area.isTouchedObjectReset)
        {
            Transform.TweenScale(Vector3.Zero, ShrinkSeconds).OnComplete(ResetMe);
            if (!downward)
            {
                return;
            }
        }

        if (area.clipToPlay is not null)
        {
            PlayClip(SceneObject, area.clipToPlay);
        }
        else if (!downward && animationToTrigger is not null)
        {
            // The area animates the object in place: it sits on the point at once and the glide never ends.
            Transform.PauseTweens();
            Transform.LocalPosition = Vector3.Zero;
            PlayClip(area.SceneObject, animationToTrigger);
            if (area.SceneObject.Get<Interactable>() is { } holder)
            {
                holder.isAllowToChangeAnimation = false;
            }
        }

        lastInteractedWithObject = area.SceneObject;
    }

    /// <summary>Stays where it was dropped, inside an area without anchor points.</summary>
    private void SettleInArea(PlacingObjectData area)
    {
        Transform.SetParent(area.Transform, keepWorld: true);
        PlayARandomPlaceOrItemSound(area.arrayOfObjectPlacedSounds, area.isLoopType, area.myAudioSource);
        Transform.LocalScale = originalScale;
        ChangeMySortingOrderAccordingToPlace(area.getSortingOrderToPlace, SortingLayers.Default);
        PlayOwnClip(animationToTrigger);
        lastInteractedWithObject = area.SceneObject;
    }

    /// <summary>Drops to the height of an area without anchor points found below, sounding when it lands.</summary>
    private void DropIntoArea(PlacingObjectData area, float y)
    {
        Transform.SetParent(area.Transform, keepWorld: true);
        Transform.LocalScale = originalScale;
        ChangeMySortingOrderAccordingToPlace(area.getSortingOrderToPlace, SortingLayers.Default);
        var x = Transform.Position.X;
        Transform.TweenPosition(new Vector3(x, y, 0f), DropSeconds)
            .OnComplete(() => PlayARandomPlaceOrItemSound(area.arrayOfObjectPlacedSounds, area.isLoopType, area.myAudioSource));
        PlayOwnClip(animationToTrigger);
        lastInteractedWithObject = area.SceneObject;
    }

    private void PlayOwnClip(AnimationClip? clip)
    {
        if (clip is not null)
        {
            PlayClip(SceneObject, clip);
        }
    }

    /// <summary>The object's animator plays the state named like <paramref name="clip"/>; without an animator nothing plays.</summary>
    internal static void PlayClip(SceneObject owner, AnimationClip clip) => owner.Get<Animator>()?.Play(clip.Name);
}
