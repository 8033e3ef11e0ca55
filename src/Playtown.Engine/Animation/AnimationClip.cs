namespace Playtown.Engine.Animation;

/// <summary>
/// A named animation: curves over <see cref="Length"/> seconds, once or looping, with events at given times.
/// Plain data, shared by every animator that plays it.
/// </summary>
public sealed class AnimationClip
{
    public AnimationClip(string name, float length, bool loop, IEnumerable<CurveBinding>? curves = null, IEnumerable<SpriteCurveBinding>? spriteCurves = null, IEnumerable<AnimationEvent>? events = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Length = length > 0f && float.IsFinite(length) ? length : 0f;
        Loop = loop;
        Curves = [.. curves ?? []];
        SpriteCurves = [.. spriteCurves ?? []];
        Events = [.. (events ?? []).OrderBy(e => e.Time)];
        EndsAsItBegins = !loop
            && Curves.All(c => c.Keys[0].Value == c.Keys[^1].Value)
            && SpriteCurves.All(c => c.Keys.Count == 0 || c.Keys[0].Sprite == c.Keys[^1].Sprite);
    }

    public string Name { get; }

    /// <summary>Seconds of one pass.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>A single pass that ends on every curve where it began: a gesture, which leaves the pose it found.</summary>
    public bool EndsAsItBegins { get; }

    public IReadOnlyList<CurveBinding> Curves { get; }

    public IReadOnlyList<SpriteCurveBinding> SpriteCurves { get; }

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEvent> Events { get; }

    public override string ToString() => Name;
}
