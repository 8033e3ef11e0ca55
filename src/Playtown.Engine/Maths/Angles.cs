using System.Numerics;

namespace Playtown.Engine.Maths;

/// <summary>Degree arithmetic and the conversions between Euler angles and rotations.</summary>
public static class Angles
{
    public const float DegToRad = MathF.PI / 180f;
    public const float RadToDeg = 180f / MathF.PI;

    /// <summary>The angle moved into [0, 360).</summary>
    public static float Normalize(float degrees)
    {
        var r = degrees % 360f;
        if (r < 0f)
        {
            r += 360f;
        }

        // -0.00001 % 360 + 360 rounds to 360 in single precision.
        return r >= 360f ? 0f : r;
    }

    public static Vector3 Normalize(Vector3 euler) => new(Normalize(euler.X), Normalize(euler.Y), Normalize(euler.Z));

    /// <summary>
    /// Rotation from Euler angles in degrees: about z first, then x, then y (the order in which a
    /// flat scene reads naturally: z turns the picture, y flips it).
    /// </summary>
    public static Quaternion ToRotation(Vector3 eulerDegrees)
    {
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, eulerDegrees.Z * DegToRad);
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, eulerDegrees.X * DegToRad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, eulerDegrees.Y * DegToRad);

        // System.Numerics concatenates left to right: z is applied first.
        return Quaternion.Normalize(Quaternion.Concatenate(Quaternion.Concatenate(qz, qx), qy));
    }

    /// <summary>Euler angles in degrees, each in [0, 360), of a rotation built as in <see cref="ToRotation"/>.</summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        var m = Matrix4x4.CreateFromQuaternion(q);

        // Row-vector convention: the matrix is Rz * Rx * Ry.
        var sinX = -m.M32;
        float x, y, z;
        if (MathF.Abs(sinX) < 0.99999f)
        {
            x = MathF.Asin(Math.Clamp(sinX, -1f, 1f));
            y = MathF.Atan2(m.M31, m.M33);
            z = MathF.Atan2(m.M12, m.M22);
        }
        else
        {
            // Gimbal lock: fold y into z.
            x = sinX > 0 ? MathF.PI / 2f : -MathF.PI / 2f;
            y = 0f;
            z = MathF.Atan2(-m.M21, m.M11);
        }

        return Normalize(new Vector3(Snap(x * RadToDeg), Snap(y * RadToDeg), Snap(z * RadToDeg)));
    }

    // Round-trip noise (89.99999 for 90) would otherwise leak into every reading.
    private static float Snap(float degrees)
    {
        var rounded = MathF.Round(degrees, 3);
        return MathF.Abs(rounded - degrees) < 1e-4f ? rounded : degrees;
    }
}
