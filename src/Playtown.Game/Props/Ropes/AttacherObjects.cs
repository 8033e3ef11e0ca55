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
        var own = SceneObject.Get<SpriteRenderer>();
        var radius = (own is not null ? own.Bounds.Size.X : BoundsArea) * SearchFactor;
        var hits = RentColliders();
        Runtime.System<PhysicsWorld>().OverlapCircle(Position2D, radius, hits);
        try
        {
            foreach (var hit in hits)
            {
                // A switched-off area still takes the nozzle back: it is the reel's own holder.
                if (AnyArea(hit) is not { } area)
                {
                    continue;
                }

                switch (FitInArea(hit, area, downward: false, out var point))
                {
                    case AreaFit.Inside:
                        ParentToArea(area);
                        PlayARandomPlaceOrItemSound(area.arrayOfObjectPlacedSounds, area.isLoopType, area.myAudioSource);
                        return;
                    case AreaFit.OnPoint:
                        PlayARandomPlaceOrItemSound(area.arrayOfObjectPlacedSounds, area.isLoopType, area.myAudioSource);
                        ParentToPoint(area, point!, restoreRotation: false);
                        Transform.TweenPosition(point!.Position, SpringSeconds);
                        return;
                }
            }
        }
        finally
        {
            ReturnColliders(hits);
        }

        ResetAttacherObject();
    }

    /// <summary>Back to the start: its home parent, scale, rotation and drawing order, gliding to where it began.</summary>
    public void ResetAttacherObject()
    {
        ChangeMySortingOrderAccordingToPlace(initSortingOrder, GameLayers.Default);
        var home = initParent is { SceneObject.IsDestroyed: false } parent ? parent : null;
        Transform.SetParent(home, keepWorld: true);
        Transform.LocalScale = originalScale;
        Transform.LocalRotation = originalRotation;
        Transform.TweenLocalPosition(initialPosition, SpringSeconds);
    }
}
