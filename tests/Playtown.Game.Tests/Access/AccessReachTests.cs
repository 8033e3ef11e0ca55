/*
 * Opens shipped scenes with keyboard access on and compares the highlight's stops with what the
 * scene really offers. The two theories collect things to take or tap, or places for a held thing,
 * then ask the AccessPlay targets for their stops and walk these with the four arrows through
 * Reachable. The facts press real keys, using TabTo to bring the highlight to an object before
 * Enter. The target lists have to be filled by FindThings or FindPlaces after the scene has
 * changed, since the checks read the stops straight afterwards.
 */
using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Input;
using Playtown.Engine.Interface;
using Playtown.Engine.Objects;
using Playtown.Engine.Physics;
using Playtown.Game.Access;
using Playtown.Game.Characters;
using Playtown.Game.Interaction;
using Playtown.Game.Props.Doors;
using Playtown.Game.Props.Lockers;
using Playtown.Game.Tests.App;
using Playtown.Game.Tests.Interaction;
using Xunit.Abstractions;

namespace Playtown.Game.Tests.Access;

/// <summary>
/// Every shipped place, as the keyboard finds it: whatever a finger could take or tap there is a stop of the
/// highlight and the arrows lead to it; and with a thing held, every place that takes things is a stop the
/// arrows lead to.
/// </summary>
public sealed class AccessReachTests(ITestOutputHelper output) : BuiltGameTest
{
    /// <summary>
    /// The four directions in which Reachable tries to leave each stop.
    /// </summary>
    private static readonly Vector2[] s_arrows = [new(1f, 0f), new(-1f, 0f), new(0f, 1f), new(0f, -1f)];

    public static TheoryData<string> PlayScenes() => TownTests.PlayScenes();

    [Theory]
    [MemberData(nameof(PlayScenes))]
    public void EveryThingToTakeOrTap_IsAStop_TheArrowsLeadTo(string scene)
    {
        var access = OpenWithTheKeyboard(scene);
        var targets = access.Targets;
        // The second pass goes on in the same scene, after opening the lockers and tapping the bar
        // button, so things that were hidden before count as well.
        foreach (var state in new[] { "as it opens", "with every locker open and the bar open" })
        {
            if (state != "as it opens")
            {
                foreach (var locker in Runtime.FindAllComponents<LockerObject>())
                {
                    locker.CurrentState = lockerState.open;
                }

                TapButton("CharacterBarButton");
                Host.StepSeconds(1f);
            }

            targets.FindThings(Runtime);
            var stops = targets.Stops;
            // A negative index means that the object has no stop. The expected objects come from
            // their components and not from the targets, so the two lists check each other.
            var missing = ThingsAFingerReaches().Where(o => targets.IndexOf(o, Vector2.Zero) < 0).Select(PathOf).ToList();
            var unreached = Unreached(stops, 0);

            output.WriteLine($"{scene} {state}: {stops.Count} stops");
            Assert.True(missing.Count == 0, $"{scene} {state}: no stop for " + string.Join("; ", missing));
            Assert.True(unreached.Count == 0, $"{scene} {state}: the arrows never lead to " + string.Join("; ", unreached));
        }
    }

