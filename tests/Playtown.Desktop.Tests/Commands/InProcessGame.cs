namespace Playtown.Desktop.Tests.Commands;

/// <summary>Tests that play a scene in this process: the game keeps its saver in a static, so they run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class InProcessGame : ICollectionFixture<PlayroomSave>
{
    public const string Name = "A game in this process";
}
