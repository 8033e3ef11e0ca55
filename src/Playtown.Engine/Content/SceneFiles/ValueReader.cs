using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using Playtown.Engine.Maths;
using Playtown.Engine.Objects;
using YamlDotNet.RepresentationModel;

namespace Playtown.Engine.Content.SceneFiles;

/// <summary>
/// Turns a YAML value into a value of a field's kind: numbers, bools, text, enums by name, vectors, rotations,
/// colours ("#rrggbb[aa]" or a list), arrays and lists, nested plain data, assets by name and references to
/// objects, transforms and components by path. A value that cannot be read is reported and left unset.
/// </summary>
internal static class ValueReader
{
    private static readonly ConcurrentDictionary<Type, bool> s_holdsReferences = new();

    /// <summary>Whether a value of this kind points at scene objects, so it can only be read once they all exist.</summary>
    public static bool HoldsReferences(Type type) => s_holdsReferences.GetOrAdd(type, static t => HoldsReferences(t, []));

    public static bool TryRead(YamlNode node, Type type, ValueContext ctx, out object? value)
    {
        value = null;
        if (Nullable.GetUnderlyingType(type) is { } inner)
        {
            return node.IsNull() || TryRead(node, inner, ctx, out value);
        }

        if (node.IsNull() && !type.IsValueType)
        {
            return true;
        }

        if (type == typeof(string))
        {
            return Scalar(node, ctx, "text", out var s) && Set(s, out value);
        }

        if (type == typeof(bool))
        {
            if (Scalar(node, ctx, "true or false", out var s) && bool.TryParse(s, out var b))
            {
                value = b;
                return true;
            }

            return Fail(node, ctx, $"'{node.Text()}' is not true or false");
        }

        if (type.IsEnum)
        {
            return ReadEnum(node, type, ctx, out value);
        }

        if (type.IsPrimitive || type == typeof(decimal))
        {
            return ReadNumber(node, type, ctx, out value);
        }

        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4))
        {
            return ReadVector(node, type, ctx, out value);
        }

        if (type == typeof(Quaternion))
        {
            return ReadRotation(node, ctx, out value);
        }

        if (type == typeof(Color))
        {
            return ReadColor(node, ctx, out value);
        }

        if (ctx.Assets.Handles(type))
        {
            if (!Scalar(node, ctx, "an asset name", out var name))
            {
                return false;
            }

            if (ctx.Assets.TryResolve(type, name, out value, out var problem))
            {
                return true;
            }

            ctx.Report(node, problem!);
            return value is not null;
        }

        if (type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type))
        {
            return ReadReference(node, type, ctx, out value);
        }

        if (type.IsArray && type.GetArrayRank() == 1)
        {
            return ReadList(node, type.GetElementType()!, ctx, out var items) && Set(ToArray(items, type.GetElementType()!), out value);
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = type.GetGenericArguments()[0];
            if (!ReadList(node, element, ctx, out var items))
            {
                return false;
            }

            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in items)
            {
                list.Add(item);
            }

            value = list;
            return true;
        }

        if (IsPlainData(type))
        {
            return ReadPlainData(node, type, ctx, out value);
        }

        return Fail(node, ctx, $"a value of kind {type.Name} cannot be written in a content file");
    }

    private static bool Set(object? v, out object? value)
    {
        value = v;
        return true;
    }

    private static bool Fail(YamlNode node, ValueContext ctx, string message)
    {
        ctx.Report(node, message);
        return false;
    }

    private static bool Scalar(YamlNode node, ValueContext ctx, string expected, out string text)
    {
        if (node is YamlScalarNode { Value: { } v })
        {
            text = v;
            return true;
        }

        text = string.Empty;
        return Fail(node, ctx, $"expected {expected}, found a {Describe(node)}");
    }

    private static string Describe(YamlNode node) => node switch
    {
        YamlSequenceNode => "list",
        YamlMappingNode => "mapping",
        _ => "value",
    };

    private static bool ReadNumber(YamlNode node, Type type, ValueContext ctx, out object? value)
    {
        value = null;
        if (!Scalar(node, ctx, "a number", out var s))
        {
            return false;
        }

        var inv = CultureInfo.InvariantCulture;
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
            return Fail(node, ctx, $"'{s}' is not {kind}");
        }

        value = parsed;
        return true;
    }

    private static bool ReadEnum(YamlNode node, Type type, ValueContext ctx, out object? value)
    {
        value = null;
        if (!Scalar(node, ctx, $"a {type.Name} name", out var s))
        {
            return false;
        }

        if (Enum.TryParse(type, s, ignoreCase: false, out var e) && !char.IsDigit(s.TrimStart('-')[0]))
        {
            value = e;
            return true;
        }

        return Fail(node, ctx, $"'{s}' is not a {type.Name}{NameSuggestions.Hint(s, Enum.GetNames(type))}");
    }

    private static bool ReadFloats(YamlNode node, ValueContext ctx, int min, int max, string what, Span<float> into)
    {
        if (node is not YamlSequenceNode seq || seq.Children.Count < min || seq.Children.Count > max)
        {
            return Fail(node, ctx, $"expected {what}");
        }

        for (var i = 0; i < seq.Children.Count; i++)
        {
            if (!float.TryParse(seq.Children[i].Text(), NumberStyles.Float, CultureInfo.InvariantCulture, out into[i]))
            {
                return Fail(seq.Children[i], ctx, $"'{seq.Children[i].Text()}' is not a number");
            }
        }

        return true;
    }

    private static bool ReadVector(YamlNode node, Type type, ValueContext ctx, out object? value)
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
    public static bool ReadRotation(YamlNode node, ValueContext ctx, out object? value)
    {
        value = null;
        if (node is YamlScalarNode)
        {
            if (!float.TryParse(node.Text(), NumberStyles.Float, CultureInfo.InvariantCulture, out var z))
            {
                return Fail(node, ctx, $"'{node.Text()}' is not an angle in degrees");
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

    private static bool ReadColor(YamlNode node, ValueContext ctx, out object? value)
    {
        value = null;
        if (node is YamlScalarNode s)
        {
            if (Color.TryParseHex(s.Value ?? string.Empty, out var c) && (s.Value ?? string.Empty).StartsWith('#'))
            {
                value = c;
                return true;
            }

            return Fail(node, ctx, $"'{s.Value}' is not a colour: write \"#rrggbb\", \"#rrggbbaa\" or [r, g, b, a]");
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

    private static bool ReadList(YamlNode node, Type element, ValueContext ctx, out List<object?> items)
    {
        items = [];
        if (node is not YamlSequenceNode seq)
        {
            return Fail(node, ctx, $"expected a list, found a {Describe(node)}");
        }

        var ok = true;
        foreach (var child in seq.Children)
        {
            if (TryRead(child, element, ctx, out var item))
            {
                items.Add(item);
            }
            else
            {
                // One bad entry is reported; the others keep their places.
                ok = false;
                items.Add(element.IsValueType ? Activator.CreateInstance(element) : null);
            }
        }

        return ok || items.Count > 0;
    }

    private static Array ToArray(List<object?> items, Type element)
    {
        var array = Array.CreateInstance(element, items.Count);
        for (var i = 0; i < items.Count; i++)
        {
            array.SetValue(items[i], i);
        }

        return array;
    }

    private static bool ReadReference(YamlNode node, Type type, ValueContext ctx, out object? value)
    {
        value = null;
        if (!Scalar(node, ctx, "a path such as \"Shelf/Point1\"", out var text))
        {
            return false;
        }

        if (ctx.Scope is null || ctx.Owner is null || ctx.Components is null)
        {
            return Fail(node, ctx, "references can only be set on components in a scene or template");
        }

        var path = text;
        Type? kind = null;
        var colon = text.LastIndexOf(':');
        if (colon >= 0)
        {
            path = text[..colon];
            var kindName = text[(colon + 1)..];
            kind = ctx.Components.Find(kindName, out var kindProblem);
            if (kind is null)
            {
                return Fail(node, ctx, kindProblem!);
            }

            if (!typeof(Component).IsAssignableFrom(type) || !type.IsAssignableFrom(kind))
            {
                return Fail(node, ctx, $"'{text}' names a {kind.Name}, which does not fit a {type.Name} field");
            }
        }

        var obj = ctx.Scope.FindObject(path, ctx.Owner, out var problem);
        if (obj is null)
        {
            return Fail(node, ctx, $"'{text}': {problem}");
        }

        if (type == typeof(SceneObject))
        {
            value = obj;
            return true;
        }

        if (type == typeof(Transform))
        {
            value = obj.Transform;
            return true;
        }

        kind ??= type;
        foreach (var c in obj.Components)
        {
            if (kind.IsInstanceOfType(c))
            {
                value = c;
                return true;
            }
        }

        return Fail(node, ctx, $"'{path}' has no {kind.Name}");
    }

    private static bool IsPlainData(Type type) =>
        !type.IsAbstract && !type.IsInterface && !typeof(Delegate).IsAssignableFrom(type) &&
        (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null);

    private static bool ReadPlainData(YamlNode node, Type type, ValueContext ctx, out object? value)
    {
        value = null;
        if (node is not YamlMappingNode map)
        {
            return Fail(node, ctx, $"expected the fields of a {type.Name} as a mapping");
        }

        var target = Activator.CreateInstance(type)!;
        var slots = MemberSlot.Of(type);
        foreach (var (key, keyNode, v) in map.Entries())
        {
            if (!slots.TryGetValue(key, out var slot))
            {
                ctx.Report(keyNode, $"{type.Name} has no field '{key}'{NameSuggestions.Hint(key, slots.Keys)}");
                continue;
            }

            if (TryRead(v, slot.Type, ctx, out var fieldValue))
            {
                slot.Set(target, fieldValue);
            }
        }

        value = target;
        return true;
    }

    private static bool HoldsReferences(Type t, HashSet<Type> visiting)
    {
        if (Nullable.GetUnderlyingType(t) is { } inner)
        {
            t = inner;
        }

        if (t == typeof(SceneObject) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t))
        {
            return true;
        }

        if (t.IsArray)
        {
            return HoldsReferences(t.GetElementType()!, visiting);
        }

        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            return HoldsReferences(t.GetGenericArguments()[0], visiting);
        }

        if (t.IsPrimitive || t.IsEnum || t == typeof(string) || t.Namespace == "System.Numerics" || !visiting.Add(t))
        {
            return false;
        }

        return MemberSlot.Of(t).Values.Any(s => HoldsReferences(s.Type, visiting));
    }
}
