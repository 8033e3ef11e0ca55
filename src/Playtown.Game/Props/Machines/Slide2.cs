namespace Playtown.Game.Props.Machines;

/// <summary>Stairs: the same ride as <see cref="Slide"/>, walking down instead of sliding.</summary>
public sealed class Slide2 : Slide
{
    protected override string DownState => "stairsdownward";
}
