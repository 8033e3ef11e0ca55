using System.Numerics;
using Playtown.Engine.Tweening;
using Playtown.Game.Interaction;

namespace Playtown.Game.Tests.Interaction;

/// <summary>Where a toy ends up when what it lands on moves, or when it is let go below the picture.</summary>
public sealed class LandingTests : DragTest
{
    private PlacingObjectData _seat = null!;
    private Interactable _cup = null!;

    private void BuildRoom() => Build(s =>
    {
        // The floor's strip reaches the picture's lower edge (the background is 10 high, centred on 0).
        Ground(s, "Floor", new Vector3(0f, -4.6f, 0f), new Vector2(40f, 0.8f));
        _seat = Area(s, "Seat", new Vector3(3f, 0f, 0f), new Vector2(2f, 1f), 50, Vector2.Zero);
        _cup = Item(s, "Cup", new Vector3(-3f, -4f, 0f), order: 10, accepts: [_seat]);
    });

    [Fact]
    public void AGlideOntoAMovingSeat_EndsOnTheSeat()
    {
        BuildRoom();
        Host.Step();

        Drop(_cup, new Vector2(3.4f, 0.2f));
        _seat.Transform.TweenPosition(new Vector3(3f, 1f, 0f), 0.2f).SetEase(Ease.Linear);
        Host.StepSeconds(0.5f);

        Assert.Same(_seat.arrayOfPoints[0], _cup.Transform.Parent);
        Assert.Equal(0f, _cup.Transform.LocalPosition.Length(), 3);
    }

    /// <summary>With the character bar open the view reaches below the picture; a toy let go there would be lost once it closes.</summary>
    [Theory]
    [InlineData(-4.8f)]
    [InlineData(-5.2f)]
    [InlineData(-6.5f)]
    public void LetGoBelowThePicture_TheToyEndsInSight(float letGoY)
    {
        BuildRoom();
        World.CameraObject.Transform.Position = new Vector3(0f, -2f, -10f);
        Host.Step();

        Drop(_cup, new Vector2(1f, letGoY));
        Host.StepSeconds(0.6f);

        Assert.InRange(_cup.Transform.Position.Y, -5f, 5f);
    }
}
