namespace Playtown.Engine.Animation;

/// <summary>The clips an animator can play, each a state of the clip's name; the first is where it starts.</summary>
public sealed class AnimatorController
{
    public AnimatorController(string name, IEnumerable<AnimationClip> clips)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(clips);
        Name = name;
        Clips = [.. clips];
    }

    public AnimatorController(string name, params AnimationClip[] clips)
        : this(name, (IEnumerable<AnimationClip>)clips)
    {
    }

    public string Name { get; }

    public IReadOnlyList<AnimationClip> Clips { get; }

    public AnimationClip? Find(string stateName)
    {
        foreach (var clip in Clips)
        {
            if (clip.Name == stateName)
            {
                return clip;
            }
        }

        return null;
    }
}
