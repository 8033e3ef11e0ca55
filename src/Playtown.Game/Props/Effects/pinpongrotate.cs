using System.Numerics;
using Playtown.Engine.Objects;
using Playtown.Engine.Tweening;

namespace Playtown.Game.Props.Effects;

/// <summary>Swings between its start angle and 30 degrees about z, there and back, for ever.</summary>
#pragma warning disable CS8981 // the scene files name it so
public sealed class pinpongrotate : Component
#pragma warning restore CS8981
{
    private const float SwingSeconds = 1.5f;
    private static readonly Vector3 s_swingTo = new(0f, 0f, 30f);

    protected override void OnFirstFrame() =>
        Transform.TweenRotation(s_swingTo, SwingSeconds).SetLoops(-1, LoopType.Yoyo);
}
