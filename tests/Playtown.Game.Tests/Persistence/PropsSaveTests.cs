/*
 * Checks that switches, picture frames, dispensers, cupboards and doors come back as they were
 * left. The constructor hands the base class a callback that adds these props to the room, and the
 * base class runs it each time the room is built. A test enters, operates the props, leaves, which
 * saves, and enters again. The fields then refer to the newly built props, so the assertions look
 * at restored state and not at leftovers.
 */
using System.Numerics;
using Playtown.Engine.Audio;
using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;
using Playtown.Engine.Physics;
using Playtown.Game.Interaction;
using Playtown.Game.Persistence;
using Playtown.Game.Props.Dispensers;
using Playtown.Game.Props.Doors;
using Playtown.Game.Props.Lockers;
using Playtown.Game.Props.Switches;

namespace Playtown.Game.Tests.Persistence;

/// <summary>The room with a lamp switch, a picture frame that cycles six pictures, a dispenser and a cupboard over the shelf.</summary>
public sealed class PropsSaveTests : SaveTest
{
    private static readonly AudioClip s_click = Clip("click");
    private static readonly AudioClip s_flip = Clip("flip");
    /// <summary>
    /// Static, so the same sprite objects serve every build of the room and a picture can be
    /// compared by reference after a reload.
    /// </summary>
    private static readonly Sprite[] s_pictures = [.. Enumerable.Range(0, 6).Select(i => new Sprite($"picture {i}", Texture.Solid($"p{i}", 1, 1, 10, 20, 30), 1f))];

    private SwitcherObject _switch = null!;
    private SceneObject _lamp = null!;
    private StateChangerObject _frame = null!;
    private ObjectGenerator _dispenser = null!;
    private LockerObject _cupboard = null!;
    private DoorScripts _door = null!;
    private Interactable _sweet = null!;

    /// <summary>
    /// Only stores the callback. It runs inside the room's build, when the shelf and the saver's
    /// basic lists already exist, which the code below relies on.
    /// </summary>
    public PropsSaveTests() => MoreInRoom = (s, saver) =>
    {
        _lamp = Picture(s, "Lamp", Vector2.One, new Vector3(-8f, 2f, 0f));
        // The lamp is built switched off, so finding it lit after a reload proves that the switch
        // was restored.
        _lamp.SetActive(false);
        var switchObject = Picture(s, "Switch", Vector2.One, new Vector3(-9f, 2f, 0f));
        switchObject.Add<BoxCollider2D>();
        _switch = switchObject.Add<SwitcherObject>();
        _switch.arrayOfToTurnOn = [_lamp];
        _switch.tappingSound = s_click;

        var frame = Picture(s, "Frame", Vector2.One, new Vector3(-10f, 2f, 0f));
        frame.Add<BoxCollider2D>();
        _frame = frame.Add<StateChangerObject>();
        _frame.isSpriteBased = true;
        _frame.arrayOfSpritesToChangeWith = s_pictures;
        _frame.tappingSound = s_flip;

        var dispenser = Empty(s, "Dispenser", new Vector3(-12f, 0f, 0f));
        dispenser.Add<BoxCollider2D>();
        _dispenser = dispenser.Add<ObjectGenerator>();
        _sweet = Item(s, "Sweet", new Vector3(-12f, 0.5f, 0f), accepts: [Shelf]);
        _dispenser.arrayOfObjectsHolding = [_sweet.SceneObject];
        _dispenser.isObjectToHideAutoAtStart = true;
        _dispenser.instantiationPoint = Shelf.arrayOfPoints[0];
        // The saved arrays follow this list's order: cup 0, ball 1, bear 2, and the sweet added
        // here as 3. Inserting elsewhere would change what the expected values in the tests refer
        // to.
        saver.arrayOfObjectStateToSave = [.. saver.arrayOfObjectStateToSave, _sweet];
        saver.arrayOfAllObjects.Add(_sweet.Transform);

        var closed = Picture(s, "Cupboard closed", new Vector2(3f, 2f), new Vector3(3f, 1f, 0f), order: 100);
        var open = Picture(s, "Cupboard open", new Vector2(3f, 2f), new Vector3(3f, 1f, 0f), order: 100);
        _cupboard = Empty(s, "Cupboard", Vector3.Zero).Add<LockerObject>();
        _cupboard.isAngleBased = false;
        _cupboard.isWorkingIndependently = false;
        _cupboard.OpenStateImage = open;
        _cupboard.CloseStateImage = closed;
        // Ties the cupboard to the shelf, so that items lying there can be dragged only while it
        // is open.
        _cupboard.arrayOfAreaUnderConsidration = [Shelf.SceneObject.Get<Collider2D>()];

        var doorClosed = Picture(s, "Door closed", new Vector2(2f, 3f), new Vector3(10f, 0f, 0f));
        var doorOpen = Picture(s, "Door open", new Vector2(2f, 3f), new Vector3(10f, 0f, 0f));
        _door = Empty(s, "Door", Vector3.Zero).Add<DoorScripts>();
        _door.closeDoor = doorClosed.Add<BoxCollider2D>();
        _door.openDoor = [doorOpen.Add<BoxCollider2D>()];

        // The dispenser is the only generator, so its position is element 0 of the record's
        // generator array. The cupboard and the door are put in no saver list here, yet their
        // state is expected back too.
        saver.arrayOfSwitcherObjects = [_switch];
        saver.arrayOfStateChangerObjects = [_frame];
        saver.arrayOfGeneratorsObjects = [_dispenser];
    };

