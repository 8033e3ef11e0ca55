/*
 * Each reader picks a form by the kind of node and returns false once a form fails. ReadRange and
 * ReadRamp share ReadPair and differ in the object they build and the wording of the message. The
 * two gradient readers share ReadKeys, which brings a single colour, a list of colours and a list
 * of keys to one array ordered by time.
 */
using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;
using Playtown.Engine.Particles;

namespace Playtown.Engine.Content.SceneFiles;

/// <summary>
/// Values that vary, in the short forms a reader expects: one number for a range that does not vary
/// (`StartLifetime: 2`), two for its bounds; one colour for a gradient that does not change, a list of
/// colours spread evenly over it, or keys `{ Time: 0.5, Color: "#ff8800" }`. The full mapping still reads.
/// </summary>
internal static class RangeReaders
{
    public static bool ReadRange(YamlValue node, Type type, ValueContext ctx, out object? value) =>
        ReadPair(node, type, ctx, "a number or a range [min, max]", static (a, b) => new FloatRange(a, b), out value);

    public static bool ReadRamp(YamlValue node, Type type, ValueContext ctx, out object? value) =>
        ReadPair(node, type, ctx, "a number or a ramp [start, end]", static (a, b) => new Ramp(a, b), out value);

    public static bool ReadColorGradient(YamlValue node, Type type, ValueContext ctx, out object? value)
    {
        value = null;
        // Taken out before ReadKeys, which would look for a single colour or a list.
        if (node.IsMapping)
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

    public static bool ReadGradient(YamlValue node, Type type, ValueContext ctx, out object? value)
    {
        value = null;
        if (!ReadKeys(node, ctx, out var keys))
        {
            return false;
        }

        var colors = new GradientColorKey[keys.Length];
        var alphas = new GradientAlphaKey[keys.Length];
        // Each key is split in two at the same time: one at 0.5 gives a colour key and an alpha
        // key, both at 0.5, with the alpha taken from the colour's A.
        for (var i = 0; i < keys.Length; i++)
        {
            (colors[i], alphas[i]) = (new GradientColorKey(keys[i].Color, keys[i].Time), new GradientAlphaKey(keys[i].Color.A, keys[i].Time));
        }

        value = new Gradient(colors, alphas);
        return true;
    }

    /// <summary>
    /// The text in what completes the error messages, and make builds the result from two numbers.
    /// </summary>
    private static bool ReadPair(YamlValue node, Type type, ValueContext ctx, string what, Func<float, float, object> make, out object? value)
    {
        value = null;
        if (node.IsScalar)
        {
            if (!ScalarReaders.TryFloat(node, out var one))
            {
                return ValueReaders.Fail(node, ctx, $"'{node.Text}' is not {what}");
            }

            // A single number serves as both ends, so 2 becomes make(2, 2).
            value = make(one, one);
            return true;
        }

        if (node.IsMapping)
        {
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

    private static bool ReadKeys(YamlValue node, ValueContext ctx, out GradientKey[] keys)
    {
        keys = [];
        // Asked before the list test, so a node that counts as one colour is not split into
        // entries.
        if (GeometryReaders.IsOneColor(node))
        {
            if (!GeometryReaders.TryColor(node, ctx, out var one))
            {
                return false;
            }

            keys = [new GradientKey(0f, one)];
            return true;
        }

        if (!node.IsSequence)
        {
            return ValueReaders.Fail(node, ctx, "expected a colour, a list of colours or of keys { Time: t, Color: c }");
        }

        var count = node.Count;
        var list = new List<GradientKey>(count);
        // A bad entry clears this flag without ending the loop, so the entries after it are still
        // read and their mistakes come up in the same run.
        var ok = true;
        var i = 0;
        foreach (var entry in node.Items)
        {
            if (entry.IsMapping)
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
            else if (GeometryReaders.TryColor(entry, ctx, out var color))
            {
                // Three entries get the times 0, 0.5 and 1. The float divisor keeps the division
                // from being whole-number, and a lone entry gets 0 instead of 0 / 0. The position
                // counts all entries, keyed ones included.
                list.Add(new GradientKey(count > 1 ? i / (count - 1f) : 0f, color));
            }
            else
            {
                ok = false;
            }

            i++;
        }

        // Written keys may come in any order. OrderBy is stable, so keys with equal times keep the
        // order of the file.
        keys = [.. list.OrderBy(k => k.Time)];
        return ok;
    }
}
