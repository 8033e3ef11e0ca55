namespace Playtown.Game.Profiles;

/// <summary>
/// One child of the family: a number that names its folder, and the picture it is chosen by (an animal's face
/// on a round badge of a colour), so a child who cannot read finds their own town.
/// </summary>
public sealed record Child(int Number, int Animal, int Colour)
{
    /// <summary>The first child keeps its files where a game of one child always kept them.</summary>
    public const int First = 1;

    public bool IsFirst => Number == First;
}
