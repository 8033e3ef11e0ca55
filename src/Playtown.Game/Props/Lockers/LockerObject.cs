using System.Numerics;
using Playtown.Engine.Audio;
using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;
using Playtown.Engine.Objects;
using Playtown.Engine.Physics;
using Playtown.Engine.Tweening;
using Playtown.Game.App;
using Playtown.Game.Interaction;

namespace Playtown.Game.Props.Lockers;

/// <summary>
/// A cupboard, box or drawer that opens and closes on a tap. While closed, what lies in its areas cannot be
/// taken out, the areas take nothing new and, if asked, they are hidden. It swings its own picture about the
/// vertical axis (angle-based) or swaps an open and a closed picture.
/// </summary>
public sealed class LockerObject : Component
{
    private const float TurnSeconds = 1f;
    private const float UnlockDelaySeconds = 0.5f;
    private const string UnlockOperation = nameof(UnlockObjects);

    private lockerState currentState = lockerState.open;

    /// <summary>The colliders of the placement areas inside the locker.</summary>
    public Collider2D?[] arrayOfAreaUnderConsidration = [];

    /// <summary>While closed, the areas and everything in them are switched off.</summary>
    public bool isToHideAlsoWhenClosed;

    /// <summary>The locker hears taps itself; otherwise only other components open and close it.</summary>
    public bool isWorkingIndependently = true;

    /// <summary>True: the locker's own picture turns about y; false: an open and a closed picture are swapped.</summary>
    public bool isAngleBased = true;

    /// <summary>The y angle of an open angle-based locker.</summary>
    public float rotationAngleY;

    private float defaultRotationY;

    // Busy while an angle-based locker turns.
    private bool stop;

    public SceneObject? OpenStateImage;

    public SceneObject? CloseStateImage;

    private Bounds openStateBound;

    private Bounds closeStateBound;

    /// <summary>A picture-based locker takes its tap areas from its pictures' colliders instead of their pictures.</summary>
    public bool isColliderBased;

    public AudioClip? openingSound;

    public AudioClip? closingSound;

    private Tween turn;

    private Camera? myCamera;

    private readonly List<Interactable> _contents = [];

    // The locker's give under the finger, made at its first tap.
    private PressSquash? squash;

    public lockerState CurrentState
    {
        get => currentState;
        set
        {
            currentState = value;
            if (value == lockerState.close)
            {
                CloseTheLocker();
            }
            else if (value == lockerState.open)
            {
                OpenTheLocker();
            }
        }
    }

    /// <summary>The y angle of a closed angle-based locker, taken on the first frame.</summary>
    internal float DefaultRotationY => defaultRotationY;

    internal bool IsTurning => stop;

    public void OpenTheLocker()
    {
        PlayEffect(openingSound);
        if (!isAngleBased)
        {
            CloseStateImage?.SetActive(false);
            OpenStateImage?.SetActive(true);
            CallLater(UnlockOperation, UnlockDelaySeconds);
            return;
        }

        turn.Kill();
        var e = Transform.EulerAngles;
        turn = Transform.TweenLocalRotation(new Vector3(e.X, rotationAngleY, e.Z), TurnSeconds).OnComplete(() =>
        {
            UnlockObjects();
            stop = false;
        });
    }

    public void CloseTheLocker()
    {
        PlayEffect(closingSound);

        // A closed locker holds its contents: an unlock still pending from a quick open must not free them.
        CancelCalls(UnlockOperation);
        turn.Kill();
        LockObjects();
        if (!isAngleBased)
        {
            OpenStateImage?.SetActive(false);
            CloseStateImage?.SetActive(true);
            return;
        }

        var e = Transform.EulerAngles;
        turn = Transform.TweenLocalRotation(new Vector3(e.X, defaultRotationY, e.Z), TurnSeconds).OnComplete(() => stop = false);
    }

    /// <summary>Makes the contents undraggable and switches the areas off (and hides them if the locker says so).</summary>
    public void LockObjects() => SetLocked(true);

    public void UnlockObjects() => SetLocked(false);

    /// <summary>Where a touch opens or closes the locker now (world units); none when touches do not reach it.</summary>
    internal Bounds? TouchBox => !isWorkingIndependently ? null
        : isAngleBased ? SceneObject.Get<SpriteRenderer>()?.Bounds
        : currentState == lockerState.close ? closeStateBound : openStateBound;

