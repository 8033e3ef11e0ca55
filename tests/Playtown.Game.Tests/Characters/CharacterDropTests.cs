/*
 * Checks where a character ends up once she is dragged and let go: on a seat, inside an area, on
 * the floor, in the character bar or back where she was picked up. Each test builds a scene, runs
 * Host.Step once, calls the inherited Drop and then reads the outcome. Checks placed straight
 * after Drop cover what is settled at once, while StepSeconds gives glides and falls time to
 * finish. BuildRoom refills the fields, so a test must call it before it touches the chair or the
 * rug.
 */
using System.Numerics;
using Playtown.Engine.Animation;
using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;
using Playtown.Engine.Scenes;
using Playtown.Game.Characters;
using Playtown.Game.Interaction;

namespace Playtown.Game.Tests.Characters;

public sealed class CharacterDropTests : CharacterTest
{
    /// <summary>
    /// Has to match the logged text exactly, because tests count these entries to tell how many
    /// times a drop was tried again.
    /// </summary>
    private const string Resetting = "Resetting the Character Position.";

    private PlacingObjectData _chair = null!;
    private PlacingObjectData _rug = null!;
    private CharacterManager _ada = null!;

    /// <summary>
    /// A floor strip from x = −20 to 6 at y = −2.5 (top edge −2), a chair at (3, 0) with one seat at (3, 0.3)
    /// that plays "Sit", a rug without seats at (−5, 0), and Ada standing on the floor at (−2, −2.5), drawn at 20.
    /// </summary>
    private void BuildRoom(Action<Scene>? more = null) => Build(s =>
    {
        Ground(s, "Floor", new Vector3(-7f, -2.5f, 0f), new Vector2(26f, 1f));
        _chair = Area(s, "Chair", new Vector3(3f, 0f, 0f), new Vector2(2f, 1f), 50, new Vector2(0f, 0.3f));
        _chair.clipToPlay = new AnimationClipBuilder("Sit", 1f).Build();
        _rug = Area(s, "Rug", new Vector3(-5f, 0f, 0f), new Vector2(3f, 1f), 70);
        // The chair and the rug must exist by now: Person reads their colliders to fill the list
        // of areas she accepts.
        _ada = Person(s, "Ada", new Vector3(-2f, -2.5f, 0f), order: 20, accepts: [_chair, _rug]);
        // Person leaves this flag alone, so a character meant to stand in the scene has it cleared
        // by hand.
        _ada.isInCharacterBar = false;
        Animated(_ada.SceneObject, "Idle", "Sit");
        // Runs last, so a test's additions can already use _ada, as the lap test does.
        more?.Invoke(s);
    });

    /// <summary>
    /// On the floor the order follows the height: (42 * 740) + 10 at y = −2.4 against (42 * 750) +
    /// 10 at −2.5, so 0.1 lower adds 420. In an area she takes the area's order instead, 50 or 70.
    /// The floor ends at x = 6, so at x = 8.3 there is nothing below her and she returns to (−2,
    /// −2.5).
    /// </summary>
    [Theory]
    [InlineData("seated on the seat around her", 3.05f, 0.1f, true, "Chair point 0", 3f, 0.3f, 50)]
    [InlineData("seated on the seat below her", 3f, 3f, true, "Chair point 0", 3f, 0.3f, 50)]
    [InlineData("stays inside the rug", -5f, 0.2f, true, "Rug", -5f, 0.2f, 70)]
    [InlineData("falls onto the rug below", -5f, 3f, true, "Rug", -5f, 0f, 70)]
    [InlineData("stands on the floor she touches", 0f, -2.4f, true, null, 0f, -2.4f, (42 * 740) + 10)]
    [InlineData("falls onto the floor below", 0f, 2f, true, null, 0f, -2.5f, (42 * 750) + 10)]
    [InlineData("back to where she was picked up", 8.3f, 2f, true, null, -2f, -2.5f, (42 * 750) + 10)]
    [InlineData("held by what she carries: only lands below the chair", 3f, 0.1f, false, null, 3f, -2.5f, (42 * 750) + 10)]
    public void Drop_EndsWhereItsOutcomeSays(string outcome, float x, float y, bool animates, string? parent, float endX, float endY, int order)
    {
        BuildRoom();
        Host.Step();
        // This flag is what parts the last case from the first: both let go at the chair, but with
        // false she passes the seat and lands on the floor at x = 3.
        _ada.isAllowToChangeAnimation = animates;

        Drop(_ada, new Vector2(x, y));
        Host.StepSeconds(0.6f);

        // A failing case shows its outcome text; a null parent matches a character that hangs
        // under nothing.
        Assert.True(parent == _ada.Transform.Parent?.SceneObject.Name, outcome);
        AssertAt(new Vector2(endX, endY), _ada.Transform);
        Assert.Equal((order, SortingLayers.Default), (Order(_ada), Layer(_ada)));
        Assert.False(_ada.isInCharacterBar);
    }

