namespace Playtown.Game.Ads;

public static class GameConstants
{
    /// <summary>The ad facade's one-time set-up has run in this process.</summary>
    public static bool firstTimeCheck;
}