    public void OnTouchBegin(Vector3 screenPosition)
    {
        myCamera ??= Camera.Main(Runtime);
        if (myCamera is null)
        {
            return;
        }

        var w = myCamera.ScreenToWorld(screenPosition);
        var point = new Vector3(w.X, w.Y, 0f);
        if (isAngleBased)
        {
            if (stop || SceneObject.Get<SpriteRenderer>() is not { } picture || !picture.Bounds.Contains(point) || FingerCover.IsCovered(point))
            {
                return;
            }

            stop = true;
            CameraController.stop = true;
            Toggle();
            Squash();
            return;
        }

        var box = currentState == lockerState.close ? closeStateBound : openStateBound;
        if (!box.Contains(point) || FingerCover.IsCovered(point))
        {
            return;
        }

        CameraController.stop = true;
        Toggle();
        Squash();
    }

    public void OnTouchEnded() => CameraController.stop = false;

    protected override void OnActivate()
    {
        if (isWorkingIndependently)
        {
            MainScript.TouchBegin += OnTouchBegin;
            MainScript.TouchEnded += OnTouchEnded;
        }
    }

    protected override void OnDeactivate()
    {
        if (isWorkingIndependently)
        {
            MainScript.TouchBegin -= OnTouchBegin;
            MainScript.TouchEnded -= OnTouchEnded;
        }
    }

    protected override void OnFirstFrame()
    {
        myCamera = Camera.Main(Runtime);
        defaultRotationY = Transform.EulerAngles.Y;
        LockObjects();
        if (!isAngleBased)
        {
            openStateBound = TapArea(OpenStateImage);
            closeStateBound = TapArea(CloseStateImage);
        }

        currentState = lockerState.close;
        CloseTheLocker();
    }

    private void Toggle()
    {
        if (currentState == lockerState.close)
        {
            currentState = lockerState.open;
            OpenTheLocker();
        }
        else
        {
            currentState = lockerState.close;
            CloseTheLocker();
        }
    }

    private void Squash() => (squash ??= new PressSquash(SceneObject)).Play();

    private Bounds TapArea(SceneObject? image)
    {
        if (image is null)
        {
            return default;
        }

        if (isColliderBased)
        {
            return image.Get<Collider2D>()?.WorldBounds ?? default;
        }

        return image.Get<SpriteRenderer>()?.Bounds ?? default;
    }

    /// <summary>The movable objects lying in the locker's areas, the ones a lock holds.</summary>
    internal void GetContents(List<Interactable> into)
    {
        foreach (var collider in arrayOfAreaUnderConsidration)
        {
            if (collider is not { IsDestroyed: false } || collider.SceneObject.Get<PlacingObjectData>() is not { } area)
            {
                continue;
            }

            var t = collider.Transform;
            if (area.arrayOfPoints.Length > 0)
            {
                var points = Math.Min(area.arrayOfPoints.Length, t.ChildCount);
                for (var k = 0; k < points; k++)
                {
                    var point = t.GetChild(k);
                    if (point.ChildCount > 0 && point.GetChild(0).SceneObject.Get<Interactable>() is { } item)
                    {
                        into.Add(item);
                    }
                }
            }
            else
            {
                for (var k = 0; k < t.ChildCount; k++)
                {
                    // A child that is not a movable object (a decoration of the area) has nothing to lock.
                    if (t.GetChild(k).SceneObject.Get<Interactable>() is { } item)
                    {
                        into.Add(item);
                    }
                }
            }
        }
    }

    private void SetLocked(bool locked)
    {
        GetContents(_contents);
        foreach (var item in _contents)
        {
            item.isAllowToDrag = !locked;
        }

        _contents.Clear();
        var areas = arrayOfAreaUnderConsidration;
        for (var i = 0; i < areas.Length; i++)
        {
            if (areas[i] is not { IsDestroyed: false } collider)
            {
                continue;
            }

            collider.Enabled = !locked;
            if (isToHideAlsoWhenClosed)
            {
                collider.SceneObject.SetActive(!locked);
            }
        }
    }

    private static void PlayEffect(AudioClip? clip)
    {
        if (clip is not null)
        {
            SoundManager.instance?.PlayEffect(clip);
        }
    }
}
