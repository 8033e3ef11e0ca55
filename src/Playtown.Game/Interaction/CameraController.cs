using System.Numerics;
using Microsoft.Extensions.Logging;
using Playtown.Engine;
using Playtown.Engine.Drawing;
using Playtown.Engine.Input;
using Playtown.Engine.Objects;

namespace Playtown.Game.Interaction;

/// <summary>
/// Pans the main camera sideways with the finger, one to one, within the background picture's left and right
/// edges. It reads the pointer itself and holds still while <see cref="stop"/> is set (a drag, a pressed prop).
/// </summary>
public sealed class CameraController : Component
{
    public static ref CameraController? instance => ref s_instance.Value;

    private static readonly RuntimeLocal<CameraController?> s_instance = new();

    // Set on creation; nothing reads it.
#pragma warning disable CS0414
    private bool isTouchEnabled;
#pragma warning restore CS0414

    private Camera? myCamera;

    /// <summary>While set, a pan neither starts nor moves the view.</summary>
    public static ref bool stop => ref s_stop.Value;

    private static readonly RuntimeLocal<bool> s_stop = new();

    private float minimum_CameraX;
    private float maximum_CameraX;
    private Vector3 TouchStartingPosition;
    private Vector3 currentTouchPosition;
    private Vector3 CameraStartingPostion;
    private Transform? bgTransform;
    private bool onTouchMove;
    private float edgeHeldFor;

    // A pan that began on a button waits for the finger to slide off it, and then starts from there: a drag
    // begun on the empty corner of a round button's square still moves the view, and a tap stays a tap.
    private bool waitsToLeaveTheInterface;

    // Unused: the pan follows the primary pointer, not a finger id.
#pragma warning disable CS0169
    private int currentFingerID;
#pragma warning restore CS0169

    // A carried object within this share of the screen's width from a side edge scrolls the view that way,
    // faster the nearer the edge, so that a toy can be carried from one end of a place to the other.
    private const float EdgeZone = 0.1f;
    private const float EdgeScrollSpeed = 10f;

    // The finger rests at the edge this long first, so that a toy let go near an edge does not move the view.
    private const float EdgeDwellSeconds = 0.25f;

    internal float MinimumX => minimum_CameraX;

    internal float MaximumX => maximum_CameraX;

    /// <summary>Computes the camera's x limits from the view's half width and the background's edges.</summary>
    public void SetCameraRelatedSettings()
    {
        if (myCamera is null)
        {
            return;
        }

        var background = bgTransform?.SceneObject.Get<SpriteRenderer>();
        if (background is null)
        {
            // Without a picture to bound it, the camera stays where the scene put it.
            var x = Transform.Position.X;
            minimum_CameraX = x;
            maximum_CameraX = x;
            Runtime.Log.LogInformation("CameraController has no background picture; the camera does not pan");
            return;
        }

        var screen = Runtime.Screen;
        float h = myCamera.OrthographicSize * screen.Width / Math.Max(1, screen.Height);
        var b = bgTransform!.Position.X;
        var w = background.Bounds.Size.X;
        minimum_CameraX = h + (b + (w * -0.5f));
        maximum_CameraX = (b + (w * 0.5f)) - h;
    }

    public void OnTouchBegin(Vector3 mousePosition)
    {
        var pointer = Runtime.Input.PointerPosition;
        if (stop)
        {
            return;
        }

        TouchStartingPosition = new Vector3(pointer, 0f);
        CameraStartingPostion = Transform.Position;
        onTouchMove = true;
        waitsToLeaveTheInterface = MainScript.IsOverInterface(Runtime, pointer);
    }

    public void OnTouchMoved()
    {
        if (stop || myCamera is null)
        {
            return;
        }

        if (waitsToLeaveTheInterface)
        {
            var pointer = Runtime.Input.PointerPosition;
            if (Runtime.Service<IInterfaceHitTest>() is { } hit && hit.IsPointerOverElement(pointer))
            {
                return;
            }

            waitsToLeaveTheInterface = false;
            TouchStartingPosition = new Vector3(pointer, 0f);
            CameraStartingPostion = Transform.Position;
        }

        currentTouchPosition = new Vector3(Runtime.Input.PointerPosition, 0f);
        var d = (myCamera.ScreenToWorld(currentTouchPosition) - myCamera.ScreenToWorld(TouchStartingPosition)) * -1f;
        var x = (CameraStartingPostion + d).X;
        if (x < minimum_CameraX)
        {
            x = minimum_CameraX;
        }
        else if (x > maximum_CameraX)
        {
            x = maximum_CameraX;
        }

        Transform.Position = new Vector3(x, Transform.Position.Y, -10f);
    }

    /// <summary>Scrolls the view within its limits while an object is carried near a side edge; the object stays in the finger.</summary>
    private void ScrollTowardsTheEdge(float pointerX)
    {
        var width = Math.Max(1, Runtime.Screen.Width);
        var zone = width * EdgeZone;
        var depth = pointerX < zone ? (pointerX - zone) / zone : pointerX > width - zone ? (pointerX - (width - zone)) / zone : 0f;
        if (depth == 0f)
        {
            edgeHeldFor = 0f;
            return;
        }

        edgeHeldFor += Runtime.Time.DeltaTime;
        if (edgeHeldFor < EdgeDwellSeconds || minimum_CameraX >= maximum_CameraX)
        {
            return;
        }

        var p = Transform.Position;
        var speed = EdgeScrollSpeed * Math.Clamp(depth, -1f, 1f);
        var x = Math.Clamp(p.X + (speed * Runtime.Time.DeltaTime), minimum_CameraX, maximum_CameraX);
        if (x == p.X)
        {
            return;
        }

        Transform.Position = new Vector3(x, p.Y, p.Z);
        ItemMover.instance?.OnTouchMoved();
    }

    protected override void OnDestroyed() => Singleton.Forget(ref instance, this);

    protected override void OnCreate()
    {
        instance = this;
        isTouchEnabled = true;

        // A hold left by the last scene (a panel closing as it was saved, a prop pressed as it was left) has no
        // finger to end it here.
        stop = false;
    }

    protected override void OnFirstFrame()
    {
        myCamera = Camera.Main(Runtime);
        bgTransform = MainScript.instance?.bgTransform;
        if (myCamera is null)
        {
            Runtime.Log.LogInformation("CameraController found no main camera; the view does not pan");
            return;
        }

        SetCameraRelatedSettings();
    }

    protected override void OnFrame()
    {
        if (myCamera is null)
        {
            return;
        }

        var input = Runtime.Input;
        if (input.PointerHeld && ItemMover.selectedItem is not null)
        {
            ScrollTowardsTheEdge(input.PointerPosition.X);
        }
        else
        {
            edgeHeldFor = 0f;
        }

        if (input.PointerPressedThisFrame)
        {
            OnTouchBegin(new Vector3(input.PointerPosition, 0f));
        }
        else if (input.PointerReleasedThisFrame)
        {
            onTouchMove = false;
        }
        else if (onTouchMove)
        {
            OnTouchMoved();
        }
    }
}
