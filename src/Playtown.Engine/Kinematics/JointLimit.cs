namespace Playtown.Engine.Kinematics;

/// <summary>How far a joint may turn about z, in degrees, either side of the angle it had at rest.</summary>
public struct JointLimit
{
    public JointLimit(float min, float max)
    {
        Min = min;
        Max = max;
    }

    /// <summary>The furthest clockwise turn from rest (usually negative).</summary>
    public float Min { get; set; }

    /// <summary>The furthest counter-clockwise turn from rest.</summary>
    public float Max { get; set; }

    /// <summary>A turn from rest brought within the limits (given either way round).</summary>
    public readonly float Clamp(float degrees) => Math.Clamp(degrees, Math.Min(Min, Max), Math.Max(Min, Max));
}
