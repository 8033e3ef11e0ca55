using System.Collections.Concurrent;
using System.Reflection;

namespace Playtown.Engine.Content.SceneFiles;

/// <summary>
/// A value a content file can set by name: a public instance field that is not read-only, or a public
/// property with a public setter.
/// </summary>
internal sealed class MemberSlot
{
    private static readonly ConcurrentDictionary<Type, Dictionary<string, MemberSlot>> s_byType = new();

    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;
    private int _holdsReferences;

    private MemberSlot(FieldInfo field)
    {
        _field = field;
        Name = field.Name;
        Type = field.FieldType;
    }

    private MemberSlot(PropertyInfo property)
    {
        _property = property;
        Name = property.Name;
        Type = property.PropertyType;
    }

    public string Name { get; }

    public Type Type { get; }

    /// <summary>Whether the value points at scene objects, so it can only be read once they all exist.</summary>
    public bool HoldsReferences
    {
        get
        {
            if (_holdsReferences == 0)
            {
                _holdsReferences = ValueReader.HoldsReferences(Type) ? 2 : 1;
            }

            return _holdsReferences == 2;
        }
    }

    public static IReadOnlyDictionary<string, MemberSlot> Of(Type type) => s_byType.GetOrAdd(type, static t =>
    {
        var slots = new Dictionary<string, MemberSlot>(StringComparer.Ordinal);
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (!f.IsInitOnly && !typeof(Delegate).IsAssignableFrom(f.FieldType))
            {
                slots.TryAdd(f.Name, new MemberSlot(f));
            }
        }

        foreach (var p in t.GetProperties(BindingFlags.Instance | BindingFlags.Public))
        {
            if (p.GetIndexParameters().Length == 0 && p.SetMethod is { IsPublic: true } && !typeof(Delegate).IsAssignableFrom(p.PropertyType))
            {
                slots.TryAdd(p.Name, new MemberSlot(p));
            }
        }

        return slots;
    });

    public void Set(object target, object? value)
    {
        if (_field is not null)
        {
            _field.SetValue(target, value);
        }
        else
        {
            _property!.SetValue(target, value);
        }
    }
}
