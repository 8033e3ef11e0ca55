/*
 * Exercises the bar that keeps the characters: its opening and closing, its scrolling, and the
 * taking in and giving out of people. A test builds a small scene through BuildBar, waits 0.9
 * seconds for the bar's first closing to finish, opens it with ToggleBar and then moves a finger
 * or drops something. Results are read from the bar's standing points, where Slots writes the row
 * as names with a dash for each empty point. The helpers that build, drop and toggle come from
 * CharacterTest, and _bar is shared between the build callback and the test body.
 */
using System.Numerics;
using Playtown.Engine.Animation;
using Playtown.Engine.Drawing;
using Playtown.Engine.Interface;
using Playtown.Engine.Objects;
using Playtown.Game.Characters;
using Playtown.Game.Interaction;
using Playtown.Game.Props.Ropes;

namespace Playtown.Game.Tests.Characters;

public sealed class CharacterBarTests : CharacterTest
{
    /// <summary>The camera's half-width in world units at orthographic size 5 on a 16:9 screen.</summary>
    private const float HalfView = 5f * 1920f / 1080f;

    /// <summary>
    /// Set inside the build callback, so it can be used only once BuildBar has run, or from the
    /// callback passed to it.
    /// </summary>
    private CharacterBarController _bar = null!;

    /// <summary>
    /// The extra callback runs after the bar is made, so it may hang things on _bar or change its
    /// settings before the first frame.
    /// </summary>
    private void BuildBar(int points, string[] standing, Action<Engine.Scenes.Scene>? more = null) => Build(s =>
    {
        _bar = Bar(s, World, points, standing);
        more?.Invoke(s);
    });

    /// <summary>
    /// Evaluated anew each time it is walked, so it reflects the row at that moment. It takes the
    /// first child of each filled point to be a person; a point holding something else first would
    /// yield null.
    /// </summary>
    private IEnumerable<CharacterManager> InBar() => _bar.arrayOfStandingPoints.Where(p => p!.ChildCount > 0).Select(p => p!.GetChild(0).SceneObject.Get<CharacterManager>()!);

    [Fact]
    public void FreshScene_TheBarCloses_ItsCharactersShrinkUndraggable_AndItSwitchesOffAfterItsAnimation()
    {
        BuildBar(4, ["Ann", "Bo"]);
        Host.Step();

        Assert.All(InBar(), c => Assert.Equal(GameLayers.Character, Layer(c)));
        // With the frame above this is a little over 0.7 seconds, while the closing animation
        // still runs; 0.2 more takes it past the end.
        Host.StepSeconds(0.7f);
        Assert.True(_bar.SceneObject.ActiveSelf);

        Host.StepSeconds(0.2f);
        Assert.False(_bar.SceneObject.ActiveSelf);
        Assert.False(_bar.isCharacterPanelOpen);
        Assert.All(InBar(), c => AssertScaled(0.1f, false, c));
        Assert.False(CameraController.stop);
    }

    [Fact]
    public void Button_OpensTheBar_RaisingItAndLoweringTheCameraByItsHeight_ThenClosesIt()
    {
        BuildBar(4, ["Ann", "Bo"]);
        Host.StepSeconds(0.9f);
        // The height of the closed bar is the base for both directions: opening must add BarHeight
        // to it and closing must come back to it.
        var barY = _bar.Transform.LocalPosition.Y;
        var button = _bar.characterPanelTransform!;

        // A lap to sit things on: in the bar it takes nothing.
        var laps = InBar().Select(c => c.SceneObject.Add<PlacingObjectData>()).ToArray();
        ToggleBar(_bar);

        Assert.Equal(ShownButtonY, button.LocalPosition.Y, 3);
        Assert.Equal(barY + BarHeight, _bar.Transform.LocalPosition.Y, 3);
        Assert.Equal(-BarHeight, World.CameraObject.Transform.Position.Y, 3);
        Assert.True(_bar.isCharacterPanelOpen);
        Assert.All(InBar(), c =>
        {
            AssertScaled(0.7f, true, c);
            Assert.False(c.arrayOfHands[0]!.SceneObject.ActiveSelf || c.arrayOfHands[1]!.SceneObject.ActiveSelf);
        });
        // The laps were put in an array when they were added; a lazy query would add a second lap
        // to everyone when walked here.
        Assert.All(laps, lap => Assert.False(lap.Enabled));

        ToggleBar(_bar);

        Assert.Equal(HiddenButtonY, button.LocalPosition.Y, 3);
        Assert.Equal(barY, _bar.Transform.LocalPosition.Y, 3);
        Assert.Equal(0f, World.CameraObject.Transform.Position.Y, 3);
        Assert.False(_bar.SceneObject.ActiveSelf);
        Assert.All(InBar(), c => AssertScaled(0.1f, false, c));
    }

