using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;
using Playtown.Engine.Particles;
using YamlDotNet.RepresentationModel;

namespace Playtown.Engine.Content.SceneFiles;

/// <summary>
/// Values that vary, in the short forms a reader expects: one number for a range that does not vary
/// (`StartLifetime: 2`), two for its bounds; one colour for a gradient that does not change, a list of
/// colours spread evenly over it, or keys `{ Time: 0.5, Color: "#ff8800" }`. The full mapping still reads.
/// </summary>
internal static class RangeReaders
{
    public static bool ReadRange(YamlNode node, Type type, ValueContext ctx, out object? value) =>
        ReadPair(node, type, ctx, "a number or a range [min, max]", static (a, b) => new FloatRange(a, b), out value);

    public static bool ReadRamp(YamlNode node, Type type, ValueContext ctx, out object? value) =>
        ReadPair(node, type, ctx, "a number or a ramp [start, end]", static (a, b) => new Ramp(a, b), out value);

    public static bool ReadColorGradient(YamlNode node, Type type, ValueContext ctx, out object? value)
    {
        value = null;
        if (node is YamlMappingNode)
        {
            return CollectionReaders.ReadPlainData(node, type, ctx, out value);
        }

        if (!ReadKeys(node, ctx, out var keys))
        {
            return false;
        }

        value = new ColorGradient(keys);
        return true;
    }

    public static bool ReadGradient(YamlNode node, Type type, ValueContext ctx, out object? value)
    {
        value = null;
        if (!ReadKeys(node, ctx, out var keys))
        {
            return false;
        }

        value = new Gradient(
            keys.Select(k => new GradientColorKey(k.Color, k.Time)).ToArray(),
            keys.Select(k => new GradientAlphaKey(k.Color.A, k.Time)).ToArray());
        return true;
    }

    private static bool ReadPair(YamlNode node, Type type, ValueContext ctx, string what, Func<float, float, object> make, out object? value)
    {
        value = null;
        switch (node)
        {
            case YamlScalarNode when ScalarReaders.TryFloat(node, out var one):
                value = make(one, one);
                return true;
            case YamlScalarNode:
                return ValueReaders.Fail(node, ctx, $"'{node.Text()}' is not {what}");
            case YamlMappingNode:
                return CollectionReaders.ReadPlainData(node, type, ctx, out value);
        }

        Span<float> v = stackalloc float[2];
        if (!GeometryReaders.ReadFloats(node, ctx, 2, 2, what, v))
        {
            return false;
        }

        value = make(v[0], v[1]);
        return true;
    }

    private static bool ReadKeys(YamlNode node, ValueContext ctx, out GradientKey[] keys)
    {
        keys = [];
        if (GeometryReaders.IsOneColor(node))
        {
            if (!GeometryReaders.ReadColor(node, typeof(Color), ctx, out var one))
            {
                return false;
            }

            keys = [new GradientKey(0f, (Color)one!)];
            return true;
        }

        if (node is not YamlSequenceNode seq)
        {
            return ValueReaders.Fail(node, ctx, "expected a colour, a list of colours or of keys { Time: t, Color: c }");
        }

        var list = new List<GradientKey>(seq.Children.Count);
        var ok = true;
        for (var i = 0; i < seq.Children.Count; i++)
        {
            var entry = seq.Children[i];
            if (entry is YamlMappingNode)
            {
                if (CollectionReaders.ReadPlainData(entry, typeof(GradientKey), ctx, out var key))
                {
                    list.Add((GradientKey)key!);
                }
                else
                {
                    ok = false;
                }
            }
            else if (GeometryReaders.ReadColor(entry, typeof(Color), ctx, out var color))
            {
                list.Add(new GradientKey(seq.Children.Count > 1 ? i / (seq.Children.Count - 1f) : 0f, (Color)color!));
            }
            else
            {
                ok = false;
            }
        }

        keys = [.. list.OrderBy(k => k.Time)];
        return ok;
    }
}
