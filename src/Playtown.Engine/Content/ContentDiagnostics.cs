using Microsoft.Extensions.Logging;

namespace Playtown.Engine.Content;

/// <summary>
/// Collects the problems found while loading content and logs each once. Loading goes on after a problem:
/// whatever can be read is used, the rest falls back to defaults and placeholders.
/// </summary>
public sealed class ContentDiagnostics
{
    private readonly ILogger _log;
    private readonly List<ContentError> _errors = [];
    private readonly HashSet<ContentError> _seen = [];
    private readonly HashSet<string> _identities = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _followOns = new(StringComparer.Ordinal);
    private readonly Lock _gate = new();

    public ContentDiagnostics(ILogger log) => _log = log;

    public IReadOnlyList<ContentError> Errors
    {
        get
        {
            lock (_gate)
            {
                // Each count goes with the first problem of the file it follows from.
                var counted = new HashSet<string>(StringComparer.Ordinal);
                return [.. _errors.Select(e => _followOns.TryGetValue(e.File, out var n) && counted.Add(e.File) ? e with { FollowOns = n } : e)];
            }
        }
    }

    public int Count
    {
        get
        {
            lock (_gate)
            {
                return _errors.Count;
            }
        }
    }

    public void Report(ContentError error)
    {
        lock (_gate)
        {
            // A template placed twenty times reports its mistakes once.
            if (!_seen.Add(error))
            {
                return;
            }

            _errors.Add(error);
        }

        _log.LogError("Content error: {Error}", error.ToString());
    }

    public void Report(string file, int line, string? field, string message) => Report(new ContentError(file, line, field, message));

    /// <summary>Reports <paramref name="error"/> unless a problem of the same <paramref name="identity"/> was reported (one loop found from each of its templates, say).</summary>
    public void ReportOnce(string identity, ContentError error)
    {
        lock (_gate)
        {
            if (!_identities.Add(identity))
            {
                return;
            }
        }

        Report(error);
    }

    /// <summary>Whether a problem has been reported in <paramref name="file"/>.</summary>
    public bool HasErrorsIn(string file)
    {
        lock (_gate)
        {
            return _errors.Exists(e => e.File == file);
        }
    }

    /// <summary>Counts a problem that only follows from one already reported in <paramref name="cause"/>, instead of listing it.</summary>
    public void FollowOn(string cause)
    {
        lock (_gate)
        {
            _followOns[cause] = _followOns.GetValueOrDefault(cause) + 1;
        }
    }
}
