using System.Numerics;

namespace Playtown.Engine.Tweening;

/// <summary>How far a rotation tween turns on each axis.</summary>
public static class RotationPath
{
    /// <summary>
    /// The turn from <paramref name="current"/> (an Euler angle in [0, 360)) towards <paramref name="target"/>.
    /// In the shortest mode a target above 360 is first taken modulo 360 while a negative one is kept as it is,
    /// and the difference is folded by one whole turn at most; so a negative target far below zero still turns
    /// more than half a circle (0 towards -871 turns -511 and ends at 209).
    /// </summary>
    public static float Change(float current, float target, RotationMode mode)
    {
        if (mode == RotationMode.FullAmount)
        {
            return target - current;
        }

        if (target > 360f)
        {
            target %= 360f;
        }

        var change = target - current;
        if (change > 180f)
        {
            change -= 360f;
        }
        else if (change < -180f)
        {
            change += 360f;
        }

        return change;
    }

    public static Vector3 Change(Vector3 current, Vector3 target, RotationMode mode) => new(
        Change(current.X, target.X, mode),
        Change(current.Y, target.Y, mode),
        Change(current.Z, target.Z, mode));
}
