/*
 * Copies an object tree in two passes. CopyTree first builds each object with unbound component
 * clones and records original-to-copy pairs in one map; Copy then has Remap rewrite the clones'
 * fields through that map, using field lists cached per type. The second pass needs the complete
 * map, because a field may point at an object copied later. No activation is synced here, so the
 * caller does that once the tree is complete.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Playtown.Engine.Objects;

/// <summary>
/// Deep copy of an object tree. Fields that point at objects, transforms or components inside the tree are
/// pointed at their copies; arrays and lists are copied so that a copy never shares them with its template;
/// event subscribers are not copied. Everything else (pictures, clips) is shared.
/// </summary>
internal static class TemplateCopier
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_fields = new();

    public static SceneObject Copy(SceneObject template, Scenes.Scene scene, Transform? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CopyTree(template, scene, parent, map);
        foreach (var (from, to) in map)
        {
            if (from is Component src && to is Component dst)
            {
                Remap(src, dst, map);
            }
        }

        return root;
    }

    private static SceneObject CopyTree(SceneObject src, Scenes.Scene scene, Transform? parent, Dictionary<object, object> map)
    {
        var dst = scene.CreateObject(src.Name, parent);
        dst.Tag = src.Tag;
        dst.Layer = src.Layer;
        dst.SetActiveSilently(src.ActiveSelf);
        dst.Transform.CopyLocalsFrom(src.Transform);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        foreach (var c in src.Components)
        {
            // A skipped component gets no map entry, so a field that refers to it keeps pointing
            // at the original.
            if (c.IsDestroyed)
            {
                continue;
            }

            var copy = c.CloneUnbound();
            dst.AttachDormant(copy);
            map[c] = copy;
        }

        foreach (var child in src.Transform.Children)
        {
            CopyTree(child.SceneObject, scene, dst.Transform, map);
        }

        return dst;
    }

    private static void Remap(Component src, Component dst, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(src.GetType()))
        {
            var value = f.GetValue(src);
            if (value is null)
            {
                continue;
            }

            // The clone starts with the template's delegate, so without this reset both would call
            // the same subscribers.
            if (value is Delegate)
            {
                f.SetValue(dst, null);
                continue;
            }

            f.SetValue(dst, MapValue(value, map));
        }

        // Runs per component, so later ones in the map may still hold template references at this
        // moment.
        dst.RunAfterCopy();
    }

    private static object? MapValue(object value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case SceneObject or Transform or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array:
                var copy = (Array)array.Clone();
                // Clone already duplicates value elements; reference elements are mapped one by
                // one, nested arrays and lists included.
                if (!array.GetType().GetElementType()!.IsValueType)
                {
                    for (var i = 0; i < copy.Length; i++)
                    {
                        var e = copy.GetValue(i);
                        if (e is not null)
                        {
                            copy.SetValue(MapValue(e, map), i);
                        }
                    }
                }

                return copy;
            // Matches List<T> exactly; a class derived from it falls to the default and stays
            // shared.
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var newList = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var e in list)
                {
                    newList.Add(e is null ? null : MapValue(e, map));
                }

                return newList;
            default:
                return value;
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // DeclaredOnly makes each level list its own fields, which reaches private ones in base
        // classes; stopping at Component leaves the state that CloneUnbound reset untouched.
        for (var k = t; k is not null && k != typeof(Component); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Readonly value fields are already right from the memberwise clone; readonly
                // references stay in, since a list held by one must be separated too.
                if (!f.IsInitOnly || !f.FieldType.IsValueType)
                {
                    fields.Add(f);
                }
            }
        }

        return [.. fields];
    });
}
