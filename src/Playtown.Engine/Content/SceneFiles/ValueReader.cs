using System.Collections.Concurrent;
using Playtown.Engine.Objects;

namespace Playtown.Engine.Content.SceneFiles;

/// <summary>
/// Turns a YAML value into a value of a field's kind. Assets are read by the catalog's names; every other kind
/// by its reader in <see cref="ValueReaders"/>. A value that cannot be read is reported and left unset.
/// </summary>
internal static class ValueReader
{
    private static readonly ConcurrentDictionary<Type, bool> s_holdsReferences = new();

    /// <summary>Whether a value of this kind points at scene objects, so it can only be read once they all exist.</summary>
    public static bool HoldsReferences(Type type) => s_holdsReferences.GetOrAdd(type, static t => HoldsReferences(t, []));

    public static bool TryRead(YamlValue node, Type type, ValueContext ctx, out object? value)
    {
        value = null;
        if (Nullable.GetUnderlyingType(type) is { } inner)
        {
            return node.IsNull || TryRead(node, inner, ctx, out value);
        }

        if (node.IsNull && !type.IsValueType)
        {
            // Components count on their lists being there: `~` for one is an empty one.
            value = type.IsArray ? Array.CreateInstance(type.GetElementType()!, 0) : CollectionReaders.IsList(type) ? Activator.CreateInstance(type) : null;
            return true;
        }

        if (ctx.Assets.Handles(type))
        {
            return ReadAsset(node, type, ctx, out value);
        }

        if (ValueReaders.For(type) is { } read)
        {
            return read(node, type, ctx, out value);
        }

        return ValueReaders.Fail(node, ctx, $"a value of kind {ValueReaders.KindName(type)} cannot be written in a content file");
    }

    private static bool ReadAsset(YamlValue node, Type type, ValueContext ctx, out object? value)
    {
        value = null;
        if (!ValueReaders.Scalar(node, ctx, "an asset name", out var name))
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

    private static bool HoldsReferences(Type t, HashSet<Type> visiting)
    {
        if (Nullable.GetUnderlyingType(t) is { } inner)
        {
            t = inner;
        }

        if (ReferenceReader.Fits(t))
        {
            return true;
        }

        if (t.IsArray)
        {
            return HoldsReferences(t.GetElementType()!, visiting);
        }

        if (CollectionReaders.IsList(t))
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