    [Fact]
    public void Closing_SendsTheRopeEndsInTheBarBackToTheirStart()
    {
        AttacherObjects rope = null!;
        // The rope end hangs on Point1, beside Ann on the first point, and has to be made in the
        // callback because its parent is part of the bar.
        BuildBar(4, ["Ann"], s => rope = Picture(s, "RopeEnd", Vector2.One, new Vector3(1f, 0.5f, 0f), parent: _bar.Transform.GetChild(1)).Add<AttacherObjects>());
        Host.StepSeconds(0.9f);
        ToggleBar(_bar);

        // The scene's first close left it where it was made.
        Assert.Equal((new Vector3(1f, 0.5f, 0f), "Point1"), (rope.Transform.LocalPosition, rope.Transform.Parent?.SceneObject.Name));
        // Moved away first, so that the closing below has something to put back.
        rope.Transform.Position += new Vector3(3f, 1f, 0f);

        ToggleBar(_bar);

        Assert.Equal((new Vector3(1f, 0.5f, 0f), "Point1"), (rope.Transform.LocalPosition, rope.Transform.Parent?.SceneObject.Name));
    }

    [Fact]
    public void WhileTheBarMoves_ItsButtonIgnoresPresses()
    {
        BuildBar(4, ["Ann"]);
        Host.StepSeconds(0.9f);
        var button = _bar.characterPanelTransform!.SceneObject.Get<InterfaceRect>()!;

        Host.Tap(button.ScreenRect.Center);
        Host.StepSeconds(0.3f);
        // The button travels with the bar, so its place is read again for the second tap. 0.3
        // seconds after the first, the bar is still moving; a press that counted would leave it
        // closed at the end.
        Host.Tap(button.ScreenRect.Center);
        Host.StepSeconds(0.6f);

        Assert.True(_bar.isCharacterPanelOpen);
    }

    /// <summary>
    /// HalfView is about 8.89, so the bar stops at 15 - 8.89 = 6.11 either way. A swipe from -2 to
    /// 8 asks for 10 and gets 6.11, one from 6 to -4 gets -6.11, and one from -2 to 1 stays within
    /// and moves the full 3. With scrolling off it stays at 0.
    /// </summary>
    [Theory]
    [InlineData("past the right limit", false, -2f, 8f, 15f - HalfView)]
    [InlineData("past the left limit", false, 6f, -4f, HalfView - 15f)]
    [InlineData("within the limits", false, -2f, 1f, 3f)]
    [InlineData("a bar made as wide as the view", true, -2f, 8f, 0f)]
    public void Swipe_ScrollsTheBarWithinItsLimits(string why, bool scrollingOff, float fromX, float toX, float expectedX)
    {
        BuildBar(4, ["Ann"], _ => _bar.isScrollingOff = scrollingOff);
        Host.StepSeconds(0.9f);
        ToggleBar(_bar);
        var y = _bar.Transform.Position.Y;

        Host.Drag(Screen(fromX, y), Screen(toX, y), steps: 8);
        Host.Step(ReleaseFrames);

        Assert.True(MathF.Abs(expectedX - _bar.Transform.LocalPosition.X) < 1e-3f, why);
        // The same swipe must not scroll the room behind the bar.
        Assert.Equal(0f, World.CameraObject.Transform.Position.X, 3);
    }

