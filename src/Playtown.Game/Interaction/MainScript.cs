using System.Numerics;
using Microsoft.Extensions.Logging;
using Playtown.Engine;
using Playtown.Engine.Drawing;
using Playtown.Engine.Input;
using Playtown.Engine.Objects;

namespace Playtown.Game.Interaction;

/// <summary>
/// The scene's touch dispatcher: reads the first finger once per frame and turns it into at most one of
/// <see cref="TouchBegin"/>, <see cref="TouchMoved"/> and <see cref="TouchEnded"/>. It also publishes half the
/// height of the background picture, which depth, dragging and restoring read.
/// </summary>
public sealed class MainScript : Component
{
    /// <summary>The dispatcher of the current scene.</summary>
    public static ref MainScript? instance => ref s_instance.Value;

    private static readonly RuntimeLocal<MainScript?> s_instance = new();

    /// <summary>Half the world height of the background picture; kept from the last scene until the next activation.</summary>
    public static ref float maxHeightFromCenter => ref s_maxHeightFromCenter.Value;

    private static readonly RuntimeLocal<float> s_maxHeightFromCenter = new();

    /// <summary>The background picture; its sprite spans the whole playable height.</summary>
    public Transform? bgTransform;

    private bool isTouchEnabled = true;

    private TapToPlace? _tapToPlace;

    /// <summary>A finger went down outside the user interface; the argument is its screen position (z = 0).</summary>
    public static event Action<Vector3>? TouchBegin
    {
        add => s_touchBegin.Value += value;
        remove => s_touchBegin.Value -= value;
    }

    /// <summary>The first finger moved since the last frame.</summary>
    public static event Action? TouchMoved
    {
        add => s_touchMoved.Value += value;
        remove => s_touchMoved.Value -= value;
    }

    /// <summary>The first finger was lifted.</summary>
    public static event Action? TouchEnded
    {
        add => s_touchEnded.Value += value;
        remove => s_touchEnded.Value -= value;
    }

    private static readonly RuntimeLocal<Action<Vector3>?> s_touchBegin = new();
    private static readonly RuntimeLocal<Action?> s_touchMoved = new();
    private static readonly RuntimeLocal<Action?> s_touchEnded = new();

    protected override void OnCreate()
    {
        instance = this;
        isTouchEnabled = true;
    }

    protected override void OnDestroyed() => Singleton.Forget(ref instance, this);

    /// <summary>Puts back an object lifted by a tap or held by play without a mouse (the back key does this first); false when none is.</summary>
    public static bool PutBackTappedObject() =>
        (instance?._tapToPlace?.PutBack() ?? false) || (instance?.SceneObject.Get<Access.AccessPlay>()?.PutBack() ?? false);

    internal void RaiseTouchBegin(Vector2 screen) => s_touchBegin.Value?.Invoke(new Vector3(screen, 0f));

    internal void RaiseTouchMoved() => s_touchMoved.Value?.Invoke();

    internal void RaiseTouchEnded() => s_touchEnded.Value?.Invoke();

    protected override void OnActivate()
    {
        _tapToPlace = TapToPlace.IsOn(Runtime) ? new TapToPlace(this) : null;
        if (Access.AccessSettings.Read(Runtime).AnyOn && SceneObject.Get<Access.AccessPlay>() is null)
        {
            SceneObject.Add<Access.AccessPlay>();
        }
        var background = bgTransform?.SceneObject.Get<SpriteRenderer>();
        if (background is null)
        {
            // Keep the previous value rather than collapse the playable height to nothing.
            Runtime.Log.LogInformation("MainScript has no background picture; the playable height stays {Height}", maxHeightFromCenter);
            return;
        }

        maxHeightFromCenter = 0.5f * background.Bounds.Size.Y;
    }

    protected override void OnFrame()
    {
        if (!isTouchEnabled)
        {
            return;
        }

        var input = Runtime.Input;
        if (input.TouchCount == 0)
        {
            return;
        }

        var touch = input.GetTouch(0);
        if (_tapToPlace is not null)
        {
            _tapToPlace.Handle(touch, touch.Phase == TouchPhase.Began && IsOverInterface(Runtime, touch.Position));
            return;
        }

        switch (touch.Phase)
        {
            case TouchPhase.Began:
                if (!IsOverInterface(Runtime, touch.Position))
                {
                    s_touchBegin.Value?.Invoke(new Vector3(touch.Position, 0f));
                }

                break;
            case TouchPhase.Moved:
                s_touchMoved.Value?.Invoke();
                break;
            case TouchPhase.Ended:
                s_touchEnded.Value?.Invoke();
                break;
            default:
                break;
        }
    }

    /// <summary>The pointer is over an interface element, or an element holds the selection.</summary>
    internal static bool IsOverInterface(Engine.Runtime runtime, Vector2 screen)
    {
        var hit = runtime.Service<IInterfaceHitTest>();
        return hit is not null && (hit.IsPointerOverElement(screen) || hit.IsElementSelected);
    }
}
