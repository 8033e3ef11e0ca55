using Playtown.Engine.Audio;
using Playtown.Engine.Objects;

namespace Playtown.Game.App;

/// <summary>Two clips of the scene that a prop reads through <see cref="instance"/>.</summary>
public sealed class Soundss : Component
{
    public static Soundss? instance;

    public AudioClip? sound1;

    public AudioClip? sound2;

    protected override void OnFirstFrame() => instance = this;

    protected override void OnDestroyed() => Singleton.Forget(ref instance, this);
}
