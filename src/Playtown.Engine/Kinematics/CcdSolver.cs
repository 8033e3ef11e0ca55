using System.Numerics;
using Playtown.Engine.Objects;

namespace Playtown.Engine.Kinematics;

/// <summary>
/// Cyclic coordinate descent over a chain of bones in the picture plane: from the bone nearest the end to the
/// root, each bone turns about z so that the end point points at the target, within its joint's limits, and
/// the sweep repeats until the end is close enough or the passes run out.
/// </summary>
public static class CcdSolver
{
    private const float RadToDeg = 180f / MathF.PI;
    private const float DegToRad = MathF.PI / 180f;

    /// <summary>
    /// Bends the chain towards <paramref name="target"/>. <paramref name="bones"/> runs from the root to the last
    /// bone, each a descendant of the one before; <paramref name="effector"/> is the end point, below the last
    /// bone. <paramref name="rest"/> holds each bone's local rotation at rest and <paramref name="turns"/> its
    /// current turn from rest in degrees, which the solver updates. A bone beyond the end of
    /// <paramref name="limits"/> turns freely. Returns the number of passes run (0 when already there).
    /// </summary>
    public static int Solve(
        ReadOnlySpan<Transform> bones,
        Transform effector,
        Vector2 target,
        ReadOnlySpan<JointLimit> limits,
        ReadOnlySpan<Quaternion> rest,
        Span<float> turns,
        int passes,
        float tolerance)
    {
        var toleranceSquared = tolerance * tolerance;
        for (var pass = 0; pass < passes; pass++)
        {
            if (Vector2.DistanceSquared(Flat(effector.Position), target) <= toleranceSquared)
            {
                return pass;
            }

            for (var i = bones.Length - 1; i >= 0; i--)
            {
                var bone = bones[i];
                var pivot = Flat(bone.Position);
                var toEnd = Flat(effector.Position) - pivot;
                var toTarget = target - pivot;
                if (toEnd.LengthSquared() < 1e-12f || toTarget.LengthSquared() < 1e-12f)
                {
                    continue;
                }

                var worldTurn = MathF.Atan2(Cross(toEnd, toTarget), Vector2.Dot(toEnd, toTarget)) * RadToDeg;

                // Under a mirrored parent a counter-clockwise turn in the world is a clockwise one locally.
                var local = worldTurn * Handedness(bone.Parent);
                var turn = Wrap(turns[i] + local);
                if (i < limits.Length)
                {
                    turn = limits[i].Clamp(turn);
                }

                if (turn == turns[i])
                {
                    continue;
                }

                turns[i] = turn;
                bone.LocalRotation = rest[i] * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * DegToRad);
            }
        }

        return passes;
    }

    /// <summary>A turn in (−180, 180]: a joint never winds up beyond half a circle either way.</summary>
    private static float Wrap(float degrees)
    {
        var r = degrees % 360f;
        if (r > 180f)
        {
            r -= 360f;
        }
        else if (r <= -180f)
        {
            r += 360f;
        }

        return r;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    private static float Handedness(Transform? parent)
    {
        if (parent is null)
        {
            return 1f;
        }

        var s = parent.LossyScale;
        return s.X * s.Y < 0f ? -1f : 1f;
    }
}
