using Playtown.Engine.Audio;

namespace Playtown.Game.Props.Machines;

/// <summary>A shower head: its spray shows and the scene's shower sound runs while it is dragged.</summary>
public sealed class ForParticles : DragEffect
{
    internal const string ShowerName = "Shower";

    public void OnSteamerUsed()
    {
        Effect?.SetActive(true);
        ShowerSound()?.Play();
    }

    public void OnSteamerUsed1()
    {
        Effect?.SetActive(false);
        ShowerSound()?.Stop();
    }

    private AudioSource? ShowerSound() => Runtime.Find(ShowerName)?.Get<AudioSource>();

    protected override void OnDragStart() => OnSteamerUsed();

    protected override void OnDragEnd() => OnSteamerUsed1();
}
