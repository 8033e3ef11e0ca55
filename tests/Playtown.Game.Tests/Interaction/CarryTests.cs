/*
 * Checks a toy while it is held and as it lands: running tweens must let go of it, the view must
 * scroll when it is held near a side edge, and the floor landing must play its sound. BuildRoom
 * makes one toy over a wide floor, and the tests steer it with presses and moves, or with Drop.
 */
using System.Numerics;
using Playtown.Engine.Objects;
using Playtown.Engine.Tweening;
using Playtown.Game.Interaction;

namespace Playtown.Game.Tests.Interaction;

/// <summary>How an object feels in the finger: it stays there, the view follows it to the edges, and it lands with a sound.</summary>
public sealed class CarryTests : DragTest
{
    private Interactable _toy = null!;

    private void BuildRoom() => Build(s =>
    {
        Ground(s, "Floor", new Vector3(0f, -4f, 0f), new Vector2(40f, 1f));
        _toy = Item(s, "Toy", new Vector3(0f, 1f, 0f));
        _toy.arrayOfObjectPlacedSounds = [Clip("toy-lands")];
    });

    /// <summary>
    /// The tweens are passed as actions because the toy exists only once the room is built. Each
    /// runs for 2 seconds; the test holds the toy for 2.5, so a tween that survived the pick-up
    /// would have reached its end.
    /// </summary>
    public static TheoryData<string, Action<Transform>> RunningTweens => new()
    {
        { "falling", t => t.TweenPositionY(-4f, 2f) },
        { "gliding home", t => t.TweenPosition(new Vector3(8f, 3f, 0f), 2f) },
        { "shrinking", t => t.TweenScale(Vector3.Zero, 2f) },
    };

    [Theory]
    [MemberData(nameof(RunningTweens))]
    public void AnObjectPickedUpWhileItMoves_StaysInTheFinger(string _, Action<Transform> start)
    {
        BuildRoom();
        Host.Step();
        start(_toy.Transform);
        Host.Step();

        var at = new Vector2(_toy.Transform.Position.X, _toy.Transform.Position.Y);
        Host.Press(Screen(at.X, at.Y));
        Host.Step();
        Host.StepSeconds(2.5f);

        AssertAt(at, _toy.Transform);
        Assert.Equal(Vector3.One, _toy.Transform.LocalScale);
    }

    [Theory]
    [InlineData(20f, -1f)]
    [InlineData(1900f, 1f)]
    [InlineData(960f, 0f)]
    public void CarriedNearASideEdge_TheViewScrollsThatWay_UpToItsLimit(float pointerX, float direction)
    {
        BuildRoom();
        Host.Step();
        Host.Press(Screen(0f, 1.2f));
        Host.Step();
        var finger = new Vector2(pointerX, Screen(0f, 1.2f).Y);
        // The finger moves once and then rests, so the scrolling that follows comes from its place
        // on the screen, not from movement.
        Host.MoveTo(finger);
        Host.Step();

        Host.StepSeconds(0.5f);
        var x = World.CameraObject.Transform.Position.X;
        Assert.Equal(direction, MathF.Sign(x));
        // While the view scrolls, the toy must travel through the world with it to stay at the
        // same pixel.
        Assert.Equal(finger.X, Screen(_toy.Transform.Position.X, 0f).X, 0);

        Host.StepSeconds(10f);
        var limit = direction < 0f ? World.Panning.MinimumX : direction > 0f ? World.Panning.MaximumX : 0f;
        Assert.Equal(limit, World.CameraObject.Transform.Position.X, 3);
        Assert.Equal(finger.X, Screen(_toy.Transform.Position.X, 0f).X, 0);
    }

    [Theory]
    [InlineData("let go on the floor", -4f)]
    [InlineData("falling to the floor", 2f)]
    public void ALandingOnTheFloor_SoundsLikeTheToy(string _, float y)
    {
        BuildRoom();
        Host.Step();

        Drop(_toy, new Vector2(3f, y));
        Host.StepSeconds(1f);

        Assert.Equal(-4f, _toy.Transform.Position.Y, 3);
        Assert.Contains("toy-lands", Audio.ClipNames);
    }
}