    [Theory]
    [MemberData(nameof(PlayScenes))]
    public void EveryPlace_IsAStop_TheArrowsLeadTo_WithAThingHeld(string scene)
    {
        var access = OpenWithTheKeyboard(scene);
        var drops = new ChildDrops(Runtime);
        // Places inside closed lockers or the bar, and those on characters, could not be tested
        // until they are open and out.
        drops.OpenEverythingAndBringOutTheCast(Host);
        var targets = access.Targets;
        var missing = new List<string>();
        var unreached = new List<string>();
        foreach (var (place, kinds) in drops.Places())
        {
            // Y is the bottom edge of the view and W the top. Only the height is compared, so a
            // place off to the side still has to be a stop.
            var view = Camera.Main(Runtime)!.ViewRect();
            var box = place.SceneObject.Get<Collider2D>()!.WorldBounds;
            if (box.Max.Y < view.Y || box.Min.Y > view.W)
            {
                // Out of sight below the view (the closed bar): nothing falls into it.
                continue;
            }

            // Empties the place so that it can take something, and returns the action that
            // restores it. That action has to run before the next place, or the changes would pile
            // up; the skip above comes before anything is moved.
            var putBack = drops.Empty(place);
            // One thing is enough for each place: the first of the kinds it takes.
            var thing = kinds[0];
            targets.FindPlaces(Runtime, thing);
            var at = targets.IndexOf(place.SceneObject, Vector2.Zero);
            if (at < 0)
            {
                // Asks the thing itself which places take it, so the message tells whether the
                // place was never offered or was offered and got no stop.
                var taken = new List<Collider2D>();
                thing.PlacesThatTakeMe(taken);
                missing.Add($"{ChildDrops.NameOf(place)} for {thing.Name} box {box} view {view} listed {taken.Contains(place.SceneObject.Get<Collider2D>()!)}");
            }
            else
            {
                // The walk starts at the stop nearest to where the thing would drop. The list
                // cannot be empty here, because the place was found in it.
                var start = targets.Stops.Select((s, i) => (s, i)).MinBy(p => Vector2.Distance(p.s.Nav, thing.DropPoint)).i;
                if (!Reachable(targets.Stops, start).Contains(at))
                {
                    unreached.Add($"{ChildDrops.NameOf(place)} for {thing.Name}");
                }
            }

            putBack();
        }

        Assert.True(missing.Count == 0, $"{scene}: no stop for " + string.Join("; ", missing));
        Assert.True(unreached.Count == 0, $"{scene}: the arrows never lead to " + string.Join("; ", unreached));
    }

    [Fact]
    public void TheMenu_LeadsIntoPlay_WithTheKeyboard()
    {
        var access = OpenWithTheKeyboard("MainMenu");
        TabTo(access, Live("PlayButton"));
        Host.PressKey(Key.Enter);
        Host.StepSeconds(3f);
        Assert.NotEqual("MainMenu", Active);
    }

    [Fact]
    public void Enter_TapsALockerAndTheBarButton_AndTheHighlightStaysOnWhatItTapped()
    {
        var access = OpenWithTheKeyboard("Playroom");
        // Fills the stops now, so that the search for a locker does not depend on what the
        // highlight has done so far.
        access.Targets.FindThings(Runtime);
        var locker = access.Targets.Stops.First(s => s.Kind == AccessTargetKind.Tap && s.Object.Has<LockerObject>()).Object.Get<LockerObject>()!;
        var bar = Runtime.FindAllComponents<CharacterBarController>(includeInactive: true).Single();
        // Both states are noted first, because the test asks for a change and not for a certain
        // state.
        var (wasOpen, barWasOpen) = (locker.CurrentState, bar.isCharacterPanelOpen);

        TabTo(access, locker.SceneObject);
        Host.PressKey(Key.Enter);
        Host.StepSeconds(1f);
        Assert.NotEqual(wasOpen, locker.CurrentState);
        Assert.Equal(locker.SceneObject, access.Current?.Object);

        // The button slides up with the bar as it opens, and can be pressed again once the bar is open.
        TabTo(access, Live("CharacterBarButton"));
        Host.PressKey(Key.Enter);
        Host.StepSeconds(2f);
        Assert.NotEqual(barWasOpen, bar.isCharacterPanelOpen);
        Assert.Equal("CharacterBarButton", access.Current?.Object.Name);
    }

    [Fact]
    public void WithEverythingOff_NothingOfItRuns()
    {
        Open("MainMenu");
        // The menu may hold the component as long as it is switched off, and an empty list passes
        // too. The playroom below must not have it at all, not even inactive.
        Assert.All(Runtime.FindAllComponents<AccessPlay>(includeInactive: true), a => Assert.False(a.Enabled));
        Open("Playroom");
        Assert.Empty(Runtime.FindAllComponents<AccessPlay>(includeInactive: true));
    }