    [Fact]
    public void SwitchLeftOn_AndFramePressedFiveTimes_ComeBackWithTheirSounds_AndTheCameraStillPans()
    {
        EnterAndSettle();
        Tap(_switch.Press, _switch.Release);
        for (var i = 0; i < 5; i++)
        {
            Tap(_frame.Press, _frame.Release);
        }

        // Sets the position without handing out the sweet, so the number alone is under test. With
        // one item in the pool, 1 means that it has been used up.
        _dispenser.currentIndexToActive = 1;
        Leave();
        // Drops the sounds of the taps above, so that only those played by the restore are
        // counted.
        Audio.Clear();

        // Stops after the first frame, where the lamp is still as built; the stored state is
        // applied later, within the 1.1 seconds that follow.
        Enter();
        Assert.False(_lamp.ActiveSelf);
        Host.StepSeconds(1.1f);

        Assert.False(_switch.touchCount);
        Assert.True(_lamp.ActiveSelf);
        Assert.Equal(5, _frame.touchCount);
        // The first press shows picture 0, so five presses end on index 4.
        Assert.Same(s_pictures[4], _frame.SceneObject.Get<SpriteRenderer>()!.Sprite);
        Assert.Equal(1, _dispenser.currentIndexToActive);
        // Five flips are asked for at once; the sound service plays one effect at a time.
        Assert.Equal(["click", "flip"], Audio.Played.Select(p => p.Clip.Name));
        Assert.False(CameraController.stop);
    }

