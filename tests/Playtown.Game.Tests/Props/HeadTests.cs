using System.Numerics;
using Playtown.Engine.Drawing;
using Playtown.Engine.Input;
using Playtown.Engine.Interface;
using Playtown.Engine.Objects;
using Playtown.Game.Characters;
using Playtown.Game.Tests.App;

namespace Playtown.Game.Tests.Props;

/// <summary>The fire station's helmets on the people's heads: one of each shape of person, and the helmet still on when the child comes back.</summary>
public sealed class HeadTests : BuiltGameTest
{
    // Held a little above its brim, as a finger would.
    private const float Grip = 0.4f;

    private Vector2 At(string name)
    {
        var p = Live(name).Transform.Position;
        return new Vector2(p.X, p.Y);
    }

    private void LookAt(float x)
    {
        var camera = Live("Main Camera").Transform;
        camera.Position = camera.Position with { X = x };
        Host.Step();
    }

    private void Drag(Vector2 from, Vector2 to)
    {
        LookAt((from.X + to.X) / 2f);
        Host.Drag(Screen(from.X, from.Y), Screen(to.X, to.Y), steps: 8);
        Host.StepSeconds(0.8f);
    }

    private SceneObject HeadOf(string person) => Live(person).Transform.Find("Skeleton/Body/Head")!.SceneObject;

    /// <summary>Out of the bar to the floor in front of the lockers, the first locker opened, its helmet let go over the head.</summary>
    private SceneObject PutTheHelmetOn(string person)
    {
        Open("FireStation");
        Host.StepSeconds(1.5f);
        LookAt(-10f);
        Host.Tap(Live("CharacterBarButton").Get<InterfaceRect>()!.ScreenRect.Center);
        Host.StepSeconds(0.9f);

        // The bar rides with the view, which stays put while the person is taken out.
        var from = At(person) + new Vector2(0f, 1f);
        Host.Drag(Screen(from.X, from.Y), Screen(-11.4f, -1.6f), steps: 8);
        Host.StepSeconds(0.8f);

        Host.Tap(Screen(At("Locker1").X, At("Locker1").Y + 1.6f));
        Host.StepSeconds(1.1f);
        var head = HeadOf(person).Get<SpriteRenderer>()!.Bounds;
        Drag(At("Helmet") + new Vector2(0f, Grip), new Vector2(head.Center.X, head.Center.Y + Grip));
        return Live("Helmet");
    }

    [Theory]
    [InlineData("Leo")]
    [InlineData("Amara")]
    [InlineData("Noor")]
    [InlineData("Jay")]
    public void AHelmetLetGoOverAHead_SitsOnIt_OverTheHair_AndTravelsWithThePerson(string person)
    {
        var helmet = PutTheHelmetOn(person);

        Assert.Same(HeadOf(person).Transform.Find("Hat"), helmet.Transform.Parent);
        var hair = HeadOf(person).Transform.Find("Hair")!.SceneObject.Get<SpriteRenderer>()!;
        var drawn = helmet.Get<SpriteRenderer>()!;
        Assert.True(drawn.SortingOrder > hair.SortingOrder, $"the helmet draws at {drawn.SortingOrder}, the hair at {hair.SortingOrder}");

        // As wide as the head it sits on, give or take, and over its top.
        var head = HeadOf(person).Get<SpriteRenderer>()!.Bounds;
        Assert.InRange(drawn.Bounds.Size.X / head.Size.X, 0.8f, 1.25f);
        Assert.InRange(drawn.Bounds.Max.Y, head.Max.Y, head.Max.Y + (0.6f * head.Size.Y));

        Drag(At(person) + new Vector2(0f, 1f), new Vector2(-9f, -1.6f));
        Assert.Same(HeadOf(person).Transform.Find("Hat"), helmet.Transform.Parent);
        Assert.Empty(Host.Logs.Errors);
    }

    [Fact]
    public void AHelmetOnAHead_IsStillOnItWhenTheChildComesBack()
    {
        PutTheHelmetOn("Leo");

        Host.PressKey(Key.Back);
        Host.StepSeconds(1f);
        Assert.Equal("MainMenu", Active);
        Open("FireStation");
        Host.StepSeconds(1.5f);

        Assert.Same(HeadOf("Leo").Transform.Find("Hat"), Live("Helmet").Transform.Parent);
        Assert.True(Live("Helmet").Transform.LocalPosition.Length() < 0.01f, $"the helmet is at {Live("Helmet").Transform.LocalPosition} on its point");
    }
}
