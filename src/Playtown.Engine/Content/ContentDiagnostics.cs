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
    private readonly Lock _gate = new();

    public ContentDiagnostics(ILogger log) => _log = log;

    public IReadOnlyList<ContentError> Errors
    {
        get
        {
            lock (_gate)
            {
                return [.. _errors];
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
}