    [Fact]
    public void OpenCupboard_IsSavedLockedInTheRecord_WithoutClosingIt_AndComesBackOpen()
    {
        EnterAndSettle();
        _cupboard.CurrentState = lockerState.open;
        Host.StepSeconds(0.6f);
        // The shelf's points lie at (2.2, 1.2) and (3.8, 1.2), so a cup dropped at (3.9, 1.1)
        // belongs to the second, index 1.
        Drop(Cup, new Vector2(3.9f, 1.1f));
        Host.StepSeconds(3f);

        // The automatic save does not wait for the cupboard, and leaves it open under the child's hands.
        Assert.Equal([false, true, false, false], ReadSave().arrayOfIsAllowToDrag);
        // The file says false for the cup at index 0, yet the live cup stays draggable: saving
        // writes the locked value without touching the room.
        Assert.Equal(lockerState.open, _cupboard.CurrentState);
        Assert.True(Cup.isAllowToDrag);

        Leave();
        EnterAndSettle();
        Assert.Equal(lockerState.open, _cupboard.CurrentState);
        // Although the record holds false for the cup, the restored open cupboard makes it
        // draggable again.
        Assert.True(Cup.isAllowToDrag);
        Assert.Same(Shelf.arrayOfPoints[1], Cup.Transform.Parent);

        // No time passes between closing and leaving, so the save must already see the cupboard as
        // closed.
        _cupboard.CurrentState = lockerState.close;
        Leave();
        EnterAndSettle();
        Assert.Equal(lockerState.close, _cupboard.CurrentState);
        Assert.False(Cup.isAllowToDrag);
    }

    [Fact]
    public void OpenDoor_IsOpenAgain_AndAClosedOneClosed()
    {
        EnterAndSettle();
        _door.openTheDoor();
        Leave();
        EnterAndSettle();
        Assert.True(_door.IsOpen);

        _door.lockTheDoor();
        Leave();
        EnterAndSettle();
        Assert.False(_door.IsOpen);
    }

    /// <summary>
    /// The pool has one item, so 0 and 1 are usable positions. The cases lie just below, just above
    /// and far outside that range.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    [InlineData(int.MinValue)]
    public void DispenserPositionOutsideItsPool_IsLogged_AndTheDispenserStartsAsBuiltAndStillWorks(int saved)
    {
        EnterAndSettle();
        Leave();
        // Reading the save first waits for pending writes, so a late one cannot replace the
        // altered record written next.
        var record = ReadSave();
        record.arrayOfGeneratorObjectUsed[0] = saved;
        LevelSaveFile.Write(SavePath, record);

        EnterAndSettle();

        Assert.Equal(0, _dispenser.currentIndexToActive);
        Assert.Contains(Host.Logs.Messages, m => m.Contains($"has {saved} as the next item of the dispenser", StringComparison.Ordinal));
        // The sweet is handed out onto a shelf point, so the cupboard over the shelf is opened
        // first and given time to do so.
        _cupboard.CurrentState = lockerState.open;
        Host.StepSeconds(0.6f);
        Tap(_dispenser.Press, _dispenser.Release);
        Assert.True(_sweet.SceneObject.ActiveSelf);
        Assert.Empty(Host.Logs.Errors);
    }

    [Fact]
    public void HandedOutItem_RestoredBeforeItWasEverShown_StillGoesHomeToItsOwnPlace()
    {
        EnterAndSettle();
        // The sweet is built hidden. On the second entry the restore places it on the shelf
        // without its having been shown, which is the case under test.
        Assert.False(_sweet.SceneObject.ActiveSelf);
        _cupboard.CurrentState = lockerState.open;
        Host.StepSeconds(0.6f);
        Tap(_dispenser.Press, _dispenser.Release);
        Host.StepSeconds(0.5f);
        // Kept as a name, because the point object itself is replaced when the room is built
        // again.
        var point = _sweet.Transform.Parent?.SceneObject.Name;
        Assert.StartsWith("Shelf point", point, StringComparison.Ordinal);
        Leave();

        EnterAndSettle();
        Assert.Equal(point, _sweet.Transform.Parent?.SceneObject.Name);
        // Going home must lead to where the sweet was built, with no parent, and not to the shelf
        // point where the restore put it.
        _sweet.ResetMe();

        Assert.Null(_sweet.Transform.Parent);
        Assert.Equal(new Vector3(-12f, 0.5f, 0f), _sweet.Transform.Position);
    }

    /// <summary>
    /// Runs a frame after the press and another after the release, so that the two never fall into
    /// the same frame.
    /// </summary>
    private void Tap(Action press, Action release)
    {
        press();
        Host.Step();
        release();
        Host.Step();
    }
}
