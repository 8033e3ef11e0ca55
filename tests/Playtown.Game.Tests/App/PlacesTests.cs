/*
 * Plays the fire station and the garage by touching their fixtures at world positions turned into
 * screen points. Two tests follow a way out, one by vehicle through the loading scene and one
 * through the house door straight into the kitchen. The third works the hose cabinet, nozzle and
 * lighter in sequence, where each step relies on the state the one before left behind.
 */
using Playtown.Engine.Physics;
using Playtown.Game.Props.Doors;

namespace Playtown.Game.Tests.App;

/// <summary>The fire station and the garage as shipped: their fixtures lead on to the places they name.</summary>
public sealed class PlacesTests : BuiltGameTest
{
    /// <summary>
    /// Offsets are in world units from the object's position; by default the tap lands one unit
    /// above it.
    /// </summary>
    private void TapAt(string name, float dx = 0f, float dy = 1f)
    {
        var p = Live(name).Transform.Position;
        Host.Tap(Screen(p.X + dx, p.Y + dy));
    }

    [Theory]
    [InlineData("FireStation", Collider1.FoldingGarageDoor, "Garage")]
    [InlineData("Garage", Collider1.GarageDoor, "FireStation")]
    public void VehicleDrivingOff_LeadsThroughTheLoadingScene_ToTheOtherPlace(string place, string door, string next)
    {
        Open(place);
        Host.StepSeconds(1.5f);

        TapAt(door);
        // Long enough for the vehicle to drive off and the loading scene to appear, yet too short
        // for that scene to finish; the 4.1 seconds below cover the rest.
        Host.StepSeconds(5.5f);
        Assert.Equal("Loading", Active);
        Host.StepSeconds(4.1f);

        Assert.Equal(next, Active);
        Assert.Empty(Host.Logs.Errors);
    }

    [Fact]
    public void HouseDoor_OpensOntoTheWayIntoTheKitchen_WithoutTheLoadingScene()
    {
        Open("Garage");
        var door = Live("HouseDoor").Get<DoorScripts>()!;
        // Brings the door into view, as a tap is aimed through the camera. Moving it directly
        // saves panning there.
        Live("Main Camera").Transform.Position = new System.Numerics.Vector3(22f, 0f, -10f);
        Host.StepSeconds(1.5f);

        TapAt("HouseDoorClosed");
        Assert.True(door.IsOpen);
        TapButton("GoInside");
        Host.Step();

        Assert.Equal("Kitchen", Active);
        Assert.Equal(0, Logged("Scene 'Loading' loaded"));
    }

    [Fact]
    public void HoseNozzle_PutsOutThePracticeFire_OnlyOnceTheCabinetIsOpen_AndTheLighterLightsItAgain()
    {
        Open("FireStation");
        Live("Main Camera").Transform.Position = new System.Numerics.Vector3(-9f, 0f, -10f);
        Host.StepSeconds(1.5f);
        var fire = Live("Fire").Transform;
        var nozzle = Live("Nozel");

        // Reads both positions at the time of the call, then waits 0.7 seconds so that the fire's
        // size has settled before it is checked.
        void DragOntoTheTyre(string name)
        {
            var from = Live(name).Transform.Position;
            var to = Live("tyre").Transform.Position;
            Host.Drag(Screen(from.X, from.Y), Screen(to.X, to.Y), steps: 12);
            Host.StepSeconds(0.7f);
        }

        // The cabinet is still closed, so this drag must leave the fire at full size.
        DragOntoTheTyre("Nozel");
        Assert.Equal(1f, fire.LocalScale.X, 3);

        TapAt(Collider1.HoseDoor, dx: 1f, dy: 0f);
        Host.StepSeconds(0.3f);
        // Opening the cabinet enables the nozzle's collider, which lets the same drag now shrink
        // the fire to 0.
        Assert.True(nozzle.Get<BoxCollider2D>()!.Enabled);
        DragOntoTheTyre("Nozel");
        Assert.Equal(0f, fire.LocalScale.X, 3);

        DragOntoTheTyre("lughter");
        Assert.Equal(1f, fire.LocalScale.X, 3);

        // The open door stands out to the left of its hinge, still big enough to touch: a touch there closes it.
        var hinge = Live(Collider1.HoseDoor).Transform;
        var open = Live(Collider1.HoseDoor).Get<BoxCollider2D>()!.WorldBounds.Size;
        Assert.True(open.X >= 1.2f, $"the open door is {open.X} wide");
        // A door at least 1.2 wide reaches past this point 0.6 left of the hinge. Closing it must
        // disable the nozzle again.
        Host.Tap(Screen(hinge.Position.X - 0.6f, hinge.Position.Y));
        Host.StepSeconds(0.3f);
        Assert.False(nozzle.Get<BoxCollider2D>()!.Enabled);
    }
}
