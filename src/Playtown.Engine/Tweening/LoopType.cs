namespace Playtown.Engine.Tweening;

public enum LoopType
{
    /// <summary>Each pass starts again from the start value.</summary>
    Restart,

    /// <summary>Each pass runs the previous one backwards: there and back again.</summary>
    Yoyo,
}
