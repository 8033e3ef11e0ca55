using Playtown.Engine.Animation;
using Playtown.Engine.Objects;
using Playtown.Game.Interaction;

namespace Playtown.Game.Props.Machines;

/// <summary>
/// A ride that moves only while someone is on it, such as a rocking chair: its moving clip calls
/// <see cref="StillIfEmpty"/> at the moments it passes its rest pose, and once every seat of its areas is
/// empty (the rider was taken away by undo, or by anything else than a finger) its animator goes back to its
/// first, still clip. It costs nothing while still.
/// </summary>
public sealed class StillWhenEmpty : Component
{
    private readonly List<PlacingObjectData> _areas = [];

    public void StillIfEmpty()
    {
        if (SceneObject.Get<Animator>() is not { Clips.Count: > 0 } animator || IsAnyoneOn())
        {
            return;
        }

        animator.Play(animator.Clips[0].Name);
    }

    private bool IsAnyoneOn()
    {
        SceneObject.GetAllInSubtree(_areas, includeInactive: true);
        var taken = false;
        foreach (var area in _areas)
        {
            foreach (var point in area.arrayOfPoints)
            {
                taken |= point is { ChildCount: > 0 };
            }
        }

        _areas.Clear();
        return taken;
    }
}