    /// <summary>Presses Tab until the highlight rests on <paramref name="obj"/>.</summary>
    private void TabTo(AccessPlay access, SceneObject obj)
    {
        // One press comes before the loop, which then allows one more than there are stops: with 5
        // stops, 7 presses at most. The count is read again each round, as the stops may change on
        // the way. The final check fails if the object was never reached.
        Host.PressKey(Key.Tab);
        Host.Step();
        for (var i = 0; i <= access.Targets.Stops.Count && access.Current?.Object != obj; i++)
        {
            Host.PressKey(Key.Tab);
            Host.Step();
        }

        Assert.Equal(obj, access.Current?.Object);
    }

    /// <summary>
    /// The setting is stored before the scene opens, because a playroom opened with everything off
    /// gets no AccessPlay. Single then fails unless there is exactly one active.
    /// </summary>
    private AccessPlay OpenWithTheKeyboard(string scene)
    {
        Runtime.Preferences.SetInt(AccessSettings.KeyboardKey, 1);
        Open(scene);
        Host.StepSeconds(1.5f);
        return Runtime.FindAllComponents<AccessPlay>().Single();
    }

    /// <summary>What a finger could take or tap in sight, found by its components: things to pick up, props that answer presses, lockers, doors and buttons.</summary>
    private List<SceneObject> ThingsAFingerReaches()
    {
        var view = Camera.Main(Runtime)!.ViewRect();
        // A missing or disabled collider counts as out of sight. Only the height is tested, so
        // things to the left or right of the view still count as reachable.
        bool InSight(Collider2D? c) => c is { Enabled: true } && c.WorldBounds.Max.Y > view.Y && c.WorldBounds.Min.Y < view.W;
        var found = new List<SceneObject>();
        foreach (var o in Runtime.Scenes.Active!.AllObjects().Where(o => o.ActiveInHierarchy))
        {
            var takes = o.Get<Interactable>() is { IsActiveAndEnabled: true, isAllowToDrag: true } && InSight(o.Get<Collider2D>());
            // Something with an Interactable is judged by taking alone and never as a tap. The
            // sight test binds only to the props that answer presses; independent lockers and
            // doors count wherever they are.
            var taps = o.Get<Interactable>() is null && (PointerRouter.TakesPresses(o) && InSight(o.Get<Collider2D>())
                || o.Get<LockerObject>() is { isWorkingIndependently: true } || o.Get<DoorScripts>() is not null);
            // Buttons need no collider and get no sight test; being active and able to be pressed
            // is enough.
            var button = o.Get<Button>() is { IsActiveAndEnabled: true, Interactable: true };
            if (takes || taps || button)
            {
                found.Add(o);
            }
        }

        return found;
    }

    /// <summary>
    /// Searches breadth first from the start stop and returns the indexes of all stops that can be
    /// reached, the start included. Steps are followed one way only: an arrow from A to B says
    /// nothing about the way back.
    /// </summary>
    private static HashSet<int> Reachable(IReadOnlyList<AccessTarget> stops, int start)
    {
        var seen = new HashSet<int> { start };
        var queue = new Queue<int>([start]);
        while (queue.TryDequeue(out var i))
        {
            foreach (var arrow in s_arrows)
            {
                var next = SpatialNavigation.Next(stops, i, arrow);
                // A negative index means the arrow leads nowhere. Add returns false for a stop
                // already seen, which keeps the search from going round in circles.
                if (next >= 0 && seen.Add(next))
                {
                    queue.Enqueue(next);
                }
            }
        }

        return seen;
    }

    /// <summary>
    /// Names the stops the arrows cannot reach from the start. With no stops the search is skipped,
    /// as there is no start to stand on, and the result is empty.
    /// </summary>
    private static List<string> Unreached(IReadOnlyList<AccessTarget> stops, int start)
    {
        var seen = stops.Count == 0 ? [] : Reachable(stops, start);
        return [.. stops.Where((s, i) => !seen.Contains(i)).Select(s => PathOf(s.Object))];
    }
}
