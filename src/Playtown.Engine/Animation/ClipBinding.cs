/*
 * Bind resolves a clip's paths to transforms once, giving one entry per path that holds its
 * curves, a bit mask of the animated properties and an optional picture curve. Animator then calls
 * Sample to pose the objects and Fire for each event that falls due. The AnimatedTarget records
 * come from a dictionary the animator passes in for all its clips, so clips that drive the same
 * transform share one record. Event receivers are resolved on the first Fire, not in Bind.
 */
using Microsoft.Extensions.Logging;
using Playtown.Engine.Objects;

namespace Playtown.Engine.Animation;

/// <summary>A clip resolved against one animated object: its curves grouped by the object they drive.</summary>
internal sealed class ClipBinding
{
    private readonly Entry[] _entries;
    /// <summary>
    /// Indexed first by event, in the order of Clip.Events, then by receiver; null until the first
    /// Fire.
    /// </summary>
    private EventCall[][]? _calls;
    private int _componentCount = -1;

    private ClipBinding(AnimationClip clip, Entry[] entries)
    {
        Clip = clip;
        _entries = entries;
    }

    public AnimationClip Clip { get; }

    /// <summary>
    /// Finds the objects the clip animates under <paramref name="root"/>, creating their shared records in
    /// <paramref name="targets"/>; a path that leads nowhere is reported once and skipped.
    /// </summary>
    public static ClipBinding Bind(AnimationClip clip, Transform root, Dictionary<Transform, AnimatedTarget> targets, AnimationSystem system)
    {
        var byPath = new Dictionary<string, Entry>();
        foreach (var curve in clip.Curves)
        {
            var entry = EntryFor(curve.Path, clip, root, targets, system, byPath);
            if (entry is not null)
            {
                // Indexed by property, so a second curve for the same path and property replaces
                // the first.
                entry.Curves[(int)curve.Property] = curve;
                // One bit per property: the property with value 3 sets bit 3, which is 8.
                entry.Mask |= 1 << (int)curve.Property;
            }
        }

        foreach (var curve in clip.SpriteCurves)
        {
            var entry = EntryFor(curve.Path, clip, root, targets, system, byPath);
            if (entry is not null)
            {
                entry.Sprite = curve;
            }
        }

        // Runs after both loops so that each mask is complete, and before any Sample of this clip
        // could overwrite the values being remembered.
        foreach (var entry in byPath.Values)
        {
            entry.Target.RecordDefaults(entry.Mask, entry.Sprite is not null);
        }

        return new ClipBinding(clip, [.. byPath.Values]);
    }

    /// <summary>Poses every animated object as the clip has it at <paramref name="time"/>.</summary>
    public void Sample(float time)
    {
        // One buffer serves all entries and is not cleared between them, so a slot may still hold
        // a previous entry's value; the mask given to Write tells which slots count.
        Span<float> values = stackalloc float[AnimatedTarget.ChannelCount];
        foreach (var entry in _entries)
        {
            // Objects can be destroyed after binding; their entries stay in the array and are
            // passed over.
            if (entry.Target.Transform.SceneObject.IsDestroyed)
            {
                continue;
            }

            var curves = entry.Curves;
            for (var c = 0; c < curves.Length; c++)
            {
                if (curves[c] is { } curve)
                {
                    values[c] = curve.Evaluate(time);
                }
            }

            if (entry.Mask != 0)
            {
                entry.Target.Write(values, entry.Mask);
            }

            if (entry.Sprite is not null)
            {
                entry.Target.Sprite = entry.Sprite.Evaluate(time);
            }
        }
    }

    /// <summary>
    /// Calls event <paramref name="index"/> on the components of <paramref name="owner"/>. False when none of them
    /// has the operation. Receivers are looked up again only when the object's components change.
    /// </summary>
    public bool Fire(int index, SceneObject owner, AnimationSystem system)
    {
        if (_calls is null || owner.Components.Count != _componentCount)
        {
            ResolveCalls(owner);
        }

        // Kept in a local, so a handler that leads to a new lookup does not disturb this loop.
        var calls = _calls![index];
        foreach (var call in calls)
        {
            if (call.Component.IsDestroyed)
            {
                continue;
            }

            // A receiver that throws is logged, and the remaining receivers and the animator's
            // frame carry on.
            try
            {
                call.Invoke();
            }
            catch (Exception ex)
            {
                system.Runtime.Log.LogError(ex, $"Animation event '{Clip.Events[index].Operation}' of clip '{Clip.Name}' failed on {call.Component}: {ex.Message}");
            }
        }

        // Tells whether receivers were found, not whether they succeeded; Animator logs a missing
        // operation on false.
        return calls.Length > 0;
    }

    private void ResolveCalls(SceneObject owner)
    {
        var events = Clip.Events;
        var calls = new EventCall[events.Count][];
        var found = new List<EventCall>();
        for (var i = 0; i < events.Count; i++)
        {
            found.Clear();
            foreach (var component in owner.Components)
            {
                if (EventReceivers.Resolve(component, events[i]) is { } call)
                {
                    found.Add(call);
                }
            }

            // Copied out because the list is reused for the next event; an event without receivers
            // gets an empty array.
            calls[i] = [.. found];
        }

        _calls = calls;
        _componentCount = owner.Components.Count;
    }

    /// <summary>
    /// Returns the entry for a path, creating it on first use, or null if the path leads nowhere.
    /// Missing paths are not cached, so each further curve on one searches again, but
    /// FirstMissingPath lets only the first be logged.
    /// </summary>
    private static Entry? EntryFor(string path, AnimationClip clip, Transform root, Dictionary<Transform, AnimatedTarget> targets, AnimationSystem system, Dictionary<string, Entry> byPath)
    {
        if (byPath.TryGetValue(path, out var known))
        {
            return known;
        }

        // An empty path means the animated object itself.
        var transform = path.Length == 0 ? root : root.Find(path);
        if (transform is null)
        {
            if (system.FirstMissingPath(clip, path))
            {
                system.Runtime.Log.LogInformation($"Animation clip '{clip.Name}' animates '{path}', which '{root.SceneObject.Name}' does not have");
            }

            return null;
        }

        if (!targets.TryGetValue(transform, out var target))
        {
            target = new AnimatedTarget(transform);
            targets[transform] = target;
        }

        var entry = new Entry(target);
        byPath[path] = entry;
        return entry;
    }

    private sealed class Entry(AnimatedTarget target)
    {
        public AnimatedTarget Target { get; } = target;

        public CurveBinding?[] Curves { get; } = new CurveBinding?[AnimatedTarget.ChannelCount];

        public int Mask { get; set; }

        public SpriteCurveBinding? Sprite { get; set; }
    }
}
