/*
 * Checks the solver that turns a chain of bones until its end meets a target, both called directly
 * and through the CcdChain component. Arm builds a straight three-bone chain in the headless host,
 * and Solve runs the solver on it with a fixed pass limit and tolerance. The tests then compare
 * the end's position, the returned pass count and the reported turns with the bones' actual
 * rotations.
 */
using System.Numerics;
using Playtown.Engine.Hosting;
using Playtown.Engine.Kinematics;
using Playtown.Engine.Objects;

namespace Playtown.Engine.Tests.Kinematics;

public sealed class CcdSolverTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A chain of three bones one unit long along +x from the origin, under a root that may be mirrored.</summary>
    private (Transform[] Bones, Transform End) Arm(float rootScaleX = 1f)
    {
        var root = _host.Runtime.CreateObject("root").Transform;
        root.LocalScale = new Vector3(rootScaleX, 1f, 1f);
        var bones = new Transform[3];
        var parent = root;
        for (var i = 0; i < bones.Length; i++)
        {
            bones[i] = _host.Runtime.CreateObject($"bone{i}", parent).Transform;
            // The first bone sits on the root and the others one unit along their parent. With the
            // end a unit beyond the last bone, the reach is 3, and a root scale of -1 makes the
            // arm point along -x.
            bones[i].LocalPosition = i == 0 ? Vector3.Zero : Vector3.UnitX;
            parent = bones[i];
        }

        var end = _host.Runtime.CreateObject("end", parent).Transform;
        end.LocalPosition = Vector3.UnitX;
        return (bones, end);
    }

    private static int Solve(Transform[] bones, Transform end, Vector2 target, JointLimit[] limits, float[] turns)
    {
        // The rest pose is captured on entry, before the solver changes the bones. The arms here
        // start unrotated, so a reported turn can be compared directly with a bone's local z
        // angle.
        var rest = bones.Select(b => b.LocalRotation).ToArray();
        return CcdSolver.Solve(bones, end, target, limits, rest, turns, passes: 30, tolerance: 0.01f);
    }

    /// <summary>
    /// The targets lie between about 1.41 and 2.12 units from the root, well inside the reach of 3.
    /// The mirrored rows catch a solver that turns the wrong way when the parent's handedness is
    /// flipped.
    /// </summary>
    public static TheoryData<float, float, float> Reachable => new()
    {
        // target x, target y, root scale x (−1: the arm hangs under a mirrored parent)
        { 1.5f, 1.5f, 1f },
        { 0.5f, -2f, 1f },
        { -1f, 1f, 1f },
        { -1.5f, 1.5f, -1f },
        { 0.5f, -2f, -1f },
    };

    [Theory]
    [MemberData(nameof(Reachable))]
    public void AReachableTarget_IsReached(float x, float y, float rootScaleX)
    {
        var (bones, end) = Arm(rootScaleX);
        var turns = new float[3];

        // An empty limit array leaves the joints free to turn.
        Solve(bones, end, new Vector2(x, y), [], turns);

        Assert.True(Vector2.Distance(new Vector2(x, y), new Vector2(end.Position.X, end.Position.Y)) <= 0.01f, $"end at {end.Position}");
        for (var i = 0; i < bones.Length; i++)
        {
            // The turns the solver reports are the bones' own.
            Assert.Equal(turns[i], Angle(bones[i].LocalEulerAngles.Z), 2);
        }
    }

    [Fact]
    public void AnUnreachableTarget_StretchesTheArmTowardsIt()
    {
        var (bones, end) = Arm();
        var turns = new float[3];

        var passes = Solve(bones, end, new Vector2(0f, 10f), [], turns);

        // A target 10 units away can never come within tolerance, so the passes run out at 30. The
        // arm must still end up straight, with its end at (0, 3).
        Assert.Equal(30, passes);
        Assert.Equal(0f, end.Position.X, 2);
        Assert.Equal(3f, end.Position.Y, 2);
    }

    [Fact]
    public void AnEndAlreadyAtTheTarget_RunsNoPass()
    {
        var (bones, end) = Arm();
        var turns = new float[3];

        // The unbent arm already ends at (3, 0), so the solver returns 0 and leaves the turns at
        // zero.
        Assert.Equal(0, Solve(bones, end, new Vector2(3f, 0f), [], turns));
        Assert.All(turns, t => Assert.Equal(0f, t));
    }

    [Fact]
    public void EachJoint_StaysWithinItsLimits()
    {
        var (bones, end) = Arm();
        var turns = new float[3];
        // The last pair is given with its larger value first. It has to work as the range -30 to
        // 30, which is why the check below sorts both ends before comparing.
        JointLimit[] limits = [new(-10f, 10f), new(0f, 45f), new(30f, -30f)];

        // Straight behind the root: far outside what the limits allow.
        Solve(bones, end, new Vector2(-2f, 0.5f), limits, turns);

        for (var i = 0; i < limits.Length; i++)
        {
            var lo = Math.Min(limits[i].Min, limits[i].Max);
            var hi = Math.Max(limits[i].Min, limits[i].Max);
            // The small margin allows for float rounding at a limit, where the first two joints
            // are expected to rest.
            Assert.InRange(turns[i], lo - 1e-3f, hi + 1e-3f);
            Assert.Equal(turns[i], Angle(bones[i].LocalEulerAngles.Z), 2);
        }

        // The arm still bends towards the target as far as it may.
        Assert.True(turns[0] > 9.9f && turns[1] > 44.9f, $"turns {string.Join(", ", turns)}");
    }

    [Fact]
    public void AChain_BendsOnlyWhenItsTargetMoves()
    {
        var (bones, end) = Arm();
        var target = _host.Runtime.CreateObject("target").Transform;
        target.Position = new Vector3(1f, 2f, 0f);
        var chain = _host.Runtime.CreateObject("arm").Add<CcdChain>();
        chain.Bones = bones;
        chain.Effector = end;
        chain.Target = target;
        _host.Step();
        Assert.True(Vector3.Distance(target.Position, end.Position) <= 0.01f);

        var bent = bones[0].LocalRotation;
        _host.Step(3);
        // The rotation must be exactly the same after three more frames: solving again for a
        // target at rest would let the arm creep.
        Assert.Equal(bent, bones[0].LocalRotation);

        // This target is as far from the root as the first one, about 2.24 units, so it can be
        // reached and only its direction differs.
        target.Position = new Vector3(2f, -1f, 0f);
        _host.Step();
        Assert.True(Vector3.Distance(target.Position, end.Position) <= 0.01f);
    }

    /// <summary>An Euler angle in [0, 360) as a signed turn in (−180, 180].</summary>
    private static float Angle(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
