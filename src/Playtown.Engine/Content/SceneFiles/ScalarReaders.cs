/*
 * The Read methods share one signature and hand back a boxed value; TryBool and TryNumber do the
 * same work for callers that want the bare value. Mistakes are reported through ValueReaders,
 * except in TryFloat, which leaves the message to its caller. Numbers are parsed with the
 * invariant culture, so "1.5" reads the same on machines with any regional settings.
 */
using System.Globalization;

namespace Playtown.Engine.Content.SceneFiles;

/// <summary>Text, true/false, numbers and enum names.</summary>
internal static class ScalarReaders
{
    /// <summary>
    /// Boxed once and shared, so that reading a flag does not allocate.
    /// </summary>
    private static readonly object s_true = true;
    private static readonly object s_false = false;

    public static bool ReadText(YamlValue node, Type type, ValueContext ctx, out object? value)
    {
        value = null;
        return ValueReaders.Scalar(node, ctx, "text", out var s) && ValueReaders.Set(s, out value);
    }

    public static bool ReadBool(YamlValue node, Type type, ValueContext ctx, out object? value)
    {
        value = null;
        if (!TryBool(node, ctx, out var b))
        {
            return false;
        }

        value = b ? s_true : s_false;
        return true;
    }

    public static bool TryBool(YamlValue node, ValueContext ctx, out bool value)
    {
        value = false;
        // bool.TryParse ignores case and surrounding white space, so "True" is accepted.
        if (ValueReaders.Scalar(node, ctx, "true or false", out var s) && bool.TryParse(s, out value))
        {
            return true;
        }

        // The message is only for a scalar with the wrong text; for other nodes the Scalar call
        // above has already dealt with the failure.
        return node.IsScalar && ValueReaders.Fail(node, ctx, $"'{node.Text}' is not true or false");
    }

    public static bool ReadNumber(YamlValue node, Type type, ValueContext ctx, out object? value)
    {
        value = null;
        if (!ValueReaders.Scalar(node, ctx, "a number", out var s))
        {
            return false;
        }

        var inv = CultureInfo.InvariantCulture;
        // The result is boxed as the exact type asked for, an int for Int32 and a byte for Byte.
        // Whole-number types take a sign but no decimal point or exponent, so "1.0" fails for an
        // int, while "1e3" is fine for a float. A number out of range also gives null: "300" for a
        // byte is reported as not a whole number.
        object? parsed = Type.GetTypeCode(type) switch
        {
            TypeCode.Single => float.TryParse(s, NumberStyles.Float, inv, out var f) ? f : null,
            TypeCode.Double => double.TryParse(s, NumberStyles.Float, inv, out var d) ? d : null,
            TypeCode.Decimal => decimal.TryParse(s, NumberStyles.Float, inv, out var m) ? m : null,
            TypeCode.Int32 => int.TryParse(s, NumberStyles.Integer, inv, out var i) ? i : null,
            TypeCode.Int64 => long.TryParse(s, NumberStyles.Integer, inv, out var l) ? l : null,
            TypeCode.Int16 => short.TryParse(s, NumberStyles.Integer, inv, out var h) ? h : null,
            TypeCode.Byte => byte.TryParse(s, NumberStyles.Integer, inv, out var b) ? b : null,
            TypeCode.UInt32 => uint.TryParse(s, NumberStyles.Integer, inv, out var u) ? u : null,
            TypeCode.UInt16 => ushort.TryParse(s, NumberStyles.Integer, inv, out var uh) ? uh : null,
            TypeCode.UInt64 => ulong.TryParse(s, NumberStyles.Integer, inv, out var ul) ? ul : null,
            TypeCode.SByte => sbyte.TryParse(s, NumberStyles.Integer, inv, out var sb) ? sb : null,
            _ => null,
        };

        if (parsed is null)
        {
            var kind = type == typeof(float) || type == typeof(double) || type == typeof(decimal) ? "a number" : "a whole number";
            return ValueReaders.Fail(node, ctx, $"'{s}' is not {kind}");
        }

        value = parsed;
        return true;
    }

    /// <summary>A number, read without boxing; reported as <c>ReadNumber</c> does.</summary>
    public static bool TryNumber(YamlValue node, ValueContext ctx, out float value)
    {
        value = 0f;
        if (!ValueReaders.Scalar(node, ctx, "a number", out var s))
        {
            return false;
        }

        return float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) || ValueReaders.Fail(node, ctx, $"'{s}' is not a number");
    }

    public static bool ReadEnum(YamlValue node, Type type, ValueContext ctx, out object? value)
    {
        value = null;
        if (!ValueReaders.Scalar(node, ctx, $"a {type.Name} name", out var s))
        {
            return false;
        }

        // Enum.TryParse also accepts numbers, so text such as "2" or "-1" is refused by its first
        // character after any minus signs. That test runs only once parsing has succeeded, when
        // there is a character to look at. Case must match, and names joined by commas are
        // combined.
        if (Enum.TryParse(type, s, ignoreCase: false, out var e) && !char.IsDigit(s.TrimStart('-')[0]))
        {
            value = e;
            return true;
        }

        return ValueReaders.Fail(node, ctx, $"'{s}' is not a {type.Name}{NameSuggestions.Hint(s, Enum.GetNames(type))}");
    }

    /// <summary>A plain number, for readers of kinds built from numbers.</summary>
    public static bool TryFloat(YamlValue node, out float value) =>
        float.TryParse(node.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
}
