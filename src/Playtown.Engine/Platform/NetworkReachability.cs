namespace Playtown.Engine.Platform;

public enum NetworkReachability
{
    None,

    /// <summary>Some connection is up (which kind does not matter to the game).</summary>
    Any,
}
