using System.Numerics;
using Microsoft.Extensions.Logging;
using Playtown.Engine;
using Playtown.Engine.Animation;
using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;
using Playtown.Engine.Physics;
using Playtown.Engine.Timing;
using Playtown.Engine.Tweening;

namespace Playtown.Game.Interaction;

/// <summary>
/// The drag controller: picks up the draggable object drawn on top under the finger, carries it within the
/// picture's height, and hands it to its own drop resolution shortly after the finger is lifted. The camera
/// holds still for the whole drag.
/// </summary>
public sealed class ItemMover : Component
{
    private const float PickRadius = 0.1f;
    private const float ReleaseSeconds = 0.05f;
    private const int NothingPicked = -100;

    /// <summary>
    /// The lowest drawing order of the object in the finger: above whatever else the drag layer holds (a thing
    /// still falling, a person just taken out of the bar), so that what the child holds is never hidden.
    /// </summary>
    internal const int HeldOrder = 1_000_000;

    public static ref ItemMover? instance => ref s_instance.Value;

    private static readonly RuntimeLocal<ItemMover?> s_instance = new();

    /// <summary>The object in the finger, or none.</summary>
    public static ref SceneObject? selectedItem => ref s_selectedItem.Value;

    private static readonly RuntimeLocal<SceneObject?> s_selectedItem = new();

    /// <summary>Where the object in the finger was when it was picked up.</summary>
    public static ref Vector3 previousPosition => ref s_previousPosition.Value;

    private static readonly RuntimeLocal<Vector3> s_previousPosition = new();

    /// <summary>Layers searched for objects to pick up.</summary>
    public int interactableLayer = 1 << 8;

    public float TopYLimit;

    public float BottomYLimit = -2f;

    /// <summary>While true, objects are not scaled with their height.</summary>
    public bool useScalingEffect = true;

    public float minScaling = 0.4f;

    public float maxScaling = 1f;

    /// <summary>A held object rises over a soft shadow, and a landing settles with a squash; drawn only.</summary>
    public bool showsHoldAndLanding = true;

    private readonly List<Collider2D> _hits = [];
    private readonly SubtreeRenderers _renderers = new();
    private readonly List<PlacingObjectData> _areas = [];
    private readonly HoldAndLanding _feel = new();
    private Camera? myCamera;
    private Vector3 location;
    private bool stop;
    private Vector3 offset;
    private Vector3 curScreenPoint;
    private Vector3 curPosition;
    private float screenMaxHeight;
    private float currentScale;

    /// <summary>The x of the home scale of the object most recently picked up; the scale rule starts there.</summary>
    internal float CurrentScale
    {
        get => currentScale;
        set => currentScale = value;
    }

    /// <summary>World point of the last touch begin.</summary>
    internal Vector3 Location => location;

    /// <summary>A drag, or its release, is in progress.</summary>
    internal bool IsBusy => stop;

    /// <summary>Where the object in the finger (or last in it) lay before it was picked up.</summary>
    internal PickedUpFrom PickedFrom { get; private set; }

    /// <summary>Picks up the draggable object drawn on top under <paramref name="mosPos"/> (screen pixels).</summary>
    public void OnTouchBegin(Vector3 mosPos)
    {
        if (myCamera is null)
        {
            return;
        }

        var w = myCamera.ScreenToWorld(mosPos);
        location = new Vector3(w.X, w.Y, 0f);
        if (stop)
        {
            return;
        }

        if (TopmostDraggableAt(new Vector2(w.X, w.Y)) is { } chosen)
        {
            PickUp(chosen);
        }
    }

