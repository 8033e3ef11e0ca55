using System.Reflection;
using System.Runtime.CompilerServices;

namespace Playtown.Game;

/// <summary>
/// Puts every static field of the game's assemblies back to the value a fresh process gives it, so that no
/// singleton, event subscriber or remembered object of one game is seen by the next one made in the same
/// process (tests, the soak's restarts). The fresh values are taken once, by <see cref="TakeFreshValues"/>
/// before any game code has run; nothing is listed by hand.
/// </summary>
public static class GameStatics
{
    private const BindingFlags StaticFields = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static Slot[] s_slots = [];

    private static string[] s_unresettable = [];

    /// <summary>The assemblies whose statics are reset: those the game's definition names for its components.</summary>
    public static IReadOnlyList<Assembly> Assemblies { get; } = PlaytownGame.Definition.ComponentAssemblies;

    /// <summary>Static fields a reset cannot bring back, as "Type.field: why"; a guard test keeps this empty.</summary>
    public static IReadOnlyList<string> Unresettable => s_unresettable;

    /// <summary>Every static field the reset puts back, as "Type.field".</summary>
    public static IEnumerable<string> Names => s_slots.Select(s => s.Name);

    private static int s_taken;

    /// <summary>Notes the fresh values; only the first call counts, so call it before the first game is made.</summary>
    public static void TakeFreshValues()
    {
        if (Interlocked.Exchange(ref s_taken, 1) != 0)
        {
            return;
        }

        var slots = new List<Slot>();
        var unresettable = new List<string>();
        foreach (var type in Assemblies.SelectMany(a => a.GetTypes()))
        {
            // Compiler-made types hold cached lambdas and constant data, which are recreated or never change; this
            // class keeps the fresh values themselves.
            if (type == typeof(GameStatics) || type.IsDefined(typeof(CompilerGeneratedAttribute), false) || type.Name.StartsWith('<'))
            {
                continue;
            }

            var fields = type.GetFields(StaticFields).Where(f => !f.IsLiteral).ToArray();
            if (fields.Length == 0)
            {
                continue;
            }

            if (type.ContainsGenericParameters)
            {
                unresettable.AddRange(fields.Select(f => $"{Name(f)}: a static of a generic type has one copy per type argument"));
                continue;
            }

            RuntimeHelpers.RunClassConstructor(type.TypeHandle);
            foreach (var field in fields)
            {
                var slot = Slot.Of(field, out var why);
                if (slot is not null)
                {
                    slots.Add(slot);
                }
                else if (why is not null)
                {
                    unresettable.Add($"{Name(field)}: {why}");
                }
            }
        }

        s_slots = [.. slots];
        s_unresettable = [.. unresettable];
    }

    public static void Reset()
    {
        foreach (var slot in s_slots)
        {
            slot.Restore();
        }
    }

    /// <summary>The fields whose value differs from the fresh one, as "Type.field".</summary>
    public static IEnumerable<string> Changed() => s_slots.Where(s => !s.IsFresh()).Select(s => s.Name);

    private static string Name(FieldInfo field) => $"{field.DeclaringType!.Name}.{field.Name}";

    /// <summary>One static field and how to bring it back.</summary>
    private sealed class Slot
    {
        private readonly FieldInfo _field;

        private readonly object? _fresh;

        private readonly Array? _freshItems;

        private Slot(FieldInfo field, object? fresh, Array? freshItems)
        {
            _field = field;
            _fresh = fresh;
            _freshItems = freshItems;
        }

        public string Name => GameStatics.Name(_field);

        /// <summary>
        /// A slot for <paramref name="field"/>, or null: with <paramref name="why"/> set when the field holds
        /// state a reset cannot restore, without it when there is nothing to restore (a read-only value).
        /// </summary>
        public static Slot? Of(FieldInfo field, out string? why)
        {
            why = null;
            var fresh = field.GetValue(null);
            if (fresh is Array array)
            {
                // Read-only or not, a table's items go back to what they were.
                return new Slot(field, fresh, (Array)array.Clone());
            }

            if (fresh is not null && IsClearable(fresh))
            {
                if (CountOf(fresh) > 0)
                {
                    why = "a collection filled when its type starts cannot be emptied and filled again";
                    return null;
                }

                return new Slot(field, fresh, null);
            }

            // A read-only field of any other kind is a shared constant.
            return field.IsInitOnly ? null : new Slot(field, fresh, null);
        }

        public void Restore()
        {
            if (!_field.IsInitOnly && !ReferenceEquals(_field.GetValue(null), _fresh))
            {
                _field.SetValue(null, _fresh);
            }

            if (_freshItems is not null)
            {
                Array.Copy(_freshItems, (Array)_fresh!, _freshItems.Length);
            }
            else if (_fresh is not null && IsClearable(_fresh))
            {
                Clear(_fresh);
            }
        }

        public bool IsFresh()
        {
            var now = _field.GetValue(null);
            if (now is null || now.GetType().IsValueType)
            {
                return Equals(now, _fresh);
            }

            if (!ReferenceEquals(now, _fresh))
            {
                return false;
            }

            if (_freshItems is not null)
            {
                var items = (Array)now;
                for (var i = 0; i < items.Length; i++)
                {
                    if (!Equals(items.GetValue(i), _freshItems.GetValue(i)))
                    {
                        return false;
                    }
                }

                return true;
            }

            return !IsClearable(now) || CountOf(now) == 0;
        }

        private static bool IsClearable(object value) => value is not Array && ClearMethod(value.GetType()) is not null && CountProperty(value.GetType()) is not null;

        private static int CountOf(object value) => CountProperty(value.GetType()) is { } count ? (int)count.GetValue(value)! : 0;

        private static void Clear(object value) => ClearMethod(value.GetType())!.Invoke(value, null);

        private static MethodInfo? ClearMethod(Type type) => type.GetMethod("Clear", BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);

        private static PropertyInfo? CountProperty(Type type) => type.GetProperty("Count", BindingFlags.Public | BindingFlags.Instance) is { PropertyType: var t } p && t == typeof(int) ? p : null;
    }
}
