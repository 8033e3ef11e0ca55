namespace Playtown.Engine.Tweening;

/// <summary>How a tween's progress bends over its duration.</summary>
public enum Ease
{
    /// <summary>Fast start, gentle arrival: the default of every tween.</summary>
    OutQuad,
    Linear,
    InQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InBack,

    /// <summary>Overshoots the target a little, then settles on it.</summary>
    OutBack,
    InOutBack,
    OutBounce,
}
