namespace Playtown.Engine.Content;

/// <summary>A problem in a content file: where it is (file relative to the content folder, 1-based line) and what is wrong.</summary>
public sealed record ContentError(string File, int Line, string? Field, string Message)
{
    /// <summary>Problems elsewhere that only follow from this one (where a broken template is placed), left out of the list.</summary>
    public int FollowOns { get; init; }

    /// <summary>"file:line: field: message"; the line is left out for problems with a whole file (line 0).</summary>
    public override string ToString()
    {
        var where = Line > 0 ? $"{File}:{Line}" : File;
        var text = Field is null ? $"{where}: {Message}" : $"{where}: {Field}: {Message}";
        return FollowOns switch
        {
            0 => text,
            1 => $"{text} (and 1 problem that follows from it where it is used, left out)",
            _ => $"{text} (and {FollowOns} problems that follow from it where it is used, left out)",
        };
    }
}
