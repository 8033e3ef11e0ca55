namespace Playtown.Engine.Drawing;

public enum DrawBatchKind
{
    /// <summary>Consecutive quads of one texture.</summary>
    Quads,

    /// <summary>One text item.</summary>
    Text,
}

/// <summary>A run of a draw buffer: <see cref="Count"/> quads of <see cref="Texture"/> from <see cref="Start"/>, or the text item at <see cref="Start"/>.</summary>
public readonly record struct DrawBatch(DrawBatchKind Kind, Texture? Texture, int Start, int Count);
