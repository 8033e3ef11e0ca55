using System.Numerics;
using Playtown.Engine.Objects;
using Playtown.Engine.Tweening;

namespace Playtown.Game.Props.Effects;

/// <summary>Spins through two whole turns every six seconds, for ever.</summary>
public sealed class MoveToRandomPosition : Component
{
    private const float SpinSeconds = 6f;
    private static readonly Vector3 s_twoTurns = new(0f, 0f, 720f);

    protected override void OnFirstFrame() =>
        Transform.TweenRotation(s_twoTurns, SpinSeconds, RotationMode.FullAmount).SetLoops(-1, LoopType.Restart);
}
