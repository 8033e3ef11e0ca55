/*
 * Drives the shipped menu by taps and the Back key, and checks the outcome in the family's own
 * data as well as on the screen. The family is reached through the runtime, while the chooser and
 * the children's page are looked up afresh at each use and throw if absent, so the tests open the
 * menu first. Where the chooser is expected to ask, the children are added before that opening.
 */
using Playtown.Engine.Input;
using Playtown.Game.Profiles;
using Playtown.Game.Tests.App;

namespace Playtown.Game.Tests.Profiles;

/// <summary>The shipped menu's choice of who plays, and the grown-ups' page of the children.</summary>
public sealed class ChildChooserTests : BuiltGameTest
{
    private Family Family => Family.Of(Runtime);

    private ChildChooser Chooser => Runtime.FindComponent<ChildChooser>() ?? throw new InvalidOperationException("no chooser");

    private ChildrenPage Page => Runtime.FindComponent<ChildrenPage>() ?? throw new InvalidOperationException("no children page");

    [Fact]
    public void OneChild_IsNeverAsked()
    {
        Open("MainMenu");
        Host.StepSeconds(0.5f);

        Assert.False(Chooser.IsOpen);
        Assert.Null(Runtime.Find("WhoPlays"));
    }

    [Fact]
    public void MoreChildren_AreAskedAsTheMenuFirstOpens_OneTapPicks_AndTheBadgeAsksAgain()
    {
        Family.Add();
        var third = Family.Add()!;

        Open("MainMenu");
        Assert.True(Chooser.IsOpen);
        var slots = Chooser.arrayOfSlots.Where(s => s!.SceneObject.ActiveInHierarchy).ToArray();
        Assert.Equal(3, slots.Length);
        // The "is var c" pattern matches any value; it only names the centre so that both bounds
        // can be tested on it.
        Assert.All(slots, s => Assert.True(CentreOf(s!.SceneObject) is var c && c.X > 0 && c.X < Runtime.Screen.Width, "a picture off the screen"));

        Host.Tap(CentreOf(slots[2]!.SceneObject));
        Assert.Equal(third.Number, Family.Current.Number);
        Assert.False(Chooser.IsOpen);
        Assert.Contains(Audio.Played, p => p.Clip.Name == "fx/button-click");

        // The question comes once: opened again with the choice made, the menu stays quiet, and
        // the badge is the way back to it.
        Open("MainMenu");
        Assert.False(Chooser.IsOpen);
        TapButton("WhoPlays");
        Assert.True(Chooser.IsOpen);
        Host.PressKey(Key.Back);
        Host.Step();
        Assert.False(Chooser.IsOpen);
        Assert.Equal(third.Number, Family.Current.Number);
        Assert.Empty(Host.Logs.Errors);
    }

    [Fact]
    public void ChildrenPage_AddsAChild_ChangesItsPicture_AndRemovesItOnlyOnASecondTapInTime()
    {
        Open("MainMenu");
        Page.Open();
        Host.Step();
        Assert.False(Page.arrayOfColumns[0]!.removeButton!.ActiveInHierarchy, "the first child has a remove button");
        TapButton("Add");
        Assert.Equal(2, Family.Children.Count);
        var column = Page.arrayOfColumns[1]!;
        // Compared below with a fresh read of Children[1], so a change of picture must put a new
        // child in the list rather than alter this one.
        var before = Family.Children[1];

        Host.Tap(CentreOf(column.picture!.SceneObject));
        Host.Tap(CentreOf(column.removeButton!.Transform.Parent!.Find("Colour")!.SceneObject));
        Assert.Equal((before.Animal + 1, before.Colour + 1), (Family.Children[1].Animal, Family.Children[1].Colour));

        var remove = CentreOf(column.removeButton!);
        Host.Tap(remove);
        Assert.Equal(2, Family.Children.Count);
        // The wait outlasts the confirm time by half a second, so the next tap counts as a first
        // tap again; only the one right after it removes the child.
        Host.StepSeconds(ChildColumn.ConfirmSeconds + 0.5f);
        Host.Tap(remove);
        Assert.Equal(2, Family.Children.Count);
        Host.Tap(remove);
        Assert.Single(Family.Children);
        Assert.False(column.SceneObject.ActiveInHierarchy);
        Assert.Empty(Host.Logs.Errors);
    }
}
