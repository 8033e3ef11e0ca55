using System.Numerics;
using Playtown.Engine.Interface;
using Playtown.Game.Characters;
using Playtown.Game.Interaction;
using Playtown.Game.Persistence;
using Playtown.Game.Tests.Props;

namespace Playtown.Game.Tests.Persistence;

/// <summary>
/// The kitchen's spare bananas are built hidden in the fruit bowl. One saved in the hand of Ken, who stands in
/// the bar with his hands hidden, is restored there before it was ever shown: when Ken is tapped in the open
/// bar the banana is sent home, and home is the bowl, where the child can take it again.
/// </summary>
public sealed class HiddenHomeSaveTests() : CastSceneTest("Kitchen")
{
    [Fact]
    public void AThingBuiltHidden_RestoredIntoAHiddenHand_GoesHomeToWhereItWasBuilt()
    {
        Host.StepSeconds(1.5f);
        var ken = Named("Ken").Get<CharacterManager>()!;
        var banana = Named("Banana2");
        banana.Transform.SetParent(ken.arrayOfHands[1]!.GetChild(0), keepWorld: false);
        banana.Transform.LocalPosition = Vector3.Zero;
        banana.SetActive(true);
        Assert.False(banana.ActiveInHierarchy);
        SaveWriter.Of(Runtime).Write(StateSaverAndLoader.instance!.SavePath!, StateSaverAndLoader.instance.CaptureSave());

        Open("Kitchen");
        Host.StepSeconds(2.5f);
        ken = Named("Ken").Get<CharacterManager>()!;
        var item = Named("Banana2").Get<Interactable>()!;
        Assert.Same(ken.arrayOfHands[1]!.GetChild(0), item.Transform.Parent);
        LookAt(ken.Transform.Position.X);
        Host.Step();
        Host.Tap(Named("CharacterBarButton").Get<InterfaceRect>()!.ScreenRect.Center);
        Host.StepSeconds(1f);
        var at = ken.Transform.Position;
        Host.Tap(Screen(at.X, at.Y + 1f));
        Host.StepSeconds(0.6f);

        Assert.Equal("FruitBowl", item.Transform.Parent?.SceneObject.Name);
        Assert.Equal(Vector3.Zero, item.Transform.LocalPosition);
        Assert.True(item.isAllowToDrag);
        Assert.True(item.SceneObject.ActiveInHierarchy);
    }
}
