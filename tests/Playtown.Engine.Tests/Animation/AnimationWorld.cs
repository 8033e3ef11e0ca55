/*
 * Drives animation tests on a headless host with a fixed frame length. Animate gives an object an
 * animator holding the clips, Run steps the host, and an EventLog component on an object records
 * which of its methods were called and with what number.
 */
using Playtown.Engine.Animation;
using Playtown.Engine.Hosting;
using Playtown.Engine.Objects;

namespace Playtown.Engine.Tests.Animation;

/// <summary>A headless game stepping in eighths of a second, with helpers to put an animator on an object.</summary>
internal sealed class AnimationWorld : IDisposable
{
    public const float Frame = 0.125f;

    public AnimationWorld() => Host = new HeadlessHost(frameSeconds: Frame) { MaxFrameSeconds = float.MaxValue };

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public IEnumerable<string> Lines => Host.Logs.Messages;

    public Animator Animate(SceneObject obj, params AnimationClip[] clips)
    {
        var animator = obj.Add<Animator>();
        animator.Controller = new AnimatorController(obj.Name, clips);
        return animator;
    }

    /// <summary>
    /// Time passes only in whole frames: Run(0.5f) is 4 steps, while Run(0.3f) gives 2.4, rounds to
    /// 2 and advances 0.25 seconds.
    /// </summary>
    public void Run(float seconds) => Host.Step((int)MathF.Round(seconds / Frame));

    public void Dispose() => Host.Dispose();
}

/// <summary>Records the animation events it receives.</summary>
internal sealed class EventLog : Component
{
    public List<string> Calls { get; } = [];

    public void Step() => Calls.Add("Step");

    public void Arm(int side) => Calls.Add($"Arm {side}");

    public void Both() => Calls.Add("Both");

    public void Both(int n) => Calls.Add($"Both {n}");

    public void Boom() => throw new InvalidOperationException("boom");
}
