/*
 * Collects curves, picture curves and events in three lists and hands them to a new AnimationClip
 * in Build. The typed methods turn tuples into keyframes through Scalar, and those for vectors and
 * colours split each key into one curve per component. The adding methods return the builder
 * itself, so calls chain in whatever order suits. Keys may come unsorted, since the bindings and
 * the clip sort by time.
 */
using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;

namespace Playtown.Engine.Animation;

/// <summary>
/// Builds a clip in code: <c>new AnimationClipBuilder("Wave", 1f, loop: true).LocalRotationZ("Arm", (0f, 0f), (0.5f, 40f), (1f, 0f)).Event(0.5f, "OnArmUp").Build()</c>.
/// </summary>
public sealed class AnimationClipBuilder
{
    private readonly string _name;
    private readonly float _length;
    private readonly bool _loop;
    private readonly List<CurveBinding> _curves = [];
    private readonly List<SpriteCurveBinding> _sprites = [];
    private readonly List<AnimationEvent> _events = [];

    public AnimationClipBuilder(string name, float length, bool loop = false)
    {
        // Not checked here: a null name throws only in Build, where the clip's constructor also
        // turns a negative, zero or non-finite length into 0.
        _name = name;
        _length = length;
        _loop = loop;
    }

    public AnimationClipBuilder Curve(string path, AnimatedProperty property, params Keyframe[] keys)
    {
        // CurveBinding throws on an empty key list, so the mistake surfaces at this call rather
        // than in Build.
        _curves.Add(new CurveBinding(path, property, keys));
        return this;
    }

    public AnimationClipBuilder LocalPosition(string path, params (float Time, Vector3 Value)[] keys) =>
        Vector(path, AnimatedProperty.LocalPositionX, keys);

    public AnimationClipBuilder LocalPositionX(string path, params (float Time, float Value)[] keys) =>
        Scalar(path, AnimatedProperty.LocalPositionX, keys);

    public AnimationClipBuilder LocalPositionY(string path, params (float Time, float Value)[] keys) =>
        Scalar(path, AnimatedProperty.LocalPositionY, keys);

    /// <summary>Local Euler angles in degrees, blended per axis (so 0 to 360 is a whole turn).</summary>
    public AnimationClipBuilder LocalRotation(string path, params (float Time, Vector3 Value)[] keys) =>
        Vector(path, AnimatedProperty.LocalRotationX, keys);

    public AnimationClipBuilder LocalRotationZ(string path, params (float Time, float Degrees)[] keys) =>
        Scalar(path, AnimatedProperty.LocalRotationZ, keys);

    public AnimationClipBuilder LocalScale(string path, params (float Time, Vector3 Value)[] keys) =>
        Vector(path, AnimatedProperty.LocalScaleX, keys);

    public AnimationClipBuilder Color(string path, params (float Time, Color Value)[] keys)
    {
        // Four curves share the same key times, so the channels blend independently but in step.
        Scalar(path, AnimatedProperty.ColorR, [.. keys.Select(k => (k.Time, k.Value.R))]);
        Scalar(path, AnimatedProperty.ColorG, [.. keys.Select(k => (k.Time, k.Value.G))]);
        Scalar(path, AnimatedProperty.ColorB, [.. keys.Select(k => (k.Time, k.Value.B))]);
        return Scalar(path, AnimatedProperty.ColorA, [.. keys.Select(k => (k.Time, k.Value.A))]);
    }

    public AnimationClipBuilder Sprite(string path, params (float Time, Sprite? Sprite)[] keys)
    {
        _sprites.Add(new SpriteCurveBinding(path, keys.Select(k => new SpriteKeyframe(k.Time, k.Sprite))));
        return this;
    }

    /// <summary>
    /// The flag is stored as 1 or 0 and its curve steps: keys (0, true) and (0.5, false) give 1 at
    /// 0.49 and 0 from 0.5 on.
    /// </summary>
    public AnimationClipBuilder Active(string path, params (float Time, bool Active)[] keys) =>
        Scalar(path, AnimatedProperty.Active, [.. keys.Select(k => (k.Time, k.Active ? 1f : 0f))]);

    /// <summary>Calls <paramref name="operation"/> on the animated object's components at <paramref name="time"/>, once per pass.</summary>
    public AnimationClipBuilder Event(float time, string operation, int? argument = null)
    {
        _events.Add(new AnimationEvent(time, operation, argument));
        return this;
    }

    /// <summary>
    /// The clip copies the lists, so adding to the builder afterwards leaves clips already built
    /// unchanged.
    /// </summary>
    public AnimationClip Build() => new(_name, _length, _loop, _curves, _sprites, _events);

    private AnimationClipBuilder Scalar(string path, AnimatedProperty property, (float Time, float Value)[] keys)
    {
        _curves.Add(new CurveBinding(path, property, keys.Select(k => new Keyframe(k.Time, k.Value))));
        return this;
    }

    /// <summary>
    /// Needs the Y and Z members of AnimatedProperty to follow the X member directly, because the
    /// other axes are reached by adding 1 and 2.
    /// </summary>
    private AnimationClipBuilder Vector(string path, AnimatedProperty firstAxis, (float Time, Vector3 Value)[] keys)
    {
        Scalar(path, firstAxis, [.. keys.Select(k => (k.Time, k.Value.X))]);
        Scalar(path, firstAxis + 1, [.. keys.Select(k => (k.Time, k.Value.Y))]);
        return Scalar(path, firstAxis + 2, [.. keys.Select(k => (k.Time, k.Value.Z))]);
    }
}
