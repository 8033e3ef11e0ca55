using System.Numerics;
using Playtown.Engine.Objects;
using Playtown.Engine.Scenes;
using Playtown.Game.Characters;
using Playtown.Game.Persistence;

namespace Playtown.Game.Tests.Persistence;

/// <summary>A spawner that fixes one of eight walkers on a far bench; the room left and entered again and again.</summary>
public sealed class SpawnerSaveTests : CharacterSaveTest
{
    private GenerateCharacter _spawner = null!;
    private SceneObject _bench = null!;

    [Fact]
    public void TheWalkerDrawnOnTheFirstVisit_IsTheOneOnTheBenchOnEveryLaterVisit_AndNoOneElse()
    {
        Enter();
        Host.StepSeconds(1.2f);
        var first = _bench.Transform.GetChild(0).SceneObject.Name;

        for (var visit = 0; visit < 6; visit++)
        {
            Leave();

            // Another draw each visit, as a child's next day would bring.
            Runtime.Random.Reseed(visit);
            Enter();
            Host.StepSeconds(2.2f);

            Assert.Equal(first, Assert.Single(_bench.Transform.Children).SceneObject.Name);
        }
    }

    protected override void Build(Scene s)
    {
        PlayWorld.Build(s);
        var walkers = Enumerable.Range(0, 8).Select(i => Person(s, $"W{i}", new Vector3(-8f + (2f * i), 0f, 0f))).ToArray();
        _bench = Empty(s, "Bench", new Vector3(2f, 1f, 0f));
        var saver = Empty(s, "Saver", Vector3.Zero).Add<StateSaverAndLoader>();
        saver.arrayOfObjectStateToSave = walkers;
        saver.arrayOfAllObjects = [.. walkers.Select(w => (Transform?)w.Transform), _bench.Transform];

        // Made after the saver, the spawner draws after the restore: the record alone cannot undo a new draw.
        _spawner = s.CreateObject("Spawner").Add<GenerateCharacter>();
        _spawner.AllChar = [.. walkers.Select(w => (SceneObject?)w.SceneObject)];
        _spawner.placeCharWhereNeeded = _bench;
    }
}