    /// <summary>A switched-off place takes her all the same: the search around her is the one that finds it here.</summary>
    [Fact]
    public void LetGoInsideASwitchedOffRug_StaysInsideIt()
    {
        BuildRoom();
        Host.Step();
        // Only the component is disabled; the rug's collider stays in her list of accepted areas.
        _rug.Enabled = false;

        Drop(_ada, new Vector2(-5f, 0.2f));
        Host.StepSeconds(0.6f);

        Assert.Same(_rug.Transform, _ada.Transform.Parent);
        AssertAt(new Vector2(-5f, 0.2f), _ada.Transform);
    }

    [Fact]
    public void Seated_PlaysTheSeatsClipAtOnce_AndTheSeatAnnouncesItAfterTheGlide()
    {
        BuildRoom();
        var placed = new List<Transform>();
        _chair.OnObjectPlaced += placed.Add;
        Host.Step();

        Drop(_ada, new Vector2(3.05f, 0.1f));

        Assert.Equal("Sit", _ada.SceneObject.Get<Animator>()!.CurrentClipName);
        Assert.Same(_chair.SceneObject, _ada.lastInteractedWithObject);
        // The clip already plays, but the event has not fired; it comes within the next 0.3 s and
        // passes the seat's transform, not hers.
        Assert.Empty(placed);
        Host.StepSeconds(0.3f);
        Assert.Equal([_chair.arrayOfPoints[0]!], placed);
    }

    [Fact]
    public void TakenFromASeat_AndLetGoOverNothing_SitsBackDown_WithOneRetry()
    {
        BuildRoom();
        Host.Step();
        Drop(_ada, new Vector2(3.05f, 0.1f));
        Host.StepSeconds(0.3f);

        // Her pick-up spot is now the seat, so the second try there finds the chair again.
        Drop(_ada, new Vector2(8.3f, 2f));
        Host.StepSeconds(0.3f);

        Assert.Same(_chair.arrayOfPoints[0], _ada.Transform.Parent);
        AssertAt(new Vector2(3f, 0.3f), _ada.Transform);
        // The log covers both drops, so a single entry also shows that the first one needed no
        // retry.
        Assert.Single(Host.Logs.Entries, e => e.Message == Resetting);
    }

    /// <summary>
    /// Ben's and Cleo's colliders both begin at x = −1.5, yet only Ben is re-sorted, so the near
    /// edge alone does not decide. Their pivots lie 1 and 2.5 units from Ada; Dan's, at 2, is still
    /// in reach.
    /// </summary>
    [Fact]
    public void Retry_AtThePickUpSpot_ReSortsTheNeighboursInReach_AndNoOneInTheBar()
    {
        CharacterManager ben = null!, cleo = null!, dan = null!, eve = null!;
        BuildRoom(s =>
        {
            ben = Person(s, "Ben", new Vector3(-1f, -2.5f, 0f));
            cleo = Person(s, "Cleo", new Vector3(0.5f, -2.5f, 0f), collider: new Vector2(4f, 2f));
            dan = Person(s, "Dan", new Vector3(0f, -2.5f, 0f), collider: new Vector2(4f, 2f));
            eve = Person(s, "Eve", new Vector3(-1.5f, -2.5f, 0f));
        });
        // Eve is left out: she stands only 0.5 from Ada but keeps her order of 10.
        ben.isInCharacterBar = cleo.isInCharacterBar = dan.isInCharacterBar = false;
        Host.Step();

        // Nothing where she is let go: she goes back and is dropped there again, on the floor among the others.
        Drop(_ada, new Vector2(8.3f, 2f));

        // All stand at y = −2.5 and share this base; steps of 10 on top separate them, with Ada
        // highest.
        var h = 42 * 750;
        Assert.Equal(
            [("Ada", h + 30), ("Ben", h + 20), ("Cleo", 10), ("Dan", h + 10), ("Eve", 10)],
            new[] { _ada, ben, cleo, dan, eve }.Select(c => (c.Name, Order(c))));
        Assert.Single(Host.Logs.Entries, e => e.Message == Resetting);
    }

