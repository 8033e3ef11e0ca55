using System.Collections.Concurrent;
using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;
using Playtown.Engine.Particles;

namespace Playtown.Engine.Content.SceneFiles;

/// <summary>Reads one YAML value as a value of <paramref name="type"/>; reports and returns false when it cannot.</summary>
internal delegate bool ReadValue(YamlValue node, Type type, ValueContext ctx, out object? value);

/// <summary>
/// The readers of every kind a content file can write, in one place: exact kinds first, then families of
/// kinds (enums, numbers, references, arrays, lists, plain data) in the order they are tried. The reader
/// found for a kind is kept.
/// </summary>
internal static class ValueReaders
{
    private static readonly Dictionary<Type, ReadValue> s_exact = new()
    {
        [typeof(string)] = ScalarReaders.ReadText,
        [typeof(bool)] = ScalarReaders.ReadBool,
        [typeof(Vector2)] = GeometryReaders.ReadVector,
        [typeof(Vector3)] = GeometryReaders.ReadVector,
        [typeof(Vector4)] = GeometryReaders.ReadVector,
        [typeof(Quaternion)] = GeometryReaders.ReadRotation,
        [typeof(Color)] = GeometryReaders.ReadColor,
        [typeof(FloatRange)] = RangeReaders.ReadRange,
        [typeof(Ramp)] = RangeReaders.ReadRamp,
        [typeof(ColorGradient)] = RangeReaders.ReadColorGradient,
        [typeof(Gradient)] = RangeReaders.ReadGradient,
    };

    private static readonly (Func<Type, bool> Fits, ReadValue Read)[] s_families =
    [
        (static t => t.IsEnum, ScalarReaders.ReadEnum),
        (static t => t.IsPrimitive || t == typeof(decimal), ScalarReaders.ReadNumber),
        (ReferenceReader.Fits, ReferenceReader.Read),
        (static t => t.IsArray && t.GetArrayRank() == 1, CollectionReaders.ReadArray),
        (CollectionReaders.IsList, CollectionReaders.ReadList),
        (CollectionReaders.IsPlainData, CollectionReaders.ReadPlainData),
    ];

    private static readonly ConcurrentDictionary<Type, ReadValue?> s_found = new();

    /// <summary>The reader for values of <paramref name="type"/>, or null when a content file cannot write one.</summary>
    public static ReadValue? For(Type type) => s_found.GetOrAdd(type, static t =>
    {
        if (s_exact.TryGetValue(t, out var exact))
        {
            return exact;
        }

        foreach (var (fits, read) in s_families)
        {
            if (fits(t))
            {
                return read;
            }
        }

        return null;
    });

    public static bool Fail(YamlValue node, ValueContext ctx, string message)
    {
        ctx.Report(node, message);
        return false;
    }

    public static bool Set(object? v, out object? value)
    {
        value = v;
        return true;
    }

    public static bool Scalar(YamlValue node, ValueContext ctx, string expected, out string text)
    {
        if (node.Text is { } v)
        {
            text = v;
            return true;
        }

        text = string.Empty;
        return Fail(node, ctx, $"expected {expected}, found a {node.Describe}");
    }

    /// <summary>A field's kind as a person who writes content files would say it, without the framework's spelling.</summary>
    public static string KindName(Type type)
    {
        if (Nullable.GetUnderlyingType(type) is { } inner)
        {
            return KindName(inner);
        }

        if (type.IsArray)
        {
            return $"list of {KindName(type.GetElementType()!)}";
        }

        if (CollectionReaders.IsList(type))
        {
            return $"list of {KindName(type.GetGenericArguments()[0])}";
        }

        return Type.GetTypeCode(type) switch
        {
            TypeCode.Single or TypeCode.Double or TypeCode.Decimal => "number",
            TypeCode.Int16 or TypeCode.Int32 or TypeCode.Int64 or TypeCode.Byte or TypeCode.SByte or TypeCode.UInt16 or TypeCode.UInt32 or TypeCode.UInt64 => "whole number",
            TypeCode.Boolean => "true or false",
            TypeCode.String => "text",
            _ when type.IsGenericType => $"{type.Name[..type.Name.IndexOf('`', StringComparison.Ordinal)]} of {string.Join(" and ", type.GetGenericArguments().Select(KindName))}",
            _ => type.Name,
        };
    }
}
