/*
 * Drops a character on a slide and follows the ride step by step until it ends. The scene is built
 * by hand: a floor, one area carrying the Slide, and a person who accepts that area and has an
 * animator with the two clips the test looks for. During the ride the character must refuse
 * dragging, and afterwards it must be idle, free and back on the slide's point.
 */
using System.Numerics;
using Playtown.Engine.Animation;
using Playtown.Engine.Physics;
using Playtown.Game.Characters;
using Playtown.Game.Interaction;
using Playtown.Game.Props.Machines;
using Playtown.Game.Tests.Characters;

namespace Playtown.Game.Tests.Props;

/// <summary>A character of the cast dropped on a slide: it rides up and down and is free again at the foot.</summary>
public sealed class CharacterRideTests : CharacterTest
{
    /// <summary>
    /// The animator gets a looping one-second clip for each of these names, so the current clip
    /// name tells which state the ride has chosen.
    /// </summary>
    private static readonly string[] s_states = ["idleAnimation", "movedownward"];

    [Fact]
    public void Character_RidesTheSlide_ThenStandsIdleWhereItWasPut()
    {
        PlacingObjectData slide = null!;
        CharacterManager child = null!;
        Build(s =>
        {
            Ground(s, "Floor", new Vector3(0f, -4f, 0f), new Vector2(40f, 1f));
            slide = Area(s, "Slide", new Vector3(4f, -2f, 0f), new Vector2(3f, 3f), 40, Vector2.Zero);
            slide.SceneObject.Add<Slide>();
            child = Person(s, "Mia", new Vector3(-3f, -2.5f, 0f), accepts: [slide]);
            var animator = child.SceneObject.Add<Animator>();
            animator.Controller = new AnimatorController("kid", [.. s_states.Select(c => new AnimationClipBuilder(c, 1f, loop: true).Build())]);
        });
        Host.Step();

        // Let go 0.1 off the slide's centre in both directions; the exact position checked at the
        // end shows that the character was settled on the point.
        Drop(child, new Vector2(4.1f, -1.9f));
        Host.StepSeconds(0.3f);
        var top = 0f;
        var states = new HashSet<string?>();
        // These steps stay inside the ride, since dragging must be refused at each of them; the
        // 0.2 seconds after the loop take it past the end.
        for (var i = 0; i < 170; i++)
        {
            Assert.False(child.isAllowToDrag);
            top = Math.Max(top, child.Transform.LocalPosition.Y);
            states.Add(child.SceneObject.Get<Animator>()!.CurrentClipName);
            Host.Step();
        }

        // Local Y is measured from the point the character hangs on, so the peak is two units
        // above where it was put.
        Assert.Equal(2f, top, 2);
        Assert.Contains("movedownward", states);
        Host.StepSeconds(0.2f);
        Assert.True(child.isAllowToDrag);
        Assert.Equal("idleAnimation", child.SceneObject.Get<Animator>()!.CurrentClipName);
        Assert.Equal(new Vector3(4f, -2f, 0f), child.Transform.Position);
        Assert.Same(slide.arrayOfPoints[0], child.Transform.Parent);
        // Back at the foot, the drawing order is again the one for its height of y = -2.
        Assert.Equal(WorldDepth.Of(-2f), child.GetLowesetSortingOrder());
    }
}