    /// <summary>
    /// The limit for the bar's height lies between these two values, 0.1 apart.
    /// </summary>
    [Theory]
    [InlineData(-3.5f, true)]
    [InlineData(-3.4f, false)]
    public void NothingTakesIt_PickedUpAtTheBarsHeight_BackToTheBar_ElseBackToItsSpot_AtTheBarsScale(float pickUpY, bool toBar)
    {
        CharacterBarController bar = null!;
        Build(s =>
        {
            bar = Bar(s, World, points: 3, "Bo");
            bar.CharacterScalingUpFactor = 0.6f;
            _ada = Person(s, "Ada", new Vector3(-7.2f, pickUpY, 0f));
            _ada.isInCharacterBar = false;
        });
        Host.Step();

        Drop(_ada, new Vector2(8.3f, 2f));

        Assert.Equal(toBar, _ada.isInCharacterBar);
        Assert.Equal(new Vector3(0.6f, 0.6f, 1f), _ada.Transform.LocalScale);
        if (toBar)
        {
            // Point 0 is taken by Bo; of the empty ones, point 2 is nearest to where she was let go.
            Assert.Same(Point(bar, 2), _ada.Transform.Parent);
            Assert.Equal(Vector3.Zero, _ada.Transform.LocalPosition);
            Assert.Equal((10, GameLayers.Character), (Order(_ada), Layer(_ada)));
            Assert.Single(Host.Logs.Entries, e => e.Message == Resetting);
        }
        else
        {
            Assert.Null(_ada.Transform.Parent);
            AssertAt(new Vector2(-7.2f, pickUpY), _ada.Transform);
            // This scene has no floor, so the try at her own spot fails as well and logs a second
            // entry.
            Assert.Equal(2, Host.Logs.Entries.Count(e => e.Message == Resetting));
        }
    }

    [Fact]
    public void PickedUpLowInASceneWithoutABar_GoesBackToItsSpot()
    {
        Build(s =>
        {
            _ada = Person(s, "Ada", new Vector3(-7.2f, -4f, 0f));
            _ada.isInCharacterBar = false;
        });
        Host.Step();

        Drop(_ada, new Vector2(8.3f, 2f));

        Assert.Null(_ada.Transform.Parent);
        AssertAt(new Vector2(-7.2f, -4f), _ada.Transform);
        // Without a bar to supply CharacterScalingUpFactor she ends at 0.7, not at her
        // originalScale of 1.
        Assert.Equal(new Vector3(0.7f, 0.7f, 1f), _ada.Transform.LocalScale);
    }

    [Fact]
    public void EveryDrop_ShowsTheHands_AndSwitchesOnTheAreaItCarries()
    {
        PlacingObjectData lap = null!;
        BuildRoom(s => lap = _ada.SceneObject.Add<PlacingObjectData>());
        Host.Step();
        _ada.arrayOfHands[0]!.SceneObject.SetActive(false);
        _ada.arrayOfHands[1]!.SceneObject.SetActive(false);
        // Hands and lap are switched off after the first step, so it is the drop that has to bring
        // them back.
        lap.Enabled = false;

        Drop(_ada, new Vector2(0f, -2.4f));

        Assert.True(_ada.arrayOfHands[0]!.SceneObject.ActiveSelf && _ada.arrayOfHands[1]!.SceneObject.ActiveSelf);
        Assert.True(lap.Enabled);
        Assert.Equal([lap], _ada.arrayOfBodyParts);
    }
}
