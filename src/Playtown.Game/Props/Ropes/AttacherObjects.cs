using System.Numerics;
using Microsoft.Extensions.Logging;
using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;
using Playtown.Engine.Objects;
using Playtown.Engine.Physics;
using Playtown.Engine.Tweening;
using Playtown.Game.Interaction;

namespace Playtown.Game.Props.Ropes;

/// <summary>
/// A movable object tied to a fixed point by a drawn rope or hose (a nozzle on its reel). Let go, it goes into
/// one of its areas or springs back to where it started; the rope's loose end follows it.
/// </summary>
public sealed class AttacherObjects : Interactable
{
    private const float SpringSeconds = 0.25f;
    private const float SearchFactor = 0.25f;

    /// <summary>The fixed end of the rope.</summary>
    public Transform? startingStaticPoint;

    /// <summary>The end that moves with the object, normally its child.</summary>
    public Transform? endingMovingPoint;

    /// <summary>The rope to copy: a line with a <see cref="ThreadRenderer"/>.</summary>
    public SceneObject? ThreadTemplate;

    public Material? threadMaterial;

    public Color threadColor = Color.White;

    public float threadWidth = 0.1f;

    /// <summary>This object's rope, copied from <see cref="ThreadTemplate"/>.</summary>
    public SceneObject? thread;

    public ThreadRenderer? threadUsing;

    private Transform? endPoint;

    private Vector3 initialPosition;

    [ThreadStatic]
    private static List<Collider2D>? s_hits;

    private bool _ownsThread;

    protected override void OnActivate()
    {
        // A rope made by an earlier activation is taken up again: a second copy would hang frozen beside it.
        if (!_ownsThread || thread is null || thread.IsDestroyed)
        {
            if (ThreadTemplate is null)
            {
                Runtime.Log.LogInformation("AttacherObjects {Name} has no rope to copy", Name);
                return;
            }

            thread = Runtime.Instantiate(ThreadTemplate);
            thread.SetActive(true);
            _ownsThread = true;
        }

        threadUsing = thread.Get<ThreadRenderer>();
        if (thread.Get<LineRenderer>() is { } line)
        {
            if (threadMaterial is not null)
            {
                line.Material = threadMaterial;
            }

            line.ColorGradient = new Gradient(
                [new GradientColorKey(threadColor, 0f), new GradientColorKey(threadColor, 1f)],
                [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]);
            line.StartWidth = threadWidth;
            line.EndWidth = threadWidth;
        }

        var points = threadUsing?.arrayOfThreadPoints ?? [];
        if (points.Length == 0)
        {
            Runtime.Log.LogInformation("AttacherObjects {Name}: its rope has no points", Name);
            return;
        }

        if (points[0] is { } first && startingStaticPoint is not null)
        {
            first.Position = startingStaticPoint.Position;
        }

        endPoint = points[^1];

        // The loose end starts where it will be drawn, so that the rope is measured from its true ends.
        if (endPoint is not null && endingMovingPoint is not null)
        {
            endPoint.Position = endingMovingPoint.Position;
        }
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        initialPosition = Transform.LocalPosition;
    }

    protected override void OnFrame()
    {
        if (endPoint is null || endingMovingPoint is null)
        {
            return;
        }

        // Only a real move touches the rope, so a rope at rest stays asleep.
        var to = endingMovingPoint.Position;
        if (endPoint.Position != to)
        {
            endPoint.Position = to;
        }
    }

    /// <summary>Into the nearest free point (or anywhere inside) of the first listed area under the object, or back to the start.</summary>
    public override void InteractedWith()
    {
        var p = Transform.Position;
        var own = SceneObject.Get<SpriteRenderer>();
        var radius = (own is not null ? own.Bounds.Size.X : BoundsArea) * SearchFactor;
        var hits = s_hits ??= [];
        Runtime.System<PhysicsWorld>().OverlapCircle(new Vector2(p.X, p.Y), radius, hits);
        try
        {
            foreach (var hit in hits)
            {
                if (hit.SceneObject.Get<PlacingObjectData>() is not { } area)
                {
                    continue;
                }

                for (var j = 0; j < arrayOfAreasToCollideWith.Length; j++)
                {
                    if (!ReferenceEquals(hit, arrayOfAreasToCollideWith[j]))
                    {
                        continue;
                    }

                    Runtime.Log.LogInformation("Object is dragged inside an area");
                    if (area.arrayOfPoints.Length == 0)
                    {
                        SettleInArea(area);
                        return;
                    }

                    var index = FindNearestAvailableChildPointInArea(j);
                    if (index != -1)
                    {
                        LandOnPoint(area, area.arrayOfPoints[index]!);
                        return;
                    }
                }
            }
        }
        finally
        {
            hits.Clear();
        }

        ResetAttacherObject();
    }

    /// <summary>Back to the start: its home parent, scale, rotation and drawing order, gliding to where it began.</summary>
    public void ResetAttacherObject()
    {
        ChangeMySortingOrderAccordingToPlace(initSortingOrder, SortingLayers.Default);
        var home = initParent is { SceneObject.IsDestroyed: false } parent ? parent : null;
        Transform.SetParent(home, keepWorld: true);
        Transform.LocalScale = originalScale;
        Transform.LocalRotation = originalRotation;
        Transform.TweenLocalPosition(initialPosition, SpringSeconds);
    }

    private void LandOnPoint(PlacingObjectData area, Transform point)
    {
        PlayARandomPlaceOrItemSound(area.arrayOfObjectPlacedSounds, area.isLoopType, area.myAudioSource);
        Transform.SetParent(point, keepWorld: true);
        Transform.LocalScale = originalScale;
        ChangeMySortingOrderAccordingToPlace(area.getSortingOrderToPlace, SortingLayers.Default);
        Transform.TweenPosition(point.Position, SpringSeconds);
    }

    private void SettleInArea(PlacingObjectData area)
    {
        Transform.SetParent(area.Transform, keepWorld: true);
        Transform.LocalScale = originalScale;
        PlayARandomPlaceOrItemSound(area.arrayOfObjectPlacedSounds, area.isLoopType, area.myAudioSource);
        ChangeMySortingOrderAccordingToPlace(area.getSortingOrderToPlace, SortingLayers.Default);
    }
}
