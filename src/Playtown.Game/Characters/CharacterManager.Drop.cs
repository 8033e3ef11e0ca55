using System.Numerics;
using Microsoft.Extensions.Logging;
using Playtown.Engine;
using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;
using Playtown.Engine.Physics;
using Playtown.Engine.Tweening;
using Playtown.Game.Interaction;

namespace Playtown.Game.Characters;

public sealed partial class CharacterManager
{
    private const float NearRadius = 0.15f;
    private const float NeighbourRadius = 0.6f;
    private const float NeighbourReach = 2f;
    private const float OnGroundRadius = 0.1f;
    private const int DepthPerUnitOrder = 42;
    private const int OrderPerNeighbour = 10;

    /// <summary>Picked up at this height or lower, the character came out of the bar.</summary>
    private const float BarPickUpHeight = -3.5f;

    /// <summary>The bar's size for a returning character when the scene has no bar.</summary>
    private const float FallbackBarScale = 0.7f;

    /// <summary>
    /// Sits on the nearest free anchor point of an accepting area around or below the character, stays inside an
    /// area without points, stands on the ground it touches or falls onto the ground below, or goes back.
    /// </summary>
    public override void InteractedWith()
    {
        PutOnInteractableLayer();
        isInCharacterBar = false;
        ShowHand(arrayOfHands.Length > 0 ? arrayOfHands[0] : null);
        ShowHand(arrayOfHands.Length > 1 ? arrayOfHands[1] : null);
        if (SceneObject.Get<PlacingObjectData>() is { } own)
        {
            own.Enabled = true;
        }

        if (!isAllowToChangeAnimation)
        {
            DetectNearestGround(onGround: true);
            return;
        }

        var physics = Runtime.System<PhysicsWorld>();
        var here = DropOrigin;
        var near = RentColliders();
        NearSearch(here, NearRadius, near);
        for (var i = 0; i < near.Count; i++)
        {
            var hit = near[i];
            if (AnyArea(hit) is { } area && Land(hit, area, downward: false, hitY: 0f))
            {
                ReturnColliders(near);
                return;
            }
        }

        // A person stands on their feet: ground is looked for there.
        near.Clear();
        physics.OverlapCircle(Position2D, NearRadius, near);
        var ground = false;
        foreach (var hit in near)
        {
            ground |= AnyArea(hit) is null && hit.SceneObject.CompareTag(GroundTag);
        }

        ReturnColliders(near);
        if (ground)
        {
            ChangeMySortingOrderAccordingToWorld();
            return;
        }

        var below = RentHits();
        physics.RaycastAll(here, Down, below);
        ground = false;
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
            }
            else
            {
                ground |= hit.SceneObject.CompareTag(GroundTag);
            }
        }

        ReturnHits(below);
        if (ground)
        {
            DetectNearestGround(onGround: false);
        }
        else
        {
            ResetMyCharacter();
        }
    }

    /// <summary>
    /// The body, where the child holds the person: the middle of the body's box. The seats' and standing places'
    /// points then put the feet where they belong.
    /// </summary>
    protected override Vector2 DropOrigin
    {
        get
        {
            if (!DropsFromPivot && SceneObject.Get<Collider2D>() is { Enabled: true } body)
            {
                var c = body.WorldBounds.Center;
                return new Vector2(c.X, c.Y);
            }

            return base.DropOrigin;
        }
    }

    private bool Land(Collider2D hit, PlacingObjectData area, bool downward, float hitY)
    {
        switch (FitInArea(hit, area, downward, out var point))
        {
            case AreaFit.OnPoint:
                SitOn(area, point!);
                return true;
            case AreaFit.Inside:
                ParentToArea(area);
                if (downward)
                {
                    DropTo(hitY);
                }

                lastInteractedWithObject = area.SceneObject;
                return true;
            default:
                return false;
        }
    }

    /// <summary>Glides onto a seat keeping its rotation, and plays the seat's clip on its own animator at once.</summary>
    private void SitOn(PlacingObjectData area, Transform point)
    {
        PlayARandomPlaceOrItemSound(area.arrayOfObjectPlacedSounds, area.isLoopType, area.myAudioSource);
        ParentToPoint(area, point, restoreRotation: false);
        GlideOnto(area, point);
        PlayOwnClip(area.clipToPlay);
        lastInteractedWithObject = area.SceneObject;
    }

    /// <summary>
    /// The character's depth rule: scaled by its height, then it and every character in the scene within reach
    /// are ordered by height, 42 orders a hundredth of a unit, plus 10 for each character taken before in the walk.
    /// </summary>
    private new void ChangeMySortingOrderAccordingToWorld()
    {
        ItemMover.instance?.ChangeMyScaleAccordingToWorld(Transform);
        var physics = Runtime.System<PhysicsWorld>();
        var layer = Runtime.Layers.IndexOf(GameLayers.InteractableObjectName);
        var mask = layer >= 0 ? 1 << layer : 0;
        var around = RentColliders();
        physics.OverlapCircle(Position2D, NeighbourRadius, around, mask);
        var here = Transform.Position;
        var n = 0;
        for (var i = around.Count - 1; i >= 0; i--)
        {
            var hit = around[i];
            if (hit.SceneObject.Get<CharacterManager>() is not { isInCharacterBar: false } other
                || Vector3.Distance(hit.Transform.Position, here) > NeighbourReach)
            {
                continue;
            }

            n++;
            var h = WorldDepth.Of(hit.Transform.Position.Y);
            other.ChangeMySortingOrderAccordingToPlace((DepthPerUnitOrder * h) + (OrderPerNeighbour * n), SortingLayers.Default);
        }

        ReturnColliders(around);
    }

    /// <summary>
    /// The ground landing with the character's depth rule: already on ground it is only re-sorted; otherwise it
    /// falls onto the nearest ground below. With no ground below it stays where it is, re-sorted there.
    /// </summary>
    private void DetectNearestGround(bool onGround = false)
    {
        if (onGround && TouchesGround())
        {
            ChangeMySortingOrderAccordingToWorld();
            return;
        }

        if (NearestGroundBelow() is not { } ground)
        {
            ChangeMySortingOrderAccordingToWorld();
            return;
        }

        Transform.TweenPositionY(ground.Transform.Position.Y, DropSeconds).OnComplete(ChangeMySortingOrderAccordingToWorld);
    }

    private bool TouchesGround()
    {
        var near = RentColliders();
        Runtime.System<PhysicsWorld>().OverlapCircle(Position2D, OnGroundRadius, near);
        var found = false;
        foreach (var hit in near)
        {
            found |= hit.SceneObject.CompareTag(GroundTag);
        }

        ReturnColliders(near);
        return found;
    }

    /// <summary>
    /// Nothing took the character: picked up in the bar, it goes back to the bar's nearest free standing point;
    /// picked up in the scene, it goes back to that spot and is dropped there once more (never a third time).
    /// </summary>
    private void ResetMyCharacter()
    {
        Runtime.Log.LogInformation("Resetting the Character Position.");
        Transform.Rotation = originalRotation;
        var bar = CharacterBarController.instance is { IsDestroyed: false } b ? b : null;
        var point = bar is not null && ItemMover.previousPosition.Y <= BarPickUpHeight && bar.arrayOfStandingPoints.Length > 0
            ? bar.arrayOfStandingPoints[bar.FindTheNearestChild_WithoutParent(Transform)]
            : null;
        if (point is not null)
        {
            Transform.SetParent(point, keepWorld: true);
            Transform.LocalPosition = Vector3.Zero;
            isInCharacterBar = true;
            ChangeMySortingOrderAccordingToPlace(initSortingOrder, GameLayers.Character);
        }
        else
        {
            // Picked up in the scene, or in a scene without a bar to go back to.
            Transform.SetParent(null, keepWorld: true);
            Transform.Position = ItemMover.previousPosition;
            if (!stopRecursion)
            {
                stopRecursion = true;
                InteractedWith();
            }

            stopRecursion = false;
        }

        var s = bar?.CharacterScalingUpFactor ?? FallbackBarScale;
        Transform.LocalScale = new Vector3(s, s, 1f);
    }

    private static void ShowHand(Transform? hand)
    {
        if (hand is { SceneObject.IsDestroyed: false })
        {
            hand.SceneObject.SetActive(true);
        }
    }
}
