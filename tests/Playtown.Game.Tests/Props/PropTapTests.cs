/*
 * Checks how a press on a small built scene is shared out between a prop, whatever lies over it
 * and the camera. Each test builds its scene, steps the host so that the components are running,
 * then presses, taps or drags in world units. A lamp that starts switched off shows whether the
 * switch took the tap, and the camera's position shows whether a drag panned the view.
 */
using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Objects;
using Playtown.Game.Interaction;
using Playtown.Game.Props.Lockers;
using Playtown.Game.Props.Switches;

namespace Playtown.Game.Tests.Props;

public sealed class PropTapTests : PropTest
{
    private static readonly Vector2 s_prop = new(1f, 0f);

    /// <summary>
    /// Both fields are filled by BuildCoveredSwitch, so a test has to call it before reading them.
    /// </summary>
    private SwitcherObject _switch = null!;
    private SceneObject _lamp = null!;

    /// <summary>A switch at (1, 0) turning a lamp on, with <paramref name="cover"/> lying over it, drawn above it.</summary>
    private void BuildCoveredSwitch(string cover)
    {
        // The switch is drawn at order 5 and the covers' pictures at 30, so a cover is in front. A
        // cover without a case, such as "nothing", adds no object.
        Build(s =>
        {
            var obj = Pressable(s, "Switch", new Vector3(s_prop, 0f), new Vector2(1.5f, 1.5f), order: 5);
            _switch = obj.Add<SwitcherObject>();
            _lamp = Empty(s, "Lamp", new Vector3(6f, 0f, 0f));
            _lamp.SetActive(false);
            _switch.arrayOfToTurnOn = [_lamp];
            switch (cover)
            {
                case "a shelf":
                    // The 4 by 3 shelf hides the whole 1.5 by 1.5 switch, yet it is a place to put
                    // things and not a thing to pick up.
                    var shelf = Area(s, "Shelf", new Vector3(s_prop, 0f), new Vector2(4f, 3f), 20);
                    Picture(s, "Shelf picture", new Vector2(4f, 3f), Vector3.Zero, order: 30, parent: shelf.Transform);
                    break;
                case "a locked toy":
                    // Differs from "a toy" in this flag alone, so the two cases show that being
                    // draggable, not being an item, is what takes the tap.
                    Item(s, "Toy", new Vector3(s_prop, 0f), order: 30).isAllowToDrag = false;
                    break;
                case "a toy":
                    Item(s, "Toy", new Vector3(s_prop, 0f), order: 30);
                    break;
            }
        });
        Host.Step();
    }

    [Theory]
    [InlineData("nothing", true)]
    [InlineData("a shelf", true)]
    [InlineData("a locked toy", true)]
    [InlineData("a toy", false)]
    public void PropUnderADrawnObject_IsTappedUnlessSomethingToPickUpLiesOverIt(string cover, bool switched)
    {
        BuildCoveredSwitch(cover);

        Tap(s_prop.X, s_prop.Y);
        Host.Step(ReleaseFrames);

        Assert.Equal(switched, _lamp.ActiveSelf);
    }

    /// <summary>The prop gives under the finger at once and is at rest again soon after; what lies in it and its transform keep still.</summary>
    [Fact]
    public void PressedProp_SquashesItsPicturesOnly_AndSettles()
    {
        Interactable toy = null!;
        Build(s =>
        {
            var obj = Pressable(s, "Switch", new Vector3(s_prop, 0f), new Vector2(1.5f, 1.5f), order: 5);
            obj.Add<SwitcherObject>();
            Picture(s, "Knob", new Vector2(0.5f, 0.5f), Vector3.Zero, order: 6, parent: obj.Transform);
            toy = Item(s, "Toy", new Vector3(4f, 3f, 0f), order: 30);
            // Makes the toy a child of the prop without moving it, to show that the squash passes
            // over an item lying in the prop.
            toy.Transform.SetParent(obj.Transform, keepWorld: true);
        });
        Host.Step();
        var prop = Runtime.Find("Switch")!;

        PressAt(s_prop.X, s_prop.Y);

        var look = prop.Get<SpriteRenderer>()!.Look;
        Assert.NotNull(look);
        // PressAt steps a single frame, so the height has to shrink by more than a twentieth
        // straight away.
        Assert.True(look.Scale.Y < 0.95f, $"pressed, the prop is drawn at {look.Scale}");
        // The knob shares the very same look object as the prop, so the two pictures are squashed
        // as one.
        Assert.Same(look, Runtime.Find("Knob")!.Get<SpriteRenderer>()!.Look);
        Assert.Null(toy.SceneObject.Get<SpriteRenderer>()!.Look);
        // The squash lives in the drawing only; scaling the transform would distort the toy inside
        // as well.
        Assert.Equal(Vector3.One, prop.Transform.LocalScale);
        Lift();
        Host.StepSeconds(0.4f);
        // A null look means that the picture is drawn plainly again.
        Assert.Null(prop.Get<SpriteRenderer>()!.Look);
    }

    [Fact]
    public void DragStartingOnAProp_DoesNotPanTheView()
    {
        BuildCoveredSwitch("nothing");
        var before = World.CameraObject.Transform.Position;

        DragAndLetGo(s_prop, s_prop + new Vector2(6f, 0f));

        Assert.Equal(before, World.CameraObject.Transform.Position);
        // A stop flag left set after the drag would be a hold on the camera outliving the finger.
        Assert.False(CameraController.stop);
    }

    [Fact]
    public void DragStartingOnALockerDoor_DoesNotPanTheView()
    {
        Build(s => Picture(s, "Door", new Vector2(2f, 3f), new Vector3(s_prop, 0f)).Add<LockerObject>().rotationAngleY = 150f);
        Host.Step();
        var before = World.CameraObject.Transform.Position;

        DragAndLetGo(s_prop, s_prop + new Vector2(6f, 0f));

        Assert.Equal(before, World.CameraObject.Transform.Position);
        // Lets the door finish its swing before the next drag.
        Host.StepSeconds(1.1f);
        // The counter-check: a drag from (5, 0), away from the door, does pan. Without it, the
        // check above would also pass in a scene where no drag pans.
        DragAndLetGo(s_prop + new Vector2(4f, 0f), s_prop + new Vector2(8f, 0f));
        Assert.NotEqual(before, World.CameraObject.Transform.Position);
    }
}
