using System.Numerics;
using Playtown.Engine.Objects;

namespace Playtown.Engine.Drawing;

/// <summary>
/// An orthographic camera looking down -z. The view is 2 × <see cref="OrthographicSize"/> world units high and
/// that times the aspect wide, centred on the camera's world position. Screen points are pixels from the
/// bottom-left corner of the game's screen.
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>Width over height of the view; null follows the screen.</summary>
    public float? ForcedAspect { get; set; }

    public Maths.Color Background { get; set; } = new(0.53f, 0.8f, 0.95f);

    public float Aspect => ForcedAspect ?? Runtime.Screen.Aspect;

    public float HalfWidth => OrthographicSize * Aspect;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera, in activation order.</summary>
    public static Camera? Main(Runtime runtime)
    {
        if (!runtime.HasSystem<CameraRegistry>())
        {
            return null;
        }

        Camera? any = null;
        foreach (var cam in runtime.System<CameraRegistry>().Cameras)
        {
            if (cam.SceneObject.Tag == MainCameraTag)
            {
                return cam;
            }

            any ??= cam;
        }

        return any;
    }

    internal override void OnEngineActivated() => Runtime.System<CameraRegistry>().Add(this);

    internal override void OnEngineDeactivated() => Runtime.System<CameraRegistry>().Remove(this);

    /// <summary>The world point under a screen point; z is the camera's z plus the screen point's z.</summary>
    public Vector3 ScreenToWorld(Vector3 screen)
    {
        var s = Runtime.Screen;
        var p = Transform.Position;
        var x = p.X + (((screen.X / Math.Max(1, s.Width)) - 0.5f) * 2f * HalfWidth);
        var y = p.Y + (((screen.Y / Math.Max(1, s.Height)) - 0.5f) * 2f * OrthographicSize);
        return new Vector3(x, y, p.Z + screen.Z);
    }

    public Vector3 ScreenToWorld(Vector2 screen) => ScreenToWorld(new Vector3(screen, 0f));

    public Vector3 WorldToScreen(Vector3 world)
    {
        var s = Runtime.Screen;
        var p = Transform.Position;
        var x = ((((world.X - p.X) / (2f * HalfWidth)) + 0.5f) * s.Width);
        var y = ((((world.Y - p.Y) / (2f * OrthographicSize)) + 0.5f) * s.Height);
        return new Vector3(x, y, world.Z - p.Z);
    }

    /// <summary>The world rectangle the camera sees: min x, min y, max x, max y.</summary>
    public Vector4 ViewRect()
    {
        var p = Transform.Position;
        return new Vector4(p.X - HalfWidth, p.Y - OrthographicSize, p.X + HalfWidth, p.Y + OrthographicSize);
    }
}
