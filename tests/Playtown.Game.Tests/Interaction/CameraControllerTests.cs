using System.Numerics;
using Playtown.Engine.Input;
using Playtown.Game.Interaction;

namespace Playtown.Game.Tests.Interaction;

public sealed class CameraControllerTests : GameTest
{
    private PlayWorld _world = null!;

    private Vector3 CameraPosition => _world.CameraObject.Transform.Position;

    /// <summary>
    /// One frame runs after loading, before any test reads the limits or touches the screen.
    /// </summary>
    private void Build(float width = 40f)
    {
        Load(s => _world = PlayWorld.Build(s, width: width));
        Host.Step();
    }

    [Fact]
    public void Limits_KeepTheViewInsideTheBackground()
    {
        Build(width: 40f);

        // Half the view is 960 / 108 = 80/9 units and half the background is 20, so the camera's
        // centre may go 20 - 80/9 = 100/9 either way.
        Assert.Equal(-100f / 9f, _world.Panning.MinimumX, 4);
        Assert.Equal(100f / 9f, _world.Panning.MaximumX, 4);
    }

    /// <summary>
    /// 216 pixels right give -2 and 432 left give 4; 1900 would give about 17.6, so the limit of
    /// 100/9 holds. The last row starts at another height and depth: the height is kept, the depth
    /// becomes -10.
    /// </summary>
    [Theory]
    [InlineData(216f, -2f, 0f, -10f)]
    [InlineData(-432f, 4f, 0f, -10f)]
    [InlineData(1900f, -100f / 9f, 0f, -10f)]
    [InlineData(-1900f, 100f / 9f, 0f, -10f)]
    [InlineData(216f, -2f, 1.5f, -3f)]
    public void Pan_MovesTheViewAgainstTheFinger_UpToTheEdges(float fingerPixels, float cameraX, float startY, float startZ)
    {
        Build();
        _world.CameraObject.Transform.Position = new Vector3(0f, startY, startZ);
        var from = new Vector2(960f, 300f);
        var to = new Vector2(960f + fingerPixels, 340f);

        Host.Press(from);
        Host.Step();
        // The press alone moves nothing, not even the depth; that changes with the first movement.
        Assert.Equal(new Vector3(0f, startY, startZ), CameraPosition);
        for (var i = 1; i <= 4; i++)
        {
            Host.MoveTo(Vector2.Lerp(from, to, i / 4f));
            Host.Step();
            Assert.Equal((startY, -10f), (CameraPosition.Y, CameraPosition.Z));
        }

        Host.Release();
        Host.Step();
        Assert.Equal(cameraX, CameraPosition.X, 3);
    }

    [Fact]
    public void NarrowBackground_HoldsTheViewAtOneOfItsLimits()
    {
        // Half of 10 less 80/9 is negative, so the limits cross: the minimum is about 3.89 and the
        // maximum about -3.89.
        Build(width: 10f);
        Assert.True(_world.Panning.MinimumX > _world.Panning.MaximumX);

        // Targets left of the (larger) minimum take the minimum; all others the maximum.
        Host.Drag(new Vector2(960f, 300f), new Vector2(900f, 300f), steps: 1);
        Assert.Equal(_world.Panning.MinimumX, CameraPosition.X, 4);
        // 1800 pixels left ask for some 16.7 units to the right, which is past the minimum, so the
        // view jumps to the maximum.
        Host.Drag(new Vector2(1900f, 300f), new Vector2(100f, 300f), steps: 1);
        Assert.Equal(_world.Panning.MaximumX, CameraPosition.X, 4);
    }

    [Fact]
    public void PanStartingOnTheInterface_DoesNotStart()
    {
        Build();
        Runtime.SetService<IInterfaceHitTest>(new OverEverything());

        Host.Drag(new Vector2(960f, 300f), new Vector2(1500f, 300f));

        Assert.Equal(new Vector3(0f, 0f, -10f), CameraPosition);
    }

    [Fact]
    public void PanStartingOnAButton_StartsOnceTheFingerSlidesOffIt()
    {
        Build();
        Runtime.SetService<IInterfaceHitTest>(new ButtonAtTheBottomRight());

        Host.Press(new Vector2(1750f, 100f));
        Host.Step();
        Host.MoveTo(new Vector2(1720f, 100f));
        Host.Step();
        Assert.Equal(0f, CameraPosition.X);

        // Off the button at 1690: the view follows the finger from there, 540 pixels (5 units) to the left.
        Host.MoveTo(new Vector2(1690f, 100f));
        Host.Step();
        Host.MoveTo(new Vector2(1150f, 100f));
        Host.Step();
        Host.Release();
        Host.Step();
        // Counted from the press at 1750 the way would be 600 pixels, or 5.56 units; exactly 5
        // shows that the pan began at 1690.
        Assert.Equal(5f, CameraPosition.X, 3);
    }

    [Fact]
    public void StopFlag_HoldsTheViewStill_WhileThePanStaysInProgress()
    {
        Build();
        Host.Press(new Vector2(960f, 300f));
        Host.Step();
        CameraController.stop = true;
        Host.MoveTo(new Vector2(1176f, 300f));
        Host.Step(3);
        Assert.Equal(0f, CameraPosition.X);

        CameraController.stop = false;
        // The finger has not moved since the flag was set, yet the view catches up the full 216
        // pixels in one frame, because the pan's starting point was kept.
        Host.Step();
        Assert.Equal(-2f, CameraPosition.X, 3);
    }

    /// <summary>A button's square at the bottom right, 1700 to 1880 across and 20 to 200 up; it stays selected once pressed.</summary>
    private sealed class ButtonAtTheBottomRight : IInterfaceHitTest
    {
        /// <summary>
        /// True even off the button, so the test also shows that a selected element alone does not
        /// block a pan.
        /// </summary>
        public bool IsElementSelected => true;

        public bool IsPointerOverElement(Vector2 screenPixels) => screenPixels is { X: >= 1700f and <= 1880f, Y: >= 20f and <= 200f };
    }

    private sealed class OverEverything : IInterfaceHitTest
    {
        public bool IsElementSelected => false;

        public bool IsPointerOverElement(Vector2 screenPixels) => true;
    }
}
