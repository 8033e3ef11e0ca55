using System.Numerics;
using Playtown.Engine.Animation;
using Playtown.Game.Characters;
using Playtown.Game.Persistence;
using Playtown.Game.Persistence.Side;
using Playtown.Game.Tests.Props;

namespace Playtown.Game.Tests.Persistence;

/// <summary>
/// The playground saved while someone is on the slide, bouncing on the trampoline or waving at the ice-cream
/// cart (the automatic save, or a kill, does not always wait for the end): the next visit shows them as the ride
/// or the wave leaves them, on their place, standing, free to be picked up, and nothing is played again.
/// </summary>
public sealed class MidRideSaveTests() : CastSceneTest("Playground")
{
    public static TheoryData<string, float, float, float, string> Places => new()
    {
        { "Rosa", -21f, -22.1f, -2.5f, "Slide/P1" },
        { "Mia", -7.6f, -7.6f, -1.9f, "Trampoline/P1" },
        { "Jay", 12f, 12.6f, -3.2f, "IceCreamSpot/Stand" },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void ASaveTakenOnTheWay_HoldsThePersonAsTheWayEnds(string person, float cameraX, float x, float y, string point)
    {
        var who = PutPerson(person, cameraX, new Vector2(x, y));
        Assert.Equal(point, PlaceOf(who));
        var midway = StateSaverAndLoader.instance!.CaptureSave();
        SaveWriter.Of(Runtime).Write(StateSaverAndLoader.instance.SavePath!, midway);

        Open("Playground");
        Host.StepSeconds(2.5f);

        who = Named(person).Get<CharacterManager>()!;
        Assert.Equal(point, PlaceOf(who));
        Assert.Equal(0f, who.Transform.LocalPosition.Length(), 3);
        Assert.True(who.isAllowToDrag);
        Assert.Equal("idleAnimation", who.SceneObject.Get<Animator>()!.CurrentClipName);
        Assert.Null(SideRecord.FirstDifference(midway.Side, StateSaverAndLoader.instance!.CaptureSide()));
    }

    private static string PlaceOf(CharacterManager who) =>
        $"{who.Transform.Parent?.Parent?.SceneObject.Name}/{who.Transform.Parent?.SceneObject.Name}";
}
