namespace Playtown.Engine.Content;

/// <summary>A problem in a content file: where it is (file relative to the content folder, 1-based line) and what is wrong.</summary>
public sealed record ContentError(string File, int Line, string? Field, string Message)
{
    /// <summary>"file:line: field: message"; the line is left out for problems with a whole file (line 0).</summary>
    public override string ToString()
    {
        var where = Line > 0 ? $"{File}:{Line}" : File;
        return Field is null ? $"{where}: {Message}" : $"{where}: {Field}: {Message}";
    }
}
