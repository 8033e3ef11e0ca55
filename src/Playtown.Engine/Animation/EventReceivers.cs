using System.Collections.Concurrent;
using System.Reflection;
using Playtown.Engine.Objects;

namespace Playtown.Engine.Animation;

/// <summary>
/// The operations an animation event can call on a component: a method of the event's name taking nothing
/// or one int. Looked up once per component kind and name.
/// </summary>
internal static class EventReceivers
{
    private static readonly ConcurrentDictionary<(Type, string), (MethodInfo? Plain, MethodInfo? WithInt)> s_methods = new();

    /// <summary>The call of <paramref name="e"/> on <paramref name="component"/>, or null when it has no such operation.</summary>
    public static EventCall? Resolve(Component component, AnimationEvent e)
    {
        var (plain, withInt) = s_methods.GetOrAdd((component.GetType(), e.Operation), static key => Lookup(key.Item1, key.Item2));

        // An argument goes to the int overload; without one the plain overload is preferred and the int one gets 0.
        if (withInt is not null && (e.Argument is not null || plain is null))
        {
            return new EventCall(component, null, withInt.CreateDelegate<Action<int>>(component), e.Argument ?? 0);
        }

        return plain is not null ? new EventCall(component, plain.CreateDelegate<Action>(component), null, 0) : null;
    }

    private static (MethodInfo?, MethodInfo?) Lookup(Type type, string name)
    {
        MethodInfo? plain = null;
        MethodInfo? withInt = null;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            plain ??= Void(t.GetMethod(name, flags, Type.EmptyTypes));
            withInt ??= Void(t.GetMethod(name, flags, [typeof(int)]));
        }

        return (plain, withInt);
    }

    private static MethodInfo? Void(MethodInfo? m) => m is not null && m.ReturnType == typeof(void) && !m.IsGenericMethodDefinition ? m : null;
}
