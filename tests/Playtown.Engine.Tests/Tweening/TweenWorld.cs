using System.Numerics;
using Playtown.Engine.Hosting;
using Playtown.Engine.Objects;

namespace Playtown.Engine.Tests.Tweening;

/// <summary>A headless game stepping in eighths of a second, so tween times add up exactly.</summary>
internal sealed class TweenWorld : IDisposable
{
    public const float Frame = 0.125f;

    public TweenWorld() => Host = new HeadlessHost(frameSeconds: Frame) { MaxFrameSeconds = float.MaxValue };

    public HeadlessHost Host { get; }

    public Runtime Runtime => Host.Runtime;

    public Transform Create(string name = "Thing", Vector3 position = default)
    {
        var t = Runtime.CreateObject(name).Transform;
        t.Position = position;
        return t;
    }

    /// <summary>Runs frames covering <paramref name="seconds"/> (a multiple of <see cref="Frame"/>).</summary>
    public void Run(float seconds) => Host.Step((int)MathF.Round(seconds / Frame));

    public void Dispose() => Host.Dispose();
}
