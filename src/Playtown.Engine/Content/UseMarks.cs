namespace Playtown.Engine.Content;

/// <summary>
/// Which names of a library the scene being built asked for: marked as they are found, and after the build
/// the names no one asked for since <see cref="BeginGeneration"/> are handed back to be let go. Not
/// thread-safe: the library calls it under its own lock.
/// </summary>
internal sealed class UseMarks
{
    private readonly Dictionary<string, int> _usedIn = new(StringComparer.Ordinal);
    private int _generation;

    public void Mark(string name) => _usedIn[name] = _generation;

    public void BeginGeneration() => _generation++;

    /// <summary>Adds to <paramref name="into"/> the names not marked in this generation, and forgets them.</summary>
    public void TakeUnused(List<string> into)
    {
        foreach (var (name, generation) in _usedIn)
        {
            if (generation != _generation)
            {
                into.Add(name);
                _usedIn.Remove(name);
            }
        }
    }
}
