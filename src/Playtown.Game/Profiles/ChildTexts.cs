namespace Playtown.Game.Profiles;

/// <summary>What the grown-ups' page for the children says from code (the rest is in the menu's scene).</summary>
public static class ChildTexts
{
    public const string StartAgain = "Start again";

    public const string Remove = "Remove";

    public const string Sure = "Tap again";

    public const string Done = "Done";
}
