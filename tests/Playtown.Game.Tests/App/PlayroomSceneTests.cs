/*
 * Loads the shipped playroom and plays it by dragging, tapping and panning, checking where toys
 * end up and how the furniture answers. The constructor builds the scene and runs one step, so
 * each test starts in a fresh room. DragTo takes world units and turns them into screen points,
 * while Pan works in screen pixels. The long play test is one session: each part depends on the
 * view and the toys as the parts before left them.
 */
using System.Numerics;
using Playtown.Engine.Animation;
using Playtown.Engine.Audio;
using Playtown.Engine.Content;
using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;
using Playtown.Game.Characters;
using Playtown.Game.Interaction;
using Playtown.Game.Props.Lockers;

namespace Playtown.Game.Tests.App;

/// <summary>The shipped playroom, loaded from the content folder and played with a finger.</summary>
public sealed class PlayroomSceneTests : GameTest
{
    private readonly ContentLibrary _library;

    public PlayroomSceneTests()
        : base(shipped: true)
    {
        _library = ShippedGame.Content(Host);
        Load(s => _library.BuildScene("Playroom", s), "Playroom");
        Host.Step();
    }

    /// <summary>
    /// Finds only what is showing, so an object that will be hidden must be looked up beforehand
    /// and kept.
    /// </summary>
    private SceneObject Object(string name) => Runtime.Find(name) ?? throw new InvalidOperationException($"the playroom has no '{name}'");

    private Vector2 At(SceneObject obj) => new(obj.Transform.Position.X, obj.Transform.Position.Y);

    /// <summary>
    /// Grabs a toy 0.1 above its pivot and lets go 0.1 above the target, so the pivot itself ends
    /// at x, y. Both points must be in view.
    /// </summary>
    private void DragTo(SceneObject obj, float x, float y)
    {
        var from = At(obj);
        Host.Drag(Screen(from.X, from.Y + 0.1f), Screen(x, y + 0.1f), steps: 8);
        Host.StepSeconds(0.1f);
    }

    /// <summary>
    /// Moves the view against the finger: from pixel 1700 to 350 the finger goes left and the
    /// camera goes right.
    /// </summary>
    private void Pan(float fromPixel, float toPixel)
    {
        Host.Drag(new Vector2(fromPixel, 900f), new Vector2(toPixel, 900f), steps: 8);
        Host.StepSeconds(0.1f);
    }

    [Fact]
    public void Scene_LoadsEverythingItNames_AndIsReadyToPlay()
    {
        Assert.Empty(_library.Diagnostics.Errors);
        Assert.Empty(Host.Logs.Errors);
        Assert.Equal(5.4f, MainScript.maxHeightFromCenter, 3);

        // The people and the clothes are checked with the cast; the rest are the toys.
        var toys = Runtime.FindAllComponents<Interactable>().Where(t => t is not CharacterManager and not ClothingAttacher).ToArray();
        Assert.True(toys.Length >= 10);
        Assert.All(toys, t => Assert.NotEmpty(t.arrayOfObjectPlacedSounds));
        // As many different pictures as toys means that no two toys look the same.
        Assert.Equal(toys.Length, toys.Select(t => t.SceneObject.Get<SpriteRenderer>()!.Sprite!.Name).Distinct().Count());
        Assert.NotEmpty(Runtime.FindAllComponents<LockerObject>());
        Assert.Contains(Audio.Played, p => p.Loop && p.Clip.Name.Contains("playroom", StringComparison.Ordinal));
    }

    [Fact]
    public void ChildsPlay_ShelfTableChairAndToyBox_AllAnswer()
    {
        var ball = Object("Ball");
        DragTo(ball, -22.7f, -0.1f);
        // A toy that found a place becomes a child of it, so the parent's name tells where it
        // landed.
        Assert.Equal("Point4", ball.Transform.Parent?.SceneObject.Name);

        var apple = Object("Apple");
        DragTo(apple, -9f, 2f);
        Host.StepSeconds(0.5f);
        // Nothing holds a toy at the height where the apple was let go, so it falls to the floor
        // at -3.7.
        Assert.Equal(-3.7f, apple.Transform.Position.Y, 3);

        var blocks = Object("Blocks");
        DragTo(blocks, -12f, -1.3f);
        // The toy hangs on a point inside the table's top, so the name is two parents up.
        Assert.Equal("Top", blocks.Transform.Parent?.Parent?.SceneObject.Name);

        // The press that picks the radio up also switches it on: its tune plays and its note floats.
        var radio = Object("Radio");
        DragTo(radio, -14.5f, -1.3f);
        Assert.Equal("Top", radio.Transform.Parent?.Parent?.SceneObject.Name);
        Assert.True(Object("Tune").Get<AudioSource>()!.IsPlaying);
        Assert.True(Object("Note").ActiveInHierarchy);

        // The chair and the teddy's target lie further right than the part of the room played so
        // far.
        Pan(1700f, 350f);
        Assert.Equal(-0.5f, Object("Main Camera").Transform.Position.X, 2);

        var teddy = Object("TeddyBear");
        DragTo(teddy, 6f, -1.4f);
        Assert.Equal("Seat", teddy.Transform.Parent?.SceneObject.Name);
        Assert.Equal("chair-rock", Object("RockingChair").Get<Animator>()!.CurrentClipName);
        // Taking the teddy off the seat has to stop the rocking that its landing began.
        DragTo(teddy, 3f, -4f);
        Assert.Equal("chair-still", Object("RockingChair").Get<Animator>()!.CurrentClipName);

        // The toy box opens with a tap, keeps the drum inside, and hides it away when closed.
        Pan(1700f, 350f);
        var drum = Object("Drum");
        // The wait after this tap gives the box time to open before the drum is dropped in.
        Host.Tap(Screen(16f, -2.6f));
        Host.StepSeconds(0.6f);
        DragTo(drum, 16f, -1.8f);
        Assert.Equal("Inside", drum.Transform.Parent?.Parent?.SceneObject.Name);
        // With the box open, the tap that closes it goes to a different point, higher and further
        // left, than the one that opened it.
        Host.Tap(Screen(14.6f, -0.2f));
        Assert.False(drum.ActiveInHierarchy);
        Host.Tap(Screen(16f, -2.6f));
        Host.StepSeconds(0.6f);
        // Hiding must not leave the drum locked: once the box is open again it can be seen and
        // dragged.
        Assert.True(drum.ActiveInHierarchy && drum.Get<Interactable>()!.isAllowToDrag);

        // Two more seconds of play, so that an error logged late is caught as well.
        Host.StepSeconds(2f);
        Assert.Empty(Host.Logs.Errors);
    }
}
