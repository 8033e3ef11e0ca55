using System.Numerics;
using Playtown.Engine.Interface;
using Playtown.Game.Characters;
using Playtown.Game.Tests.Props;

namespace Playtown.Game.Tests.Persistence;

/// <summary>Rosa is put on the playground's slide from the bar and the undo button is tapped while she climbs it: she is back in the bar, and stays there.</summary>
public sealed class UndoMidRideTests() : CastSceneTest("Playground")
{
    [Fact]
    public void UndoWhileARideIsUnderWay_PutsTheRiderBack_AndTheRideCarriesHerNoFurther()
    {
        var rosa = PutPerson("Rosa", -21f, new Vector2(-22.1f, -2.5f));
        Assert.False(rosa.isAllowToDrag);

        Host.Tap(Named("UndoButton").Get<InterfaceRect>()!.ScreenRect.Center);
        Host.StepSeconds(0.3f);
        var undone = (rosa.Transform.Parent, rosa.Transform.LocalPosition);
        Host.StepSeconds(5f);

        Assert.Contains(rosa.Transform.Parent, CharacterBarController.instance!.arrayOfStandingPoints);
        Assert.Equal(undone, (rosa.Transform.Parent, rosa.Transform.LocalPosition));
        Assert.Equal(Vector3.Zero, rosa.Transform.LocalPosition);
    }
}
