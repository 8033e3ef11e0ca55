/*
 * Drives the spawner that puts one randomly drawn character on a place about a second after its
 * scene starts. Each test gives it candidates in AllChar and an empty bench, steps the simulated
 * clock past that second, then inspects the bench's child. The range of the draw is tested over
 * many separately seeded hosts.
 */
using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Hosting;
using Playtown.Engine.Objects;
using Playtown.Engine.Scenes;
using Playtown.Game.Characters;

namespace Playtown.Game.Tests.Characters;

public sealed class GenerateCharacterTests : CharacterTest
{
    private GenerateCharacter _spawner = null!;
    private SceneObject _bench = null!;

    private void BuildTen(Scene s)
    {
        var bar = Bar(s, World, 10, [.. Enumerable.Range(0, 10).Select(i => $"C{i}")]);
        _bench = Empty(s, "Bench", new Vector3(2f, 1f, 0f));
        _spawner = s.CreateObject("Spawner").Add<GenerateCharacter>();
        // Each child of the bar is a holder with the person as its first child, so the candidates
        // are taken one level down.
        _spawner.AllChar = [.. bar.Transform.Children.Select(p => (SceneObject?)p.GetChild(0).SceneObject)];
        _spawner.placeCharWhereNeeded = _bench;
    }

    [Fact]
    public void ASecondIn_OneOfTheFirstEight_IsFixedAtThePlace_SmallDrawnLowAndUndraggable()
    {
        Build(BuildTen);
        // The two steps bracket the delay: the bench is still empty at 0.95 seconds and filled by
        // 1.05.
        Host.StepSeconds(0.95f);
        Assert.Equal(0, _bench.Transform.ChildCount);

        Host.StepSeconds(0.1f);

        var c = _bench.Transform.GetChild(0).SceneObject.Get<CharacterManager>()!;
        Assert.Equal((new Vector3(0.2f), Vector3.Zero), (c.Transform.LocalScale, c.Transform.LocalPosition));
        Assert.Equal((3, SortingLayers.Default), (Order(c), Layer(c)));
        Assert.False(c.isAllowToDrag);
        Assert.True(c.isInCharacterBar);
    }

    [Fact]
    public void WithTenCandidates_OnlyTheFirstEightAreEverChosen()
    {
        var chosen = new HashSet<string>();
        // An even draw among eight misses a given person in all 60 tries about 3 times in 10,000;
        // the seeds are fixed, so the outcome repeats.
        for (var seed = 1; seed <= 60; seed++)
        {
            using var host = new HeadlessHost(seed, definition: PlaytownGame.Definition);
            var index = host.Runtime.Scenes.Add(new SceneEntry("Test", s =>
            {
                PlayWorld.Build(s);
                var all = Enumerable.Range(0, 10).Select(i => Person(s, $"C{i}", new Vector3(i, 0f, 0f)).SceneObject).ToList();
                var place = Empty(s, "Bench", Vector3.Zero);
                var spawner = s.CreateObject("Spawner").Add<GenerateCharacter>();
                spawner.AllChar = [.. all];
                spawner.placeCharWhereNeeded = place;
            }));
            host.Runtime.Scenes.Load(index);
            host.StepSeconds(1.1f);
            chosen.Add(host.Runtime.Find("Bench")!.Transform.GetChild(0).SceneObject.Name);
        }

        // Equality works both ways: C8 or C9 would be extra, and an undrawn one of the eight would
        // be missing. Sorting as text suffices for one-digit numbers.
        Assert.Equal([.. Enumerable.Range(0, 8).Select(i => $"C{i}")], chosen.Order());
    }

    [Fact]
    public void WithFewerThanEightCandidates_ChoosesAmongThoseItHas_AndSaysSo()
    {
        Build(s =>
        {
            _bench = Empty(s, "Bench", Vector3.Zero);
            _spawner = s.CreateObject("Spawner").Add<GenerateCharacter>();
            _spawner.AllChar = [.. Enumerable.Range(0, 3).Select(i => (SceneObject?)Person(s, $"C{i}", new Vector3(i, 0f, 0f)).SceneObject)];
            _spawner.placeCharWhereNeeded = _bench;
        });
        Host.StepSeconds(1.1f);

        Assert.Equal(1, _bench.Transform.ChildCount);
        Assert.Contains(Host.Logs.Entries, e => e.Message.Contains("3 characters to choose from", StringComparison.Ordinal));
    }
}
