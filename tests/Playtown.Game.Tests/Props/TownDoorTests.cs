/*
 * Loads each place by name, taps its town door and follows the change of scene through the loading
 * scene to the next place, checking on the way that a save file was written.
 */
using System.Numerics;
using Playtown.Engine.Drawing;

namespace Playtown.Game.Tests.Props;

/// <summary>The doors that join the places of the town: each one, tapped, saves its place and leads on.</summary>
public sealed class TownDoorTests() : GameTest(shipped: true)
{
    [Theory]
    [InlineData("Playroom", "Shop")]
    [InlineData("Shop", "Clinic")]
    [InlineData("Clinic", "Playground")]
    [InlineData("Playground", "FireStation")]
    [InlineData("Kitchen", "Playroom")]
    public void ATappedDoor_SavesItsPlace_AndLeadsThroughTheLoadingSceneToTheNext(string from, string to)
    {
        Runtime.Scenes.Load(from);
        Host.StepSeconds(1.5f);

        var door = Runtime.Find("TownDoor")!.Transform.Position;
        var camera = Runtime.Find("Main Camera")!.Transform;
        camera.Position = camera.Position with { X = door.X };
        Host.Step();
        // Worked out only after the camera has moved and a step has run, because the screen point
        // depends on the view.
        var screen = Camera.Main(Runtime)!.WorldToScreen(door + new Vector3(0f, 1.4f, 0f));
        Host.Tap(new Vector2(screen.X, screen.Y));
        Host.StepSeconds(2.5f);

        // The waits matter: 2.5 seconds after the tap the loading scene must still be showing.
        Assert.Equal("Loading", Runtime.Scenes.Active.Name);
        Assert.True(File.Exists(Path.Combine(Host.DataFolder, from + ".dat")), $"{from} was not saved on the way out");
        Host.StepSeconds(6f);
        Assert.Equal(to, Runtime.Scenes.Active.Name);
        Assert.Empty(Host.Logs.Errors);
    }
}
