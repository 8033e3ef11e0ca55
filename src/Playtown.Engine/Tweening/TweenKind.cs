namespace Playtown.Engine.Tweening;

/// <summary>What a tween writes each step.</summary>
internal enum TweenKind
{
    Position,
    LocalPosition,
    PositionX,
    PositionY,
    LocalPositionX,
    LocalPositionY,
    Rotation,
    LocalRotation,
    LocalScale,
    LocalJump,
    Color,
    FillAmount,
    Value,
}