    /// <summary>
    /// Among the draggable objects under a world point, the one drawn on top (the first found on a tie). A thing
    /// lying in or on another one under the finger is taken before it: the holder's order counts its contents, and
    /// a basket's front drawn over them would otherwise win every press aimed at what lies inside.
    /// </summary>
    internal Interactable? TopmostDraggableAt(Vector2 world)
    {
        Runtime.System<PhysicsWorld>().OverlapCircle(world, PickRadius, _hits, interactableLayer);
        Interactable? chosen = null;
        var best = NothingPicked;
        foreach (var hit in _hits)
        {
            if (hit.SceneObject.Get<Interactable>() is { isAllowToDrag: true } candidate && !HoldsADraggableHit(candidate))
            {
                var order = candidate.GetHighestSortingOrder();
                if (order > best)
                {
                    best = order;
                    chosen = candidate;
                }
            }
        }

        _hits.Clear();
        return chosen;
    }

    private bool HoldsADraggableHit(Interactable holder)
    {
        foreach (var hit in _hits)
        {
            if (hit.SceneObject != holder.SceneObject && hit.Transform.IsChildOf(holder.Transform) && hit.SceneObject.Get<Interactable>() is { isAllowToDrag: true })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Moves the object in the finger with the pointer, its height kept within the picture.</summary>
    public void OnTouchMoved()
    {
        if (selectedItem is null || myCamera is null)
        {
            return;
        }

        if (selectedItem.IsDestroyed)
        {
            selectedItem = null;
            return;
        }

        curScreenPoint = new Vector3(Runtime.Input.PointerPosition, 0f);
        var p = myCamera.ScreenToWorld(curScreenPoint) + offset;
        curPosition = p;
        var c = myCamera.Transform.Position.Y;
        curPosition.Y = Math.Clamp(p.Y, c - screenMaxHeight, c + screenMaxHeight);
        selectedItem.Transform.Position = curPosition;
        if (!useScalingEffect)
        {
            ChangeMyScaleAccordingToWorld(selectedItem.Transform);
        }
    }

    /// <summary>Starts the release: the landing is decided a moment after the finger is lifted.</summary>
    public void OnTouchEnded() => StartRoutine(x());

    /// <summary>
    /// The height scale rule: from the picked object's home scale at y ≥ 0 to <see cref="maxScaling"/> at
    /// <see cref="BottomYLimit"/> and below. Does nothing while <see cref="useScalingEffect"/> is set.
    /// </summary>
    public void ChangeMyScaleAccordingToWorld(Transform objectToScale)
    {
        if (useScalingEffect)
        {
            return;
        }

        var y = objectToScale.Position.Y;
        float t = ((TopYLimit + y) - TopYLimit) / BottomYLimit;
        var s = float.Lerp(currentScale, maxScaling, Math.Clamp(t, 0f, 1f));
        objectToScale.LocalScale = new Vector3(s, s, s);
    }

    /// <summary>What the finger holds lands now, as if the finger had lifted: a place about to be left is saved at rest.</summary>
    public void LetGo()
    {
        if (!stop)
        {
            return;
        }

        if (selectedItem is { IsDestroyed: false } item)
        {
            Release(item);
        }

        stop = false;
        CameraController.stop = false;
        selectedItem = null;
    }

    /// <summary>The draw-only lift, shadow and squash of held and landing objects.</summary>
    internal HoldAndLanding Feel => _feel;

    protected override void OnCreate() => instance = this;

    protected override void OnDestroyed()
    {
        // The object in the finger belongs to the scene that is going.
        if (instance == this)
        {
            instance = null;
            selectedItem = null;
        }
    }

    protected override void OnFrame()
    {
        if (_feel.IsBusy)
        {
            _feel.Step(Runtime.Time.DeltaTime, Runtime.System<TweenSystem>());
        }
    }

    protected override void OnActivate()
    {
        MainScript.TouchBegin += OnTouchBegin;
        MainScript.TouchMoved += OnTouchMoved;
        MainScript.TouchEnded += OnTouchEnded;
    }

    protected override void OnDeactivate()
    {
        MainScript.TouchBegin -= OnTouchBegin;
        MainScript.TouchMoved -= OnTouchMoved;
        MainScript.TouchEnded -= OnTouchEnded;
        if (stop)
        {
            // The release routine ends with this component. An object still in the finger lands now, as if the
            // finger had lifted, unless the scene is going anyway; either way no camera stays frozen and no
            // dispenser waits for an object that is gone.
            if (selectedItem is { IsDestroyed: false, Scene.IsUnloading: false } item)
            {
                Release(item);
            }

            stop = false;
            CameraController.stop = false;
            selectedItem = null;
        }

        _feel.Clear();
    }

    protected override void OnFirstFrame()
    {
        myCamera = Camera.Main(Runtime);
        screenMaxHeight = MainScript.maxHeightFromCenter;
        if (myCamera is null)
        {
            Runtime.Log.LogInformation("ItemMover found no main camera; nothing can be picked up");
        }
    }

    private void PickUp(Interactable item)
    {
        if (item.tappingSound is not null)
        {
            App.SoundManager.instance?.PlayEffect(item.tappingSound);
        }

        CameraController.stop = true;
        stop = true;
        var obj = item.SceneObject;
        selectedItem = obj;
        var t = obj.Transform;
        var layer = obj.GetInSubtree<SpriteRenderer>(includeInactive: true)?.SortingLayerName ?? obj.GetInSubtree<MeshSpriteRenderer>(includeInactive: true)?.SortingLayerName;
        PickedFrom = new PickedUpFrom(t.Parent, t.LocalPosition, t.LocalScale, layer);
        t.SetParent(null, keepWorld: true);

        // A fall, a glide home or a shrink still running would pull the object out of the finger.
        t.KillTweens();
        t.LocalScale = item.originalScale;
        t.LocalRotation = item.originalRotation;
        currentScale = item.originalScale.X;
        previousPosition = t.Position;
        item.RaiseTouchDown();

        // The parts keep their order among themselves; hidden parts move with them but stay in their layer.
        var lift = HeldOrder - item.GetLowesetSortingOrder();
        _renderers.Relayer(obj, GameLayers.Drag, lift, includeInactive: true);
        if (showsHoldAndLanding)
        {
            _feel.PickedUp(obj);
        }

        var pointer = Runtime.Input.PointerPosition;
        offset = t.Position - myCamera!.ScreenToWorld(new Vector3(pointer, 0f));
        SetCarriedAreas(obj, enabled: false);

        if (item.isAllowToChangeAnimation)
        {
            PlayFirstClip(obj);
        }

        item.StopLoopSound();

        if (item.lastInteractedWithObject is { IsDestroyed: false } area && area.Get<Animator>() is not null)
        {
            PlayFirstClip(area);
            if (area.Get<Interactable>() is { } holder)
            {
                holder.isAllowToChangeAnimation = true;
            }

            area.Get<PlacingObjectData>()?.StopLoopSound();
            item.lastInteractedWithObject = null;
        }
    }

    private IEnumerator<Wait> x()
    {
        yield return Wait.ForSeconds(ReleaseSeconds);
        if (selectedItem is not null)
        {
            Release(selectedItem);
        }

        CameraController.stop = false;
        stop = false;
    }

    /// <summary>Hands the object in the finger to its drop resolution and gives its carried areas back their colliders.</summary>
    private void Release(SceneObject item)
    {
        var obj = item.IsDestroyed ? null : item.Get<Interactable>();
        selectedItem = null;
        if (obj is not null)
        {
            obj.RaiseTouchEnded();
            obj.InteractedWith();
            SetCarriedAreas(obj.SceneObject, enabled: true);
            _feel.Released(item);
        }
    }

    /// <summary>Switches the colliders of the areas an object carries, so that it cannot be dropped into itself.</summary>
    private void SetCarriedAreas(SceneObject obj, bool enabled)
    {
        obj.GetAllInSubtree(_areas, includeInactive: true);
        foreach (var area in _areas)
        {
            // An area that has never been active has no collider yet.
            if (area.myCollider2D is { } collider)
            {
                collider.Enabled = enabled;
            }
        }

        _areas.Clear();
    }

    private static void PlayFirstClip(SceneObject obj)
    {
        if (obj.Get<Animator>() is { } animator && animator.Clips.Count > 0)
        {
            animator.Play(animator.Clips[0].Name);
        }
    }
}
