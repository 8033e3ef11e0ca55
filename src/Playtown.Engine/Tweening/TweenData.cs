using System.Numerics;
using Playtown.Engine.Objects;

namespace Playtown.Engine.Tweening;

/// <summary>One tween's state, kept in the system's pool; values of every kind are packed into four floats.</summary>
internal struct TweenData
{
    public int Generation;
    public bool InUse;
    public long Sequence;
    public TweenKind Kind;

    /// <summary>What the tween writes to: a transform, an <c>IHasColor</c>, an <c>IHasFillAmount</c> or null.</summary>
    public object? Target;

    /// <summary>The scene object whose destruction ends the tween quietly, if any.</summary>
    public SceneObject? Life;

    /// <summary>The component whose destruction ends the tween quietly, if any.</summary>
    public Component? LifeComponent;

    public Vector4 From;
    public Vector4 To;
    public float Duration;
    public float Elapsed;
    public float DelayLeft;
    public Ease Ease;
    public int Loops;
    public int Pass;
    public LoopType LoopType;
    public RotationMode RotationMode;
    public float JumpHeight;
    public int Jumps;
    public bool Started;
    public bool Paused;
    public bool Killed;
    public bool RealTime;
    public Action? OnComplete;
    public Action<float>? OnValue;
}
