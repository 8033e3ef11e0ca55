using Playtown.Engine.Interface;
using Playtown.Engine.Physics;
using Playtown.Game.App;
using Playtown.Game.Interaction;
using Playtown.Game.Props.Doors;

namespace Playtown.Game.Tests.App;

/// <summary>Everything a child touches in these scenes is at least 120 pixels of a 1080-pixel-high screen.</summary>
public sealed class TouchSizeTests : BuiltGameTest
{
    private const float Smallest = 120f;

    [Theory]
    [InlineData("MainMenu")]
    [InlineData("Loading")]
    [InlineData("FireStation")]
    [InlineData("Garage")]
    [InlineData("Kitchen")]
    public void EveryButtonAndEveryThingToTouch_IsBigEnough(string scene)
    {
        Open(scene);
        ParentalGate.Ask(Runtime, () => { });
        Host.Step();

        // Hidden panels count too: show every interface object for the measure.
        foreach (var rect in Runtime.FindAllComponents<InterfaceRect>(includeInactive: true))
        {
            rect.SceneObject.SetActive(true);
        }

        foreach (var button in Runtime.FindAllComponents<Button>())
        {
            var r = button.SceneObject.Get<InterfaceRect>()!.ScreenRect;
            Assert.True(Math.Min(r.Width, r.Height) >= Smallest, $"{scene}: button {button.Name} is {r.Width} x {r.Height}");
        }

        // The main camera shows 10.8 units over 1080 pixels: 100 pixels a unit.
        foreach (var box in Runtime.FindAllComponents<BoxCollider2D>(includeInactive: true))
        {
            var o = box.SceneObject;
            if (o.Has<Collider1>() || o.Has<Interactable>() || Runtime.FindAllComponents<DoorScripts>().Any(d => d.closeDoor == box || d.openDoor.Contains(box)))
            {
                var size = box.WorldBounds.Size;
                Assert.True(Math.Min(size.X, size.Y) * 100f >= Smallest, $"{scene}: {o.Name} is {size.X} x {size.Y} units");
            }
        }
    }
}
