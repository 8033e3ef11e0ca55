using System.Reflection;
using Playtown.Engine.Objects;

namespace Playtown.Engine.Content.Catalogs;

/// <summary>
/// The component kinds a content file may name: every non-abstract <see cref="Component"/> subclass with a
/// public parameterless constructor in the engine and in the assemblies the game names in its definition, by
/// short name (or by full name when two assemblies share a short one).
/// </summary>
public sealed class ComponentCatalog
{
    private readonly Dictionary<string, List<Type>> _byName = new(StringComparer.Ordinal);
    private readonly HashSet<Assembly> _assemblies = [];
    private readonly Lock _gate = new();

    public ComponentCatalog(IEnumerable<Assembly>? assemblies = null)
    {
        Register(typeof(Component).Assembly);
        foreach (var a in assemblies ?? [])
        {
            Register(a);
        }
    }

    public IEnumerable<string> Names
    {
        get
        {
            lock (_gate)
            {
                return [.. _byName.Where(kv => !kv.Key.Contains('.', StringComparison.Ordinal)).Select(kv => kv.Key)];
            }
        }
    }

    public void Register(Assembly assembly)
    {
        lock (_gate)
        {
            if (!_assemblies.Add(assembly))
            {
                return;
            }

            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = [.. e.Types.OfType<Type>()];
            }

            foreach (var t in types)
            {
                if (IsUsable(t))
                {
                    Add(t.Name, t);
                    Add(t.FullName ?? t.Name, t);
                }
            }
        }
    }

    public void Register(Type type)
    {
        if (!IsUsable(type))
        {
            throw new ArgumentException($"{type.Name} is not a component kind a scene can create.", nameof(type));
        }

        lock (_gate)
        {
            Add(type.Name, type);
            Add(type.FullName ?? type.Name, type);
        }
    }

    /// <summary>The kind named <paramref name="name"/>; on failure <paramref name="problem"/> says why, with a hint.</summary>
    public Type? Find(string name, out string? problem)
    {
        lock (_gate)
        {
            if (_byName.TryGetValue(name, out var list))
            {
                if (list.Count == 1)
                {
                    problem = null;
                    return list[0];
                }

                problem = $"component kind '{name}' is ambiguous: write one of {string.Join(", ", list.Select(t => t.FullName))}";
                return null;
            }
        }

        problem = $"unknown component '{name}'{NameSuggestions.Hint(name, Names)}";
        return null;
    }

    private static bool IsUsable(Type t) =>
        t is { IsClass: true, IsAbstract: false, IsGenericTypeDefinition: false } &&
        typeof(Component).IsAssignableFrom(t) &&
        t.GetConstructor(Type.EmptyTypes) is not null;

    private void Add(string name, Type t)
    {
        if (!_byName.TryGetValue(name, out var list))
        {
            _byName[name] = list = [];
        }

        if (!list.Contains(t))
        {
            list.Add(t);
        }
    }
}
