using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Interface;
using Playtown.Engine.Objects;

namespace Playtown.Game.Props.Machines;

/// <summary>
/// Keeps an interface element (a scale's number, say) over a point of the world as the camera pans. Its rect is
/// anchored at the screen's bottom-left; it is moved only when the camera, the point or the screen changed.
/// </summary>
public sealed class WorldPointLabel : Component
{
    /// <summary>The point of the world the element sits over.</summary>
    public Transform? target;

    /// <summary>Added to the target's position, in world units.</summary>
    public Vector3 offset;

    private InterfaceRect? _rect;
    private int _cameraVersion = -1;
    private int _targetVersion = -1;
    private int _screen = -1;

    protected override void OnFirstFrame()
    {
        _rect = SceneObject.Get<InterfaceRect>();
        if (_rect is not null)
        {
            _rect.Anchor = Vector2.Zero;
        }
    }

    protected override void OnFrame()
    {
        if (_rect is null || target is null || target.SceneObject.IsDestroyed || Camera.Main(Runtime) is not { } camera)
        {
            return;
        }

        var screen = Runtime.Screen;
        var size = (screen.Width * 65536) + screen.Height;
        var cameraVersion = camera.Transform.WorldVersion;
        var targetVersion = target.WorldVersion;
        if (cameraVersion == _cameraVersion && targetVersion == _targetVersion && size == _screen)
        {
            return;
        }

        _cameraVersion = cameraVersion;
        _targetVersion = targetVersion;
        _screen = size;
        var canvas = SceneObject.Transform.Parent?.SceneObject.Get<InterfaceCanvas>();
        var scale = InterfaceCanvas.ScaleFor(
            screen.Width,
            screen.Height,
            canvas?.ReferenceWidth ?? InterfaceCanvas.DefaultReferenceWidth,
            canvas?.ReferenceHeight ?? InterfaceCanvas.DefaultReferenceHeight);
        var at = camera.WorldToScreen(target.Position + offset);
        _rect.Position = new Vector2(at.X, at.Y) / scale;
    }
}
