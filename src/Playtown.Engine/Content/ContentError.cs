namespace Playtown.Engine.Content;

/// <summary>A problem in a content file: where it is (file relative to the content folder, 1-based line) and what is wrong.</summary>
public sealed record ContentError(string File, int Line, string? Field, string Message)
{
    public override string ToString() => Field is null
        ? $"{File}:{Line}: {Message}"
        : $"{File}:{Line}: {Field}: {Message}";
}
