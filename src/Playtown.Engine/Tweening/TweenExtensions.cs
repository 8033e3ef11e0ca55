using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;
using Playtown.Engine.Objects;

namespace Playtown.Engine.Tweening;

/// <summary>
/// Starting tweens from what they move. Each call starts a new tween beside any already running on the same
/// target; the start value is read when the tween begins (after its delay). Durations are in game seconds.
/// </summary>
public static class TweenExtensions
{
    public static Tween TweenPosition(this Transform transform, Vector3 to, float seconds) =>
        StartOn(transform, TweenKind.Position, new Vector4(to, 0f), seconds);

    public static Tween TweenLocalPosition(this Transform transform, Vector3 to, float seconds) =>
        StartOn(transform, TweenKind.LocalPosition, new Vector4(to, 0f), seconds);

    /// <summary>Moves the world x only; the other axes stay free for other tweens or code.</summary>
    public static Tween TweenPositionX(this Transform transform, float to, float seconds) =>
        StartOn(transform, TweenKind.PositionX, new Vector4(to, 0f, 0f, 0f), seconds);

    public static Tween TweenPositionY(this Transform transform, float to, float seconds) =>
        StartOn(transform, TweenKind.PositionY, new Vector4(0f, to, 0f, 0f), seconds);

    public static Tween TweenLocalPositionX(this Transform transform, float to, float seconds) =>
        StartOn(transform, TweenKind.LocalPositionX, new Vector4(to, 0f, 0f, 0f), seconds);

    public static Tween TweenLocalPositionY(this Transform transform, float to, float seconds) =>
        StartOn(transform, TweenKind.LocalPositionY, new Vector4(0f, to, 0f, 0f), seconds);

    /// <summary>Turns the world rotation to <paramref name="euler"/> (degrees), interpolating the Euler angles.</summary>
    public static Tween TweenRotation(this Transform transform, Vector3 euler, float seconds, RotationMode mode = RotationMode.Shortest) =>
        StartRotation(transform, TweenKind.Rotation, euler, seconds, mode);

    public static Tween TweenLocalRotation(this Transform transform, Vector3 euler, float seconds, RotationMode mode = RotationMode.Shortest) =>
        StartRotation(transform, TweenKind.LocalRotation, euler, seconds, mode);

    /// <summary>Tweens the local scale.</summary>
    public static Tween TweenScale(this Transform transform, Vector3 to, float seconds) =>
        StartOn(transform, TweenKind.LocalScale, new Vector4(to, 0f), seconds);

    /// <summary>
    /// Moves the local position to <paramref name="end"/> in <paramref name="jumps"/> hops, each rising
    /// <paramref name="jumpHeight"/> above the straight track.
    /// </summary>
    public static Tween TweenLocalJump(this Transform transform, Vector3 end, float jumpHeight, int jumps, float seconds)
    {
        var tween = StartOn(transform, TweenKind.LocalJump, new Vector4(end, 0f), seconds);
        ref var d = ref Tweens(transform).Slot(tween.SlotIndex);
        d.JumpHeight = jumpHeight;
        d.Jumps = Math.Max(1, jumps);
        return tween;
    }

    /// <summary>Tweens the tint of a component (a renderer, an interface image).</summary>
    public static Tween TweenColor(this IHasColor target, Color to, float seconds) =>
        target.TweenColor(RuntimeOf(target), to, seconds);

    /// <summary>Tweens the tint of something that is not a component, on the given runtime's clock.</summary>
    public static Tween TweenColor(this IHasColor target, Runtime runtime, Color to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(runtime);
        var component = target as Component;
        return runtime.System<TweenSystem>().Start(TweenKind.Color, target, null, component, new Vector4(to.R, to.G, to.B, to.A), seconds);
    }

    public static Tween TweenFillAmount(this IHasFillAmount target, float to, float seconds) =>
        target.TweenFillAmount(RuntimeOf(target), to, seconds);

    public static Tween TweenFillAmount(this IHasFillAmount target, Runtime runtime, float to, float seconds)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(runtime);
        var component = target as Component;
        return runtime.System<TweenSystem>().Start(TweenKind.FillAmount, target, null, component, new Vector4(to, 0f, 0f, 0f), seconds);
    }

    /// <summary>Pauses every tween of this transform; a paused tween never completes.</summary>
    public static void PauseTweens(this Transform transform) => Tweens(transform).PauseAll(transform);

    public static void ResumeTweens(this Transform transform) => Tweens(transform).ResumeAll(transform);

    /// <summary>Ends every tween of this transform where it stands, without callbacks.</summary>
    public static void KillTweens(this Transform transform) => Tweens(transform).KillAll(transform);

    private static TweenSystem Tweens(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.SceneObject.Runtime.System<TweenSystem>();
    }

    private static Tween StartOn(Transform transform, TweenKind kind, Vector4 to, float seconds) =>
        Tweens(transform).Start(kind, transform, transform.SceneObject, null, to, seconds);

    private static Tween StartRotation(Transform transform, TweenKind kind, Vector3 euler, float seconds, RotationMode mode)
    {
        var tween = StartOn(transform, kind, new Vector4(euler, 0f), seconds);
        Tweens(transform).Slot(tween.SlotIndex).RotationMode = mode;
        return tween;
    }

    private static Runtime RuntimeOf(object target) => target is Component c
        ? c.Runtime
        : throw new InvalidOperationException($"{target.GetType().Name} is not a component; pass the runtime whose clock should run the tween.");
}
