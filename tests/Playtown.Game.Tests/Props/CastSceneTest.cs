using System.Numerics;
using Playtown.Engine.Animation;
using Playtown.Engine.Interface;
using Playtown.Game.Characters;

namespace Playtown.Game.Tests.Props;

/// <summary>A shipped scene with the cast's bar under its camera: people are taken out of the bar with a finger.</summary>
public abstract class CastSceneTest(string? scene) : ShippedSceneTest(scene)
{
    // Held by the middle, as a child would pick a person up.
    private const float Grip = 1f;

    /// <summary>Opens the bar with the view at <paramref name="cameraX"/> and drags <paramref name="person"/> so that their feet come to <paramref name="to"/>.</summary>
    protected CharacterManager PutPerson(string person, float cameraX, Vector2 to)
    {
        LookAt(cameraX);
        Host.StepSeconds(1f);
        Host.Tap(Named("CharacterBarButton").Get<InterfaceRect>()!.ScreenRect.Center);
        Host.StepSeconds(0.9f);
        Assert.True(CharacterBarController.instance!.isCharacterPanelOpen);

        var who = Named(person).Get<CharacterManager>()!;
        var from = At(person);
        Host.Drag(Screen(from.X, from.Y + Grip), Screen(to.X, to.Y + Grip), steps: 8);
        Host.StepSeconds(0.8f);
        return who;
    }

    /// <summary>The person is on the anchor point named "place/point", playing the clip that place gives.</summary>
    protected static void AssertOn(CharacterManager who, string point, string clip)
    {
        var on = who.Transform.Parent;
        Assert.True(point == $"{on?.Parent?.SceneObject.Name}/{on?.SceneObject.Name}", $"{who.Name} is on {on?.Parent?.SceneObject.Name}/{on?.SceneObject.Name} at {who.Transform.Position}");
        Assert.False(who.isInCharacterBar);
        Assert.Equal(clip, who.SceneObject.Get<Animator>()!.CurrentClipName);
    }
}
