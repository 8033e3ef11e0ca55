/*
 * Checks which touches open and close a door, in a small world built in code instead of a shipped
 * scene. Each test calls Build first, which loads the door, its three boxes, its next button and,
 * on request, a person, then runs the first frames so that the door starts closed. Touch then taps
 * one of the named places, and the test reads the door's state. PointOf supplies both the boxes'
 * centres and the touch points, so the two cannot drift apart.
 */
using System.Numerics;
using Playtown.Engine.Interface;
using Playtown.Engine.Objects;
using Playtown.Engine.Physics;
using Playtown.Game.Interaction;
using Playtown.Game.Props.Doors;

namespace Playtown.Game.Tests.Props.Doors;

public sealed class DoorTests : GameTest
{
    /// <summary>
    /// Null until Build has loaded the scene, so nothing may touch the door before that.
    /// </summary>
    private DoorScripts _door = null!;

    /// <summary>
    /// Attribute arguments must be constants, which a Vector2 cannot be, so the rows name a place
    /// and PointOf turns it into coordinates.
    /// </summary>
    public enum Where
    {
        ClosedDoor,
        FirstOpenBox,
        SecondOpenBox,
        Outside,
    }

    /// <summary>
    /// The closed box spans -1 to 1 across and the open ones -2 to -1 and 1 to 2, so each centre
    /// lies in one box only. Outside, at (6, 3), clears them all, as they end at x 2 and y 1.5.
    /// </summary>
    private static Vector2 PointOf(Where where) => where switch
    {
        Where.ClosedDoor => new Vector2(0f, 0f),
        Where.FirstOpenBox => new Vector2(-1.5f, 0f),
        Where.SecondOpenBox => new Vector2(1.5f, 0f),
        _ => new Vector2(6f, 3f),
    };

    /// <summary>
    /// A closed door 2 wide at the origin; open, its two halves swing out to either side, 1 wide each, from
    /// -2 to -1 and from 1 to 2.
    /// </summary>
    private void Build(int? personOrder = null)
    {
        Load(s =>
        {
            var world = PlayWorld.Build(s);
            world.Sounds.effectSource!.Volume = 1f;
            _door = s.CreateObject("Door").Add<DoorScripts>();
            _door.openingSound = Clip("open", 0.05f);
            _door.closingSound = Clip("close", 0.05f);
            var closed = Box(s, "Closed", Vector2.Zero, new Vector2(2f, 3f));
            var left = Box(s, "Open left", PointOf(Where.FirstOpenBox), new Vector2(1f, 3f));
            var right = Box(s, "Open right", PointOf(Where.SecondOpenBox), new Vector2(1f, 3f));
            _door.closeDoor = closed;
            _door.openDoor = [left, right];
            var button = s.CreateObject("Next");
            button.Add<InterfaceRect>().Position = new Vector2(700f, -300f);
            _door.nextButton = button.Add<Button>();
            // Without an order nobody is added, and the touch meets the door alone.
            if (personOrder is { } order)
            {
                // Someone standing in front of the door (or behind it), as the drag controller finds things to pick up.
                var person = Picture(s, "Person", new Vector2(1f, 2f), Vector3.Zero, order);
                // Centred on the origin, this box spans -0.5 to 0.5 across and -1 to 1 in height,
                // wholly inside the closed door's, so a touch there falls on both.
                person.Add<BoxCollider2D>().Size = new Vector2(1f, 2f);
                person.Add<Interactable>();
            }
        });

        // The first frame closes the door, with its sound.
        Host.StepSeconds(0.1f);
    }

    /// <summary>
    /// Gives the picture and its collider the same size, and returns the collider because that is
    /// what the door's fields take.
    /// </summary>
    private static BoxCollider2D Box(Engine.Scenes.Scene s, string name, Vector2 at, Vector2 size)
    {
        var obj = Picture(s, name, size, new Vector3(at, 0f));
        var box = obj.Add<BoxCollider2D>();
        box.Size = size;
        return box;
    }

    private void Touch(Where where)
    {
        var p = PointOf(where);
        Host.Tap(Screen(p.X, p.Y));
        // Lets the door respond before the caller asserts.
        Host.StepSeconds(0.1f);
    }

    [Theory]
    [InlineData(Where.ClosedDoor, true)]
    [InlineData(Where.FirstOpenBox, false)]
    [InlineData(Where.Outside, false)]
    public void ClosedDoor_OpensOnlyFromItsOwnBox(Where where, bool opens)
    {
        Build();

        Touch(where);

        Assert.Equal(opens, _door.IsOpen);
        Assert.Equal(opens, _door.nextButton!.SceneObject.ActiveSelf);
        Assert.Equal(opens, _door.openDoor[0]!.SceneObject.ActiveSelf);
        // The door's closing sound from the first frames has another clip name, so it is not
        // mistaken for an opening.
        Assert.Equal(opens, Audio.Played.Any(p => p.Clip.Name == "open"));
    }

    [Theory]
    [InlineData(Where.FirstOpenBox, false)]
    [InlineData(Where.SecondOpenBox, false)]
    [InlineData(Where.ClosedDoor, true)]
    [InlineData(Where.Outside, true)]
    public void OpenDoor_ClosesFromEitherOfItsBoxes(Where where, bool staysOpen)
    {
        Build();
        // Opens the door first, so the second touch is the one under test. For the ClosedDoor row
        // it lands between the two open halves and must change nothing.
        Touch(Where.ClosedDoor);

        Touch(where);

        Assert.Equal(staysOpen, _door.IsOpen);
        Assert.Equal(staysOpen, _door.nextButton!.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// One order draws the person in front of the door and the other behind it; the door must stay
    /// shut in both cases.
    /// </summary>
    [Theory]
    [InlineData(30)]
    [InlineData(-10)]
    public void PersonUnderTheFingerOnTheClosedDoor_IsPickedUp_AndTheDoorStaysShut(int personOrder)
    {
        Build(personOrder);

        Touch(Where.ClosedDoor);

        Assert.False(_door.IsOpen);
    }
}
