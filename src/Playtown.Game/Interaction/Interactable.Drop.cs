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
    private const float ShrinkSeconds = 1f;
    private const float OwnPointScore = -1f;
    private const float TakenPointScore = 100f;

    /// <summary>How long a landing glides onto an anchor point.</summary>
    protected const float GlideSeconds = 0.25f;

    /// <summary>How long a fall to an area or the ground takes.</summary>
    protected const float DropSeconds = 0.5f;

    /// <summary>Ground farther than this from a falling object is never chosen.</summary>
    protected const float GroundSearchLimit = 100f;

    protected const string NearAreaLog = "Object is dragged inside an area";

    protected const string AreaBelowLog = "We raycasted and get an area with points or nor..";

    /// <summary>Straight down, for the searches below a dropped object.</summary>
    protected static readonly Vector2 Down = new(0f, -1f);

    /// <summary>
    /// Decides where the object ends up now that it is free: on a free anchor point or inside an accepting area
    /// around it, where it lies if it touches ground, on an area or the ground below it, or back home.
    /// </summary>
    public virtual void InteractedWith()
    {
        var physics = Runtime.System<PhysicsWorld>();
        var here = DropOrigin;
        var near = RentColliders();
        NearSearch(here, boundsArea * NearSearchFactor, near);
        Collider2D? ground = null;
        for (var i = 0; i < near.Count; i++)
        {
            var hit = near[i];
            if (TryLand(hit, downward: false, hitY: 0f))
            {
                ReturnColliders(near);
                return;
            }
        }

        // The object stands where it rests: ground is looked for around its pivot.
        near.Clear();
        physics.OverlapCircle(Position2D, boundsArea * NearSearchFactor, near);
        for (var i = 0; i < near.Count && ground is null; i++)
        {
            if (IsGroundHit(near[i]))
            {
                ground = near[i];
            }
        }

        ReturnColliders(near);

        // Let go under the picture (over the open character bar) yet touching the floor's lower edge, it would
        // stay out of sight once the bar closes: it goes up onto the floor as from anywhere below it.
        if (ground is not null && Position2D.Y >= -MainScript.maxHeightFromCenter)
        {
            MakeRoomOn(ground);
            LandOnTheFloor();
            return;
        }

        if (!isCheckDownwards)
        {
            DetectNearestGround();
            return;
        }

        var below = RentHits();
        if (physics.RaycastAll(here, Down, below) == 0)
        {
            ReturnHits(below);
            NothingBelow();
            return;
        }

        var groundBelow = false;
        var viewBottom = Camera.Main(Runtime) is { } camera ? camera.ViewRect().Y : float.NegativeInfinity;
        for (var i = 0; i < below.Count; i++)
        {
            var hit = below[i].Collider;

            // A place out of sight below the view (a hand in the closed character bar) takes nothing that falls:
            // the child would lose it.
            if (hit.WorldBounds.Max.Y >= viewBottom && TryLand(hit, downward: true, hitY: hit.Transform.Position.Y))
            {
                ReturnHits(below);
                return;
            }

            groundBelow |= IsGroundHit(hit);
        }

        ReturnHits(below);
        if (groundBelow)
        {
            DetectNearestGround();
        }
        else
        {
            NothingBelow();
        }
    }

    /// <summary>
    /// The places that would take the object if it were let go over them now: the colliders of its listed areas
    /// that the drop resolution accepts it in (switched on, with room), each once. Play without a finger offers
    /// these to a held thing.
    /// </summary>
    internal virtual void PlacesThatTakeMe(List<Collider2D> into)
    {
        foreach (var collider in arrayOfAreasToCollideWith)
        {
            if (collider is { Enabled: true, SceneObject.ActiveInHierarchy: true } && !into.Contains(collider) && EnabledArea(collider) is { } area
                && FitInArea(collider, area, downward: false, out _) != AreaFit.None)
            {
                into.Add(collider);
            }
        }
    }

    /// <summary>
    /// Nothing lies below the object: it goes home, unless it was let go below the picture, over the open
    /// character bar (on a person in it, say), where it lands on the floor just above instead of flying off
    /// across the scene.
    /// </summary>
    private void NothingBelow()
    {
        if (Position2D.Y >= -MainScript.maxHeightFromCenter || NearestGround() is not { } floor)
        {
            ResetMe();
            return;
        }

        FallOnto(floor);
    }

    /// <summary>The object tagged "Ground" whose pivot is nearest, anywhere in the scene.</summary>
    private SceneObject? NearestGround()
    {
        var here = Transform.Position;
        SceneObject? nearest = null;
        var best = float.PositiveInfinity;
        foreach (var ground in Runtime.FindAllWithTag(GroundTag))
        {
            var d = Vector3.Distance(here, ground.Transform.Position);
            if (d < best && ground.Get<PlacingObjectData>() is not { Enabled: true })
            {
                best = d;
                nearest = ground;
            }
        }

        return nearest;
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
        var nearest = NearestGroundBelow();
        if (nearest is null)
        {
            ChangeMySortingOrderAccordingToWorld();
            return;
        }

        FallOnto(nearest);
    }

    /// <summary>Falls onto the pivot line of <paramref name="ground"/>, beside what lies there, and sounds as it lands.</summary>
    private void FallOnto(SceneObject ground)
    {
        var y = ground.Transform.Position.Y;
        FallBeside(ground, y);
        Transform.TweenPositionY(y, DropSeconds).OnComplete(() =>
        {
            SortOnTheFloor();
            LandOnTheFloor();
        });
    }

    /// <summary>
    /// Slides the object, resting where it is on <paramref name="ground"/>, to the nearest spot beside what
    /// already lies there, so that nothing hides behind it or under it.
    /// </summary>
    protected void MakeRoomOn(Collider2D ground)
    {
        var p = Transform.Position;
        var (min, max) = RoomAlong(ground);
        var x = RoomyX(p.X, p.Y, min, max);
        ChangeMySortingOrderAccordingToWorld();
        if (x != p.X)
        {
            Transform.TweenPositionX(x, GlideSeconds).OnComplete(SortOnTheFloor);
        }
        else
        {
            SortOnTheFloor();
        }
    }

    /// <summary>
    /// Falls, beside what already lies on <paramref name="ground"/> at height <paramref name="y"/>, instead of
    /// straight onto it: the fall's sideways part.
    /// </summary>
    protected void FallBeside(SceneObject ground, float y, Interactable? mayCover = null)
    {
        var p = Transform.Position;
        var (min, max) = RoomAlong(ground.Get<Collider2D>());
        var x = RoomyX(p.X, y, min, max, mayCover);
        if (x != p.X)
        {
            Transform.TweenPositionX(x, DropSeconds);
        }
    }

    /// <summary>
    /// What lies around where the child sees the object, then around its pivot (the feet, the bottom edge), so
    /// that a place is found whichever of the two the child aimed with; the nearest to the middle first, and of
    /// two the middle lies in, the smaller (a hand before the bench its person sits on).
    /// </summary>
    protected void NearSearch(Vector2 origin, float radius, List<Collider2D> into)
    {
        var physics = Runtime.System<PhysicsWorld>();
        physics.OverlapCircle(origin, radius, into);
        var pivot = Position2D;
        if (pivot != origin)
        {
            var more = RentColliders();
            physics.OverlapCircle(pivot, radius, more);
            foreach (var c in more)
            {
                if (!into.Contains(c))
                {
                    into.Add(c);
                }
            }

            ReturnColliders(more);
        }

        if (into.Count > 1)
        {
            s_nearFrom = (origin, pivot);
            into.Sort(s_nearestFirst);
        }
    }

    [ThreadStatic]
    private static (Vector2 Origin, Vector2 Pivot) s_nearFrom;

    // Nearest to where the child sees the object first; of two it lies in, the clearly smaller, and of two about
    // as large, the one whose middle is nearer (two hands held together); then nearest its pivot.
    private static readonly Comparison<Collider2D> s_nearestFirst = (a, b) =>
    {
        var c = Gap(a.WorldBounds, s_nearFrom.Origin).CompareTo(Gap(b.WorldBounds, s_nearFrom.Origin));
        if (c == 0)
        {
            c = SizeClass(a).CompareTo(SizeClass(b));
        }

        if (c == 0)
        {
            c = FromMiddle(a, s_nearFrom.Origin).CompareTo(FromMiddle(b, s_nearFrom.Origin));
        }

        return c != 0 ? c : Gap(a.WorldBounds, s_nearFrom.Pivot).CompareTo(Gap(b.WorldBounds, s_nearFrom.Pivot));
    };

    private static float FromMiddle(Collider2D c, Vector2 p)
    {
        var m = c.WorldBounds.Center;
        return Vector2.DistanceSquared(p, new Vector2(m.X, m.Y));
    }

    private static float Gap(Engine.Maths.Bounds box, Vector2 p)
    {
        var dx = MathF.Max(0f, MathF.Max(box.Min.X - p.X, p.X - box.Max.X));
        var dy = MathF.Max(0f, MathF.Max(box.Min.Y - p.Y, p.Y - box.Max.Y));
        return (dx * dx) + (dy * dy);
    }

    /// <summary>The floor has no sounds of its own: a toy landing on it sounds like itself, once.</summary>
    private void LandOnTheFloor()
    {
        if (arrayOfObjectPlacedSounds.Length > 0)
        {
            PlayEffect(arrayOfObjectPlacedSounds[Runtime.Random.Range(0, arrayOfObjectPlacedSounds.Length)]);
        }
    }

    internal const string GroundTag = "Ground";

    /// <summary>How a placement area takes a dropped object (see <see cref="FitInArea"/>).</summary>
    protected enum AreaFit
    {
        /// <summary>The object does not go there: the area does not accept it, or it is full.</summary>
        None,

        /// <summary>The area has no anchor points: the object lies anywhere inside it.</summary>
        Inside,

        /// <summary>A free anchor point of the area takes the object.</summary>
        OnPoint,
    }

    /// <summary>The object's world position on the scene's plane.</summary>
    protected Vector2 Position2D
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>
    /// Whether <paramref name="area"/>, carried by <paramref name="hit"/>, takes this object: for each entry of
    /// <see cref="arrayOfAreasToCollideWith"/> that is this very collider, in ascending order, the search is logged,
    /// an area without anchor points takes it inside, and one with points offers its nearest free point; a full
    /// area lets the next entry try.
    /// </summary>
    protected AreaFit FitInArea(Collider2D hit, PlacingObjectData area, bool downward, out Transform? point)
    {
        point = null;
        for (var j = 0; j < arrayOfAreasToCollideWith.Length; j++)
        {
            if (!ReferenceEquals(hit, arrayOfAreasToCollideWith[j]))
            {
                continue;
            }

            Runtime.Log.LogDebug(downward ? AreaBelowLog : NearAreaLog);
            if (area.arrayOfPoints.Length == 0)
            {
                return AreaFit.Inside;
            }

            var index = FindNearestAvailableChildPointInArea(j);
            if (index != -1)
            {
                point = area.arrayOfPoints[index]!;
                if (point != Transform.Parent)
                {
                    point = RoomyPoint(area, point);
                }

                return AreaFit.OnPoint;
            }
        }

        return AreaFit.None;
    }

    /// <summary>
    /// Puts the object on an anchor point: the point becomes its parent, it takes its home scale (and its home
    /// rotation when asked) and the drawing order the area gives in "Default". Call <see cref="GlideOnto"/> next.
    /// </summary>
    protected void ParentToPoint(PlacingObjectData area, Transform point, bool restoreRotation)
    {
        Transform.SetParent(point, keepWorld: true);
        Transform.LocalScale = originalScale;
        if (restoreRotation)
        {
            Transform.LocalRotation = originalRotation;
        }

        ChangeMySortingOrderAccordingToPlace(area.getSortingOrderToPlace, GameLayers.Default);

        // Judged where it will rest once the glide is over.
        var from = Transform.Position;
        Transform.Position = point.Position;
        DrawInFrontOfCrowd();
        Transform.Position = from;
    }

    /// <summary>
    /// Glides onto <paramref name="point"/> (its child by now); the area announces the arrival when the glide
    /// ends. The glide ends on the point even when the point moves meanwhile (a see-saw's seat, a swing).
    /// </summary>
    protected Tween GlideOnto(PlacingObjectData area, Transform point, bool announce = true)
    {
        var glide = Transform.TweenLocalPosition(Vector3.Zero, GlideSeconds);
        return announce ? glide.OnComplete(() => area.PlayObjectPlacedEvent(point)) : glide;
    }

    /// <summary>Puts the object inside an area without anchor points where it is: parent, home scale, the area's order.</summary>
    protected void ParentToArea(PlacingObjectData area)
    {
        Transform.SetParent(area.Transform, keepWorld: true);
        Transform.LocalScale = originalScale;
        ChangeMySortingOrderAccordingToPlace(area.getSortingOrderToPlace, GameLayers.Default);
    }

    /// <summary>Falls straight down to height <paramref name="y"/>, onto the scene's plane (z = 0).</summary>
    protected Tween DropTo(float y) => Transform.TweenPosition(new Vector3(Transform.Position.X, y, 0f), DropSeconds);

    /// <summary>
    /// Among the ray hits straight below the object that are tagged "Ground", the one whose pivot is nearest
    /// (the earlier on a tie, none beyond <see cref="GroundSearchLimit"/>).
    /// </summary>
    protected SceneObject? NearestGroundBelow()
    {
        var below = RentHits();
        Runtime.System<PhysicsWorld>().RaycastAll(DropOrigin, Down, below);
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

        ReturnHits(below);
        return nearest;
    }

    /// <summary>The area on a collider's object when its component is enabled; a disabled one is no area.</summary>
    protected static PlacingObjectData? EnabledArea(Collider2D hit) => hit.SceneObject.Get<PlacingObjectData>() is { Enabled: true } area ? area : null;

    /// <summary>The area on a collider's object, enabled or not.</summary>
    protected static PlacingObjectData? AnyArea(Collider2D hit) => hit.SceneObject.Get<PlacingObjectData>();

    /// <summary>Ground: a collider tagged "Ground" that carries no enabled area.</summary>
    protected static bool IsGroundHit(Collider2D hit) => EnabledArea(hit) is null && hit.SceneObject.CompareTag(GroundTag);

    /// <summary>Lands in <paramref name="hit"/> if it is an accepting area with room; true when the drop is settled.</summary>
    private bool TryLand(Collider2D hit, bool downward, float hitY)
    {
        if (EnabledArea(hit) is not { } area)
        {
            return false;
        }

        switch (FitInArea(hit, area, downward, out var point))
        {
            case AreaFit.Inside when downward:
                DropIntoArea(area, hitY);
                return true;
            case AreaFit.Inside:
                SettleInArea(area);
                return true;
            case AreaFit.OnPoint:
                LandOnPoint(area, point!, downward);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Glides onto an anchor point of an area (found around the object, or below it).</summary>
    private void LandOnPoint(PlacingObjectData area, Transform point, bool downward)
    {
        PlayARandomPlaceOrItemSound(area.arrayOfObjectPlacedSounds, area.isLoopType, area.myAudioSource);
        ParentToPoint(area, point, restoreRotation: true);
        GlideOnto(area, point);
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
        ParentToArea(area);
        PlayARandomPlaceOrItemSound(area.arrayOfObjectPlacedSounds, area.isLoopType, area.myAudioSource);
        PlayOwnClip(animationToTrigger);
        lastInteractedWithObject = area.SceneObject;
    }

    /// <summary>Drops to the height of an area without anchor points found below, sounding when it lands.</summary>
    private void DropIntoArea(PlacingObjectData area, float y)
    {
        ParentToArea(area);
        DropTo(y).OnComplete(() => PlayARandomPlaceOrItemSound(area.arrayOfObjectPlacedSounds, area.isLoopType, area.myAudioSource));
        PlayOwnClip(animationToTrigger);
        lastInteractedWithObject = area.SceneObject;
    }

    /// <summary>The object's own animator plays <paramref name="clip"/>, when one is given.</summary>
    protected void PlayOwnClip(AnimationClip? clip)
    {
        if (clip is not null)
        {
            PlayClip(SceneObject, clip);
        }
    }

    /// <summary>The object's animator plays the state named like <paramref name="clip"/>; without an animator nothing plays.</summary>
    protected internal static void PlayClip(SceneObject owner, AnimationClip clip) => owner.Get<Animator>()?.Play(clip.Name);

    // Sizes within about a half of each other count as one (a turned hand's box is a little larger).
    private static int SizeClass(Collider2D c)
    {
        var s = c.WorldBounds.Size;
        return (int)MathF.Floor(2f * MathF.Log2(MathF.Max(1e-4f, s.X * s.Y)));
    }
}
