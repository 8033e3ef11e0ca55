namespace Playtown.Engine;

/// <summary>
/// A game's static whose value belongs to one runtime, so that two games in one process (tests side by side,
/// the soak's restarts) never see each other's: <see cref="Value"/> is the one of the runtime current on this
/// thread (<see cref="Runtime.Current"/>), made fresh for each runtime on first use.
/// </summary>
public sealed class RuntimeLocal<T>
{
    private readonly int _slot = Runtime.NewLocalSlot();
    private readonly Func<T>? _initial;

    /// <param name="initial">The value a runtime starts with; without it, the default of <typeparamref name="T"/>.</param>
    public RuntimeLocal(Func<T>? initial = null) => _initial = initial;

    /// <summary>The value of the runtime current on this thread.</summary>
    public ref T Value => ref For(Runtime.Current ?? throw new InvalidOperationException(
        $"No game runs on this thread, so a {typeof(T).Name} of a game cannot be reached here: make or step a runtime on it first."));

    /// <summary>The value of <paramref name="runtime"/>.</summary>
    public ref T For(Runtime runtime) => ref runtime.Local(_slot, _initial).Value;
}
