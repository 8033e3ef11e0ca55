using Playtown.Engine.Objects;

namespace Playtown.Game.Props.Ropes;

/// <summary>Puts a rope attacher's rope under another object on the first frame, so that it shows and hides with it.</summary>
public sealed class makeLineRendererAsChild : Component
{
    public SceneObject? needToSetActiveFall;

    public AttacherObjects? ropeKeeper;

    protected override void OnFirstFrame()
    {
        if (ropeKeeper?.thread is { IsDestroyed: false } thread && needToSetActiveFall is { IsDestroyed: false } parent)
        {
            thread.Transform.SetParent(parent.Transform, keepWorld: true);
        }
    }
}