    [Fact]
    public void Swipe_ThatLeavesTheBar_StopsFollowingTheFinger()
    {
        BuildBar(4, ["Ann"]);
        Host.StepSeconds(0.9f);
        ToggleBar(_bar);
        var y = _bar.Transform.Position.Y;

        Host.Press(Screen(-2f, y));
        Host.Step();
        Host.MoveTo(Screen(0f, y));
        Host.Step();
        // Goes straight up off the bar, so this move adds nothing sideways. The 3 units that
        // follow are made outside it and must not count: the bar stays at the 2 it gained before,
        // not at 5.
        Host.MoveTo(Screen(0f, 0f));
        Host.Step();
        Host.MoveTo(Screen(3f, 0f));
        Host.Step();
        Host.Release();
        Host.Step(ReleaseFrames);

        Assert.Equal(2f, _bar.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void DraggingACharacterAlongTheBar_MakesRoomUnderTheFinger_AndItIsTakenBackThere()
    {
        BuildBar(8, ["A", "B", "C", "D", "E"]);
        Host.StepSeconds(0.9f);
        ToggleBar(_bar);
        var c = Point(_bar, 2).GetChild(0).Position;

        Host.Press(Screen(c.X, c.Y));
        Host.Step();
        // Half-unit steps with a frame after each let the bar see the finger pass over every point
        // on the way. The small margin keeps rounding in the sum from dropping the last step.
        for (var x = c.X + 0.5f; x <= Point(_bar, 4).Position.X + 1e-3f; x += 0.5f)
        {
            Host.MoveTo(Screen(x, c.Y));
            Host.Step();
        }

        // While held, C stands on no point and D and E have closed up. Letting go over point 4
        // then puts C behind them.
        Assert.Equal("A,B,D,E,-,-,-,-", Slots(_bar));
        Host.Release();
        Host.Step(ReleaseFrames);
        Host.StepSeconds(0.3f);
        Assert.Equal("A,B,D,E,C,-,-,-", Slots(_bar));
        Assert.All(InBar(), p => Assert.Equal(0f, p.Transform.LocalPosition.X, 3));
    }

    // The row stays closed up: whoever is taken out leaves no gap, and whoever comes back is put in where let go.
    [Theory]
    [InlineData("C out into the room", "C", -1, "A,B,D,E,-,-,-,-")]
    [InlineData("the first out into the room", "A", -1, "B,C,D,E,-,-,-,-")]
    [InlineData("Zed from the room, let go over B", "Zed", 1, "A,Zed,B,C,D,E,-,-")]
    [InlineData("Zed from the room, let go past the end", "Zed", 7, "A,B,C,D,E,Zed,-,-")]
    [InlineData("B along the bar onto D's point", "B", 3, "A,C,D,B,E,-,-,-")]
    public void TheRow_ClosesUpBehindWhoeverLeaves_AndOpensWhereSomeoneIsLetGo(string why, string who, int overPoint, string expected)
    {
        CharacterManager zed = null!;
        BuildBar(8, ["A", "B", "C", "D", "E"], s =>
        {
            Ground(s, "Floor", new Vector3(0f, -2.5f, 0f), new Vector2(40f, 1f));
            zed = Person(s, "Zed", new Vector3(3f, 1f, 0f));
            zed.isInCharacterBar = false;
            Animated(zed.SceneObject, "Idle");
        });
        Host.StepSeconds(0.9f);
        ToggleBar(_bar);
        // Zed starts outside the bar, where InBar cannot find him, so he is kept from the build.
        var person = who == "Zed" ? zed : InBar().Single(c => c.Name == who);
        var to = overPoint < 0 ? new Vector2(2f, -1.9f) : new Vector2(Point(_bar, overPoint).Position.X, _bar.Transform.Position.Y);

        Drop(person, to);
        Host.StepSeconds(0.5f);

        Assert.True(expected == Slots(_bar), $"{why}: {Slots(_bar)}");
        Assert.All(InBar(), p => Assert.Equal(Vector3.Zero, p.Transform.LocalPosition));
    }

    [Fact]
    public void CharacterFromTheScene_LetGoOverTheBar_IsTakenIn_AndItsHeldItemGoesHome()
    {
        CharacterManager zed = null!;
        Interactable cup = null!;
        BuildBar(8, ["A", "B"], s =>
        {
            zed = Person(s, "Zed", new Vector3(3f, 1f, 0f));
            zed.isInCharacterBar = false;
            Animated(zed.SceneObject, "Idle", "Wave");
            cup = Item(s, "Cup", new Vector3(5f, 1f, 0f));
        });
        Host.Step();
        // The cup goes into the hand only after a frame in its own place at x 5, and that place is
        // where it must be found once the bar has taken Zed.
        cup.Transform.SetParent(Grip(zed, 0), keepWorld: false);
        Host.StepSeconds(0.9f);
        ToggleBar(_bar);
        // Another clip is set playing so that the return to Idle can be seen.
        zed.SceneObject.Get<Animator>()!.Play("Wave");

        Drop(zed, new Vector2(4.8f, _bar.Transform.Position.Y));

        // Taken in at the point under the finger at first, even though nearer to the row four
        // points are empty; closing up comes later.
        Assert.Same(Point(_bar, 6), zed.Transform.Parent);
        Assert.Equal((Vector3.Zero, new Vector3(0.7f, 0.7f, 1f)), (zed.Transform.LocalPosition, zed.Transform.LocalScale));
        Assert.Equal(GameLayers.Character, Layer(zed));
        Assert.Equal("Idle", zed.SceneObject.Get<Animator>()!.CurrentClipName);
        Assert.Equal((null, new Vector3(5f, 1f, 0f)), (cup.Transform.Parent, cup.Transform.Position));
        Assert.False(zed.arrayOfHands[0]!.SceneObject.ActiveSelf || zed.arrayOfHands[1]!.SceneObject.ActiveSelf);

        // Taken by the bar, not dropped: its own drop resolution never ran.
        Assert.False(zed.isInCharacterBar);
        Assert.Equal("A,B,-,-,-,-,Zed,-", Slots(_bar));

        // Then it steps up to the others.
        Host.StepSeconds(0.4f);
        // The step up to the row takes time, so it shows only after this wait.
        Assert.Equal("A,B,Zed,-,-,-,-,-", Slots(_bar));
    }

    [Fact]
    public void Button_PressedWhileHoldingACharacterOverTheBar_TakesItInFirst_ThenCloses()
    {
        CharacterManager zed = null!;
        BuildBar(4, ["A"], s =>
        {
            zed = Person(s, "Zed", new Vector3(3f, 1f, 0f));
            Animated(zed.SceneObject, "Idle");
        });
        Host.StepSeconds(0.9f);
        ToggleBar(_bar);
        var y = _bar.Transform.Position.Y;

        Host.Press(Screen(3f, 1f));
        Host.Step();
        Host.MoveTo(Screen(-4f, y));
        Host.Step();
        // Clicked directly, because the one finger is busy holding Zed.
        _bar.characterPanelTransform!.SceneObject.Get<Button>()!.Click();

        Assert.Same(Point(_bar, 2), zed.Transform.Parent);
        // The hold ends with the taking in, so the release that follows has nothing left to drop
        // and cannot pull Zed out again.
        Assert.Null(ItemMover.selectedItem);
        Host.Release();
        Host.StepSeconds(0.9f);
        Assert.False(_bar.SceneObject.ActiveSelf);
    }

    [Fact]
    public void AnObjectOtherThanACharacter_LetGoOverTheBar_IsNotTaken()
    {
        Interactable cup = null!;
        BuildBar(4, ["A"], s => cup = Item(s, "Cup", new Vector3(3f, 1f, 0f)));
        Host.StepSeconds(0.9f);
        ToggleBar(_bar);

        Drop(cup, new Vector2(2f, _bar.Transform.Position.Y));

        Assert.Equal("A,-,-,-", Slots(_bar));
        // Refused by the bar, the cup goes back to where it was picked up.
        Assert.Equal(new Vector3(3f, 1f, 0f), cup.Transform.Position);
    }

    /// <summary>
    /// A taken point counts as 100, and the first of equals wins. 3, 1, 1 all free gives index 1; 1
    /// and 2 taken beside a free 150 compare as 100, 100, 150 and give 0; beside a free 5 they give
    /// 2; all taken gives 0. The answer can therefore be a taken point, and a caller must not read
    /// it as proof of room.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3f, 1f, 1f }, new[] { false, false, false }, 1)]
    [InlineData(new[] { 1f, 2f, 150f }, new[] { true, true, false }, 0)]
    [InlineData(new[] { 1f, 2f, 5f }, new[] { true, true, false }, 2)]
    [InlineData(new[] { 1f, 2f, 3f }, new[] { true, true, true }, 0)]
    public void NearestEmptyPoint_CountsTakenPointsAsAHundredAway(float[] distances, bool[] taken, int expected)
    {
        Transform dragged = null!;
        Build(s =>
        {
            dragged = Empty(s, "Dragged", Vector3.Zero).Transform;
            _bar = s.CreateObject("Lookup").Add<CharacterBarController>();
            // The dragged object sits at the origin and each point straight above it, so a point's
            // height is its distance.
            _bar.arrayOfStandingPoints = [.. distances.Select((d, i) =>
            {
                var p = Empty(s, $"P{i}", new Vector3(0f, d, 0f)).Transform;
                if (taken[i])
                {
                    // Any child makes a point taken; it need not be a character.
                    Empty(s, "Someone", Vector3.Zero, p);
                }

                return p;
            })];
        });

        Assert.Equal(expected, _bar.FindTheNearestChild_WithoutParent(dragged));
    }

    /// <summary>
    /// Compares all three axes, so it suits people scaled by the bar's opening or closing. Someone
    /// just taken in has a depth scale of 1, as the Zed test shows, and would fail here.
    /// </summary>
    private static void AssertScaled(float scale, bool draggable, CharacterManager c)
    {
        Assert.True(Vector3.Distance(new Vector3(scale), c.Transform.LocalScale) < 1e-4f, $"{c.Name} at {c.Transform.LocalScale}");
        Assert.Equal(draggable, c.isAllowToDrag);
    }
}
