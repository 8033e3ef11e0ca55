using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;
using Playtown.Game.Interaction;

namespace Playtown.Game.Props.Effects;

/// <summary>
/// A hinged arm: while the finger drags it, its end point follows the finger and the arm's bones bend after it;
/// with a focus point set, the arm also turns to face it.
/// </summary>
public sealed class HingeMachinesObjects : Component
{
    private const float DegreesPerRadian = 57.29578f;
    private const float TurnRate = 10f;

    private Vector3 offset;

    /// <summary>The end point that the finger moves and the bones reach for.</summary>
    public Transform? IK_CCD;

    public Transform? focusPoint;

    // The prop's give under the finger, made at its first press.
    private PressSquash? squash;

    protected override void OnPressed()
    {
        CameraController.stop = true;
        if (IK_CCD is not null)
        {
            offset = Transform.Position - IK_CCD.Position;
        }

        (squash ??= new PressSquash(SceneObject)).Play();
    }

    protected override void OnDragged()
    {
        if (IK_CCD is null || Camera.Main(Runtime) is not { } cam)
        {
            return;
        }

        var p = cam.ScreenToWorld(new Vector3(Runtime.Input.PointerPosition, 0f));
        IK_CCD.Position = p - offset;
        if (focusPoint is null)
        {
            return;
        }

        var d = focusPoint.Position - Transform.Position;
        var degrees = MathF.Atan2(d.Y, d.X) * DegreesPerRadian;
        var target = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees / DegreesPerRadian);
        var fraction = Math.Clamp(Runtime.Time.DeltaTime * TurnRate, 0f, 1f);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target, fraction);
    }

    protected override void OnReleased() => CameraController.stop = false;
}
