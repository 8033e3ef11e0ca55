using Playtown.Game.App;

namespace Playtown.Game.Props.Machines;

/// <summary>A fire extinguisher: it sprays, with the scene's spray loop, while it is dragged.</summary>
public sealed class ForFireExtiguisherParticles : DragEffect
{
    public void OnSteamerUsed()
    {
        Effect?.SetActive(true);
        SoundManager.instance?.PlayLoop(Soundss.instance?.sound1);
    }

    public void OnSteamerUsed1()
    {
        Effect?.SetActive(false);
        SoundManager.instance?.StopLoop();
    }

    protected override void OnDragStart() => OnSteamerUsed();

    protected override void OnDragEnd() => OnSteamerUsed1();
}
