/*
 * Schedule turns an operation name into a delegate bound to its component and stores it with a due
 * time on the game clock; Run then calls the entries that have come due. Cancel and Run only flag
 * entries as removed, and the list shrinks at the end of Run. That keeps indexes valid while a
 * called operation schedules or cancels other calls.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Microsoft.Extensions.Logging;
using Playtown.Engine.Objects;

namespace Playtown.Engine.Timing;

/// <summary>
/// Calls of a component's operation by name after a delay, once or repeatedly, on game time. They go on while
/// the object is inactive (only destruction or an explicit cancel drops them), like any deferred work here.
/// </summary>
internal sealed class DelayedCalls
{
    /// <summary>
    /// Absorbs rounding in the summed clock: an entry due at 2.0 runs when the time reads
    /// 1.9999995.
    /// </summary>
    private const double Tolerance = 1e-6;
    /// <summary>
    /// Shared by all instances and keyed by concrete type. Failed lookups are cached as null, so
    /// reflection runs once per missing name too, though the error is logged on each attempt.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> s_methods = new();

    private readonly Runtime _runtime;
    private readonly List<Entry> _entries = [];
    private bool _hasRemoved;

    public DelayedCalls(Runtime runtime) => _runtime = runtime;

    public int Count => _entries.Count;

    public void Schedule(Component target, string operation, float delay, float period)
    {
        var method = s_methods.GetOrAdd((target.GetType(), operation), static key => Lookup(key.Item1, key.Item2));
        if (method is null)
        {
            _runtime.Log.LogError("{Kind} has no operation named '{Operation}' to call later", target.GetType().Name, operation);
            return;
        }

        var action = method.CreateDelegate<Action>(target);
        // A negative delay counts as 0. A period of 0 or less makes the call a single one.
        _entries.Add(new Entry(target, operation, action, _runtime.Time.Time + Math.Max(0f, delay), period));
    }

    public void Cancel(Component target, string? operation)
    {
        foreach (var e in _entries)
        {
            if (e.Target == target && (operation is null || e.Operation == operation))
            {
                e.Removed = true;
                _hasRemoved = true;
            }
        }
    }

    public void Run()
    {
        var now = _runtime.Time.Time + Tolerance;
        // The count is fixed before the loop, so calls scheduled by an operation wait for the next
        // Run even with no delay.
        var count = _entries.Count;
        for (var i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Removed || e.Due > now)
            {
                continue;
            }

            if (e.Target.IsDestroyed)
            {
                e.Removed = true;
                _hasRemoved = true;
                continue;
            }

            if (e.Period > 0f)
            {
                // Adds to the old due time, not to the current time, so late frames cause no
                // drift. Each Run makes one call at most per entry: with period 0.5, due 1.0 and
                // time 2.1, the calls for 1.0, 1.5 and 2.0 fall in three successive runs.
                e.Due += e.Period;
            }
            else
            {
                e.Removed = true;
                _hasRemoved = true;
            }

            try
            {
                e.Action();
            }
            catch (Exception ex)
            {
                _runtime.Log.LogError(ex, "{Operation} of {Target} failed: {Message}", e.Operation, e.Target, ex.Message);
            }
        }

        if (_hasRemoved)
        {
            _entries.RemoveAll(static e => e.Removed);
            _hasRemoved = false;
        }
    }

    private static MethodInfo? Lookup(Type type, string name)
    {
        // Walks up from the concrete type one level at a time, because a plain lookup would miss
        // private methods of base classes. The most derived match wins, and Component's own
        // methods are out of reach.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
            if (m is not null && m.ReturnType == typeof(void))
            {
                return m;
            }
        }

        return null;
    }

    private sealed class Entry(Component target, string operation, Action action, double due, float period)
    {
        public Component Target { get; } = target;

        public string Operation { get; } = operation;

        public Action Action { get; } = action;

        public double Due { get; set; } = due;

        public float Period { get; } = period;

        public bool Removed { get; set; }
    }
}
