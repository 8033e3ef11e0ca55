using System.Numerics;
using Playtown.Engine.Maths;
using YamlDotNet.RepresentationModel;

namespace Playtown.Engine.Content.SceneFiles;

/// <summary>Vectors, rotations and colours.</summary>
internal static class GeometryReaders
{
    public static bool ReadFloats(YamlNode node, ValueContext ctx, int min, int max, string what, Span<float> into)
    {
        if (node is not YamlSequenceNode seq || seq.Children.Count < min || seq.Children.Count > max)
        {
            return ValueReaders.Fail(node, ctx, $"expected {what}");
        }

        for (var i = 0; i < seq.Children.Count; i++)
        {
            if (!ScalarReaders.TryFloat(seq.Children[i], out into[i]))
            {
                return ValueReaders.Fail(seq.Children[i], ctx, $"'{seq.Children[i].Text()}' is not a number");
            }
        }

        return true;
    }

    public static bool ReadVector(YamlNode node, Type type, ValueContext ctx, out object? value)
    {
        value = null;
        Span<float> v = stackalloc float[4];
        if (type == typeof(Vector2))
        {
            if (!ReadFloats(node, ctx, 2, 2, "a list of two numbers [x, y]", v))
            {
                return false;
            }

            value = new Vector2(v[0], v[1]);
        }
        else if (type == typeof(Vector3))
        {
            if (!ReadFloats(node, ctx, 2, 3, "a list of two or three numbers [x, y, z]", v))
            {
                return false;
            }

            value = new Vector3(v[0], v[1], v[2]);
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

    /// <summary>A single number turns about z (degrees); three are Euler angles; four a quaternion x, y, z, w.</summary>
    public static bool ReadRotation(YamlNode node, Type type, ValueContext ctx, out object? value)
    {
        value = null;
        if (node is YamlScalarNode)
        {
            if (!ScalarReaders.TryFloat(node, out var z))
            {
                return ValueReaders.Fail(node, ctx, $"'{node.Text()}' is not an angle in degrees");
            }

            value = Angles.ToRotation(new Vector3(0f, 0f, z));
            return true;
        }

        Span<float> v = stackalloc float[4];
        if (!ReadFloats(node, ctx, 3, 4, "an angle, Euler angles [x, y, z] or a quaternion [x, y, z, w]", v))
        {
            return false;
        }

        value = ((YamlSequenceNode)node).Children.Count == 3
            ? Angles.ToRotation(new Vector3(v[0], v[1], v[2]))
            : Quaternion.Normalize(new Quaternion(v[0], v[1], v[2], v[3]));
        return true;
    }

    public static bool ReadColor(YamlNode node, Type type, ValueContext ctx, out object? value)
    {
        value = null;
        if (node is YamlScalarNode s)
        {
            if (Color.TryParseHex(s.Value ?? string.Empty, out var c) && (s.Value ?? string.Empty).StartsWith('#'))
            {
                value = c;
                return true;
            }

            return ValueReaders.Fail(node, ctx, $"'{s.Value}' is not a colour: write \"#rrggbb\", \"#rrggbbaa\" or [r, g, b, a]");
        }

        Span<float> v = stackalloc float[4];
        v[3] = 1f;
        if (!ReadFloats(node, ctx, 3, 4, "a colour: \"#rrggbb\", \"#rrggbbaa\" or [r, g, b, a] in 0..1", v))
        {
            return false;
        }

        value = new Color(v[0], v[1], v[2], v[3]);
        return true;
    }

    /// <summary>Whether the node is written as one colour: "#rrggbb" or a list of numbers.</summary>
    public static bool IsOneColor(YamlNode node) =>
        node is YamlScalarNode || (node is YamlSequenceNode seq && seq.Children.Count > 0 && seq.Children.All(c => c is YamlScalarNode && ScalarReaders.TryFloat(c, out _)));
}
