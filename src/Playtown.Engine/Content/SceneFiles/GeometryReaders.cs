/*
 * Converts YAML nodes into vectors, rotations and colours. The Read methods return their result as
 * an object for callers that work by Type, and mostly wrap a Try method that gives the typed
 * value. Number lists go through ReadFloats, which checks the count and fills a span owned by the
 * caller; problems are reported through ValueReaders.Fail. IsOneColor only looks at how a value is
 * written and reports nothing.
 */
using System.Numerics;
using Playtown.Engine.Maths;

namespace Playtown.Engine.Content.SceneFiles;

/// <summary>Vectors, rotations and colours.</summary>
internal static class GeometryReaders
{
    /// <summary>
    /// The span must hold at least max floats. Slots beyond the node's count are left untouched, so
    /// callers can preset defaults there. Reading stops at the first bad item, with earlier slots
    /// already overwritten.
    /// </summary>
    public static bool ReadFloats(YamlValue node, ValueContext ctx, int min, int max, string what, Span<float> into)
    {
        if (!node.IsSequence || node.Count < min || node.Count > max)
        {
            return ValueReaders.Fail(node, ctx, $"expected {what}");
        }

        var i = 0;
        foreach (var item in node.Items)
        {
            if (!ScalarReaders.TryFloat(item, out into[i++]))
            {
                return ValueReaders.Fail(item, ctx, $"'{item.Text}' is not a number");
            }
        }

        return true;
    }

    /// <summary>
    /// Any type other than Vector2 and Vector3 is read as a Vector4, so callers must pass only
    /// these three.
    /// </summary>
    public static bool ReadVector(YamlValue node, Type type, ValueContext ctx, out object? value)
    {
        value = null;
        Span<float> v = stackalloc float[4];
        if (type == typeof(Vector2))
        {
            if (!TryVector2(node, ctx, out var v2))
            {
                return false;
            }

            value = v2;
        }
        else if (type == typeof(Vector3))
        {
            if (!TryVector3(node, ctx, out var v3))
            {
                return false;
            }

            value = v3;
        }
        else
        {
            if (!ReadFloats(node, ctx, 4, 4, "a list of four numbers", v))
            {
                return false;
            }

            value = new Vector4(v[0], v[1], v[2], v[3]);
        }

        return true;
    }

    /// <summary>
    /// The vector is built even when reading fails, so it means something only when the result is
    /// true.
    /// </summary>
    public static bool TryVector2(YamlValue node, ValueContext ctx, out Vector2 value)
    {
        Span<float> v = stackalloc float[2];
        var ok = ReadFloats(node, ctx, 2, 2, "a list of two numbers [x, y]", v);
        value = new Vector2(v[0], v[1]);
        return ok;
    }

    public static bool TryVector3(YamlValue node, ValueContext ctx, out Vector3 value)
    {
        Span<float> v = stackalloc float[3];
        // A list of two leaves the third slot unwritten, and stackalloc memory has no guaranteed
        // content; clearing it makes [3, 4] give (3, 4, 0).
        v.Clear();
        var ok = ReadFloats(node, ctx, 2, 3, "a list of two or three numbers [x, y, z]", v);
        value = new Vector3(v[0], v[1], v[2]);
        return ok;
    }

    public static bool ReadRotation(YamlValue node, Type type, ValueContext ctx, out object? value)
    {
        value = null;
        if (!TryRotation(node, ctx, out var rotation))
        {
            return false;
        }

        value = rotation;
        return true;
    }

    /// <summary>A single number turns about z (degrees); three are Euler angles; four a quaternion x, y, z, w.</summary>
    public static bool TryRotation(YamlValue node, ValueContext ctx, out Quaternion value)
    {
        // Stays the identity rotation on each failing path.
        value = Quaternion.Identity;
        if (node.IsScalar)
        {
            if (!ScalarReaders.TryFloat(node, out var z))
            {
                return ValueReaders.Fail(node, ctx, $"'{node.Text}' is not an angle in degrees");
            }

            // A plain 90 becomes the Euler angles (0, 0, 90), the same as writing [0, 0, 90].
            value = Angles.ToRotation(new Vector3(0f, 0f, z));
            return true;
        }

        Span<float> v = stackalloc float[4];
        if (!ReadFloats(node, ctx, 3, 4, "an angle, Euler angles [x, y, z] or a quaternion [x, y, z, w]", v))
        {
            return false;
        }

        // ReadFloats has let through only three or four items, so anything but three is a
        // quaternion. Normalizing lets it be written at any scale: [0, 0, 2, 2] becomes about (0,
        // 0, 0.707, 0.707), a quarter turn about z.
        value = node.Count == 3
            ? Angles.ToRotation(new Vector3(v[0], v[1], v[2]))
            : Quaternion.Normalize(new Quaternion(v[0], v[1], v[2], v[3]));
        return true;
    }

    public static bool ReadColor(YamlValue node, Type type, ValueContext ctx, out object? value)
    {
        value = null;
        if (!TryColor(node, ctx, out var color))
        {
            return false;
        }

        value = color;
        return true;
    }

    public static bool TryColor(YamlValue node, ValueContext ctx, out Color value)
    {
        value = default;
        if (node.IsScalar)
        {
            var text = node.Text!;
            // Only text starting with # is tried, so colour names fail. The quotes shown in the
            // message matter: in YAML an unquoted # after a space starts a comment.
            if (text.StartsWith('#') && Color.TryParseHex(text, out value))
            {
                return true;
            }

            return ValueReaders.Fail(node, ctx, $"'{text}' is not a colour: write \"#rrggbb\", \"#rrggbbaa\" or [r, g, b, a]");
        }

        Span<float> v = stackalloc float[4];
        // Alpha must be preset before the read, because a list of three never writes this slot:
        // [1, 0, 0] gives opaque red.
        v[3] = 1f;
        if (!ReadFloats(node, ctx, 3, 4, "a colour: \"#rrggbb\", \"#rrggbbaa\" or [r, g, b, a] in 0..1", v))
        {
            return false;
        }

        value = new Color(v[0], v[1], v[2], v[3]);
        return true;
    }

    /// <summary>Whether the value is written as one colour: "#rrggbb" or a list of numbers.</summary>
    public static bool IsOneColor(YamlValue node)
    {
        // Any scalar counts, whatever its text; a malformed one is left for TryColor to report.
        if (node.IsScalar)
        {
            return true;
        }

        if (!node.IsSequence || node.Count == 0)
        {
            return false;
        }

        // One item that is not a number rules the list out, so [[1, 0, 0], [0, 1, 0]] and a list
        // of hex strings both give false. The number of items is not checked here but in TryColor.
        foreach (var item in node.Items)
        {
            if (!item.IsScalar || !ScalarReaders.TryFloat(item, out _))
            {
                return false;
            }
        }

        return true;
    }
}
