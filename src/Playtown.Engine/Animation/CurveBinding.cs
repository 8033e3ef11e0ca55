namespace Playtown.Engine.Animation;

/// <summary>
/// One animated number: the object at <see cref="Path"/> (names separated by '/', relative to the animated
/// object; empty for the object itself), the property, and keys in time order. Numbers blend linearly
/// between keys; the active flag steps. Before the first key the first value holds, after the last the last.
/// </summary>
public sealed class CurveBinding
{
    private readonly Keyframe[] _keys;

    public CurveBinding(string path, AnimatedProperty property, IEnumerable<Keyframe> keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(keys);
        Path = path;
        Property = property;
        _keys = [.. keys.OrderBy(k => k.Time)];
        if (_keys.Length == 0)
        {
            throw new ArgumentException($"The curve of {property} at '{path}' has no keys.", nameof(keys));
        }
    }

    public string Path { get; }

    public AnimatedProperty Property { get; }

    public IReadOnlyList<Keyframe> Keys => _keys;

    public bool IsStepped => Property == AnimatedProperty.Active;

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        var last = keys.Length - 1;
        if (time >= keys[last].Time)
        {
            return keys[last].Value;
        }

        // The last key at or before the time.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var a = keys[lo];
        if (IsStepped)
        {
            return a.Value;
        }

        var b = keys[hi];
        var span = b.Time - a.Time;
        return span <= 0f ? b.Value : a.Value + ((b.Value - a.Value) * ((time - a.Time) / span));
    }
}
