/*
 * Builds arrays, List<T> objects and plain data objects from YAML nodes by reflection. Arrays and
 * lists both gather their elements through ReadItems, while plain data matches mapping keys to
 * MemberSlot entries; either way ValueReader.TryRead converts each child to the type wanted there.
 * A bad child does not stop its siblings from being read, so a result can be partly filled
 * although the method returns true.
 */
using System.Collections;

namespace Playtown.Engine.Content.SceneFiles;

/// <summary>Arrays, lists and plain data written as a mapping of its fields.</summary>
internal static class CollectionReaders
{
    /// <summary>
    /// Matches List&lt;T&gt; exactly, not IList&lt;T&gt; or a subclass, so ReadList can take the
    /// sole type argument as the element type.
    /// </summary>
    public static bool IsList(Type type) => type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>);

    /// <summary>
    /// Tells only that an instance can be made without arguments. That also holds for int, enums
    /// and List&lt;T&gt;, so more specific kinds must be tested before this one.
    /// </summary>
    public static bool IsPlainData(Type type) =>
        !type.IsAbstract && !type.IsInterface && !typeof(Delegate).IsAssignableFrom(type) &&
        (type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null);

    public static bool ReadArray(YamlValue node, Type type, ValueContext ctx, out object? value)
    {
        value = null;
        var element = type.GetElementType()!;
        if (!ReadItems(node, element, ctx, out var items))
        {
            return false;
        }

        var array = Array.CreateInstance(element, items.Count);
        for (var i = 0; i < items.Count; i++)
        {
            array.SetValue(items[i], i);
        }

        value = array;
        return true;
    }

    public static bool ReadList(YamlValue node, Type type, ValueContext ctx, out object? value)
    {
        value = null;
        if (!ReadItems(node, type.GetGenericArguments()[0], ctx, out var items))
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

    public static bool ReadPlainData(YamlValue node, Type type, ValueContext ctx, out object? value)
    {
        value = null;
        if (!node.IsMapping)
        {
            return ValueReaders.Fail(node, ctx, $"expected the fields of a {ValueReaders.KindName(type)} as a mapping");
        }

        // Kept as object so that a struct stays in one box, which every slot.Set below receives;
        // unboxing it would make a copy.
        var target = Activator.CreateInstance(type)!;
        var slots = MemberSlot.Of(type);
        foreach (var (key, keyNode, v) in node.Entries)
        {
            if (!slots.TryGetValue(key, out var slot))
            {
                ctx.Report(keyNode, $"{ValueReaders.KindName(type)} has no field '{key}'{NameSuggestions.Hint(key, slots.Keys)}");
                continue;
            }

            // A field that fails to read keeps the value it got on construction, and the object is
            // still returned.
            if (ValueReader.TryRead(v, slot.Type, ctx, out var fieldValue))
            {
                slot.Set(target, fieldValue);
            }
        }

        value = target;
        return true;
    }

    private static bool ReadItems(YamlValue node, Type element, ValueContext ctx, out List<object?> items)
    {
        if (!node.IsSequence)
        {
            items = [];
            return ValueReaders.Fail(node, ctx, $"expected a list, found a {node.Describe}");
        }

        items = new List<object?>(node.Count);
        var ok = true;
        foreach (var child in node.Items)
        {
            if (ValueReader.TryRead(child, element, ctx, out var item))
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

        // Failed children add an item too, so every sequence gives true, an empty one included;
        // only a node that is not a sequence fails.
        return ok || items.Count > 0;
    }
}
