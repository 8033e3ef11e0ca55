/*
 * Holds picture keys in time order and picks the one in force at a given time, without blending.
 * ClipBinding evaluates it on each Sample and assigns the result, null included, to the target.
 */
using Playtown.Engine.Drawing;

namespace Playtown.Engine.Animation;

/// <summary>The picture of the sprite renderer (or mesh sprite renderer) at <see cref="Path"/>, stepped from key to key.</summary>
public sealed class SpriteCurveBinding
{
    private readonly SpriteKeyframe[] _keys;

    public SpriteCurveBinding(string path, IEnumerable<SpriteKeyframe> keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(keys);
        Path = path;
        _keys = [.. keys.OrderBy(k => k.Time)];
        if (_keys.Length == 0)
        {
            throw new ArgumentException($"The picture curve at '{path}' has no keys.", nameof(keys));
        }
    }

    public string Path { get; }

    public IReadOnlyList<SpriteKeyframe> Keys => _keys;

    public Sprite? Evaluate(float time)
    {
        var keys = _keys;
        var found = keys[0].Sprite;
        // With keys at 0, 0.5 and 1, time 0.7 stops at the 0.5 key. Before the first key its
        // picture already holds, and of keys sharing a time the last one given wins.
        for (var i = 1; i < keys.Length && keys[i].Time <= time; i++)
        {
            found = keys[i].Sprite;
        }

        return found;
    }
}
