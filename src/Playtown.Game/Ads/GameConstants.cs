using Playtown.Engine;

namespace Playtown.Game.Ads;

public static class GameConstants
{
    /// <summary>The ad facade's one-time set-up has run in this process.</summary>
    public static ref bool firstTimeCheck => ref s_firstTimeCheck.Value;

    private static readonly RuntimeLocal<bool> s_firstTimeCheck = new();
}
