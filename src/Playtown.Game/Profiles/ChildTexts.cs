namespace Playtown.Game.Profiles;

/// <summary>The ids of what the grown-ups' page for the children says from code (the rest is in the menu's scene).</summary>
public static class ChildTexts
{
    public const string StartAgain = "children.startagain";

    public const string Remove = "children.remove";

    public const string Sure = "children.sure";

    public const string Done = "children.done";
}
