namespace Playtown.Game;

/// <summary>
/// For components that publish themselves in a static field: a component that goes must take itself out, or
/// the static keeps its whole scene (pictures and sounds included) alive after the scene is left.
/// </summary>
internal static class Singleton
{
    /// <summary>Empties <paramref name="slot"/> if it still holds <paramref name="self"/>; a newer holder stays.</summary>
    public static void Forget<T>(ref T? slot, T self)
        where T : class
    {
        if (ReferenceEquals(slot, self))
        {
            slot = null;
        }
    }
}
