using System.Numerics;
using Microsoft.Extensions.Logging;
using Playtown.Engine.Objects;

namespace Playtown.Engine.Kinematics;

/// <summary>
/// A chain of bones that bends, each frame the target or the chain has moved, so that its end point reaches
/// for the target (see <see cref="CcdSolver"/>). A chain at rest costs one comparison a frame.
/// </summary>
public sealed class CcdChain : Component
{
    private Transform[] _bones = [];
    private Quaternion[] _rest = [];
    private float[] _turns = [];
    private Vector3 _solvedTarget = new(float.NaN);
    private Vector3 _solvedEnd = new(float.NaN);

    /// <summary>From the root to the last bone, each a descendant of the one before.</summary>
    public Transform?[] Bones { get; set; } = [];

    /// <summary>The end point of the chain, below the last bone.</summary>
    public Transform? Effector { get; set; }

    /// <summary>What the end point reaches for.</summary>
    public Transform? Target { get; set; }

    /// <summary>Per bone, in the order of <see cref="Bones"/>; bones past its end turn freely.</summary>
    public JointLimit[] Limits { get; set; } = [];

    /// <summary>Sweeps over the chain per solve.</summary>
    public int Iterations { get; set; } = 10;

    /// <summary>How close the end point must come to the target, in world units.</summary>
    public float Tolerance { get; set; } = 0.01f;

    /// <summary>Each bone's turn from its rest angle, in degrees.</summary>
    public ReadOnlySpan<float> Turns => _turns;

    /// <summary>Bends the chain towards the target now; returns the passes run.</summary>
    public int Solve()
    {
        if (Target is null || Effector is null || _bones.Length == 0)
        {
            return 0;
        }

        var target = Target.Position;
        var passes = CcdSolver.Solve(_bones, Effector, new Vector2(target.X, target.Y), Limits, _rest, _turns, Iterations, Tolerance);
        _solvedTarget = target;
        _solvedEnd = Effector.Position;
        return passes;
    }

    protected override void OnFirstFrame()
    {
        var bones = new List<Transform>(Bones.Length);
        foreach (var b in Bones)
        {
            if (b is not null)
            {
                bones.Add(b);
            }
        }

        if (bones.Count != Bones.Length)
        {
            Runtime.Log.LogInformation("The bone chain of '{Name}' has empty entries; it bends with the others", Name);
        }

        _bones = [.. bones];
        _rest = [.. bones.Select(b => b.LocalRotation)];
        _turns = new float[_bones.Length];
    }

    protected override void OnFrame()
    {
        if (Target is null || Effector is null)
        {
            return;
        }

        // Nothing moved since the last solve: the chain already reaches as far as it can.
        if (Target.Position == _solvedTarget && Effector.Position == _solvedEnd)
        {
            return;
        }

        Solve();
    }
}
