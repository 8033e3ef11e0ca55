using Playtown.Engine;
using Playtown.Engine.Audio;
using Playtown.Engine.Objects;

namespace Playtown.Game.App;

/// <summary>Two clips of the scene that a prop reads through <see cref="instance"/>.</summary>
public sealed class Soundss : Component
{
    public static ref Soundss? instance => ref s_instance.Value;

    private static readonly RuntimeLocal<Soundss?> s_instance = new();

    public AudioClip? sound1;

    public AudioClip? sound2;

    protected override void OnFirstFrame() => instance = this;

    protected override void OnDestroyed() => Singleton.Forget(ref instance, this);
}
