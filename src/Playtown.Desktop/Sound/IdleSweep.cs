namespace Playtown.Desktop.Sound;

/// <summary>
/// When each of a cache's entries was last used, counted in frames, and which ones have gone unused long
/// enough to let go: what a scene that was left played stays no longer than that.
/// </summary>
internal sealed class IdleSweep<TKey>(int everyFrames, int unusedFrames)
    where TKey : class
{
    private readonly Dictionary<TKey, long> _lastUsed = new(ReferenceEqualityComparer.Instance);
    private readonly List<TKey> _due = [];
    private long _frame;

    public int Count => _lastUsed.Count;

    public void Touch(TKey key) => _lastUsed[key] = _frame;

    public void Forget(TKey key) => _lastUsed.Remove(key);

    /// <summary>
    /// Once a frame. Every <c>everyFrames</c> frames, the keys unused for more than <c>unusedFrames</c> and
    /// not <paramref name="busy"/> are handed to <paramref name="drop"/> and forgotten; otherwise none.
    /// </summary>
    public void EndFrame(Func<TKey, bool> busy, Action<TKey> drop)
    {
        _frame++;
        if (_frame % everyFrames != 0)
        {
            return;
        }

        foreach (var (key, last) in _lastUsed)
        {
            if (_frame - last > unusedFrames && !busy(key))
            {
                _due.Add(key);
            }
        }

        foreach (var key in _due)
        {
            _lastUsed.Remove(key);
            drop(key);
        }

        _due.Clear();
    }
}
