/*
 * Checks how an animator starts, switches, stops and rebinds its clips, by stepping an
 * AnimationWorld and reading values off the animated objects. Two clips serve as material: Wave
 * loops and moves a child named Arm, while Blink runs once and changes Eye, Hat and the animated
 * object itself. Clip paths are matched against child names, so the names given to CreateObject
 * have to agree with those in the clips. The keys are simple enough to work out the expected poses
 * by hand.
 */
using System.Numerics;
using Playtown.Engine.Animation;
using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;

namespace Playtown.Engine.Tests.Animation;

public class AnimatorTests
{
    private static readonly Sprite Open = new("Open", new Texture("open", 2, 2, new byte[16]));
    private static readonly Sprite Closed = new("Closed", new Texture("closed", 2, 2, new byte[16]));

    /// <summary>
    /// Builds a new clip at each access, so a test that needs two animators to share one keeps it
    /// in a local.
    /// </summary>
    private static AnimationClip Wave => new AnimationClipBuilder("Wave", 1f, loop: true)
        .LocalPosition("Arm", (0f, Vector3.Zero), (1f, new Vector3(4f, 0f, 0f)))
        .LocalRotationZ("Arm", (0f, 0f), (1f, 90f))
        .Build();

    /// <summary>
    /// The empty path in LocalScale addresses the animated object itself. Blink is built without
    /// looping, so it ends after 1 s on its last keys.
    /// </summary>
    private static AnimationClip Blink => new AnimationClipBuilder("Blink", 1f)
        .Sprite("Eye", (0f, Closed), (0.5f, Open))
        .Color("Eye", (0f, Color.White), (1f, new Color(1f, 0f, 0f, 0f)))
        .Active("Hat", (0f, true), (0.5f, false))
        .LocalScale("", (0f, Vector3.One), (1f, new Vector3(2f, 2f, 2f)))
        .Build();

    [Fact]
    public void Animator_StartsItsFirstClipWhenActivated_AndLoopsIt()
    {
        using var world = new AnimationWorld();
        var body = world.Runtime.CreateObject("Body");
        var arm = world.Runtime.CreateObject("Arm", body.Transform).Transform;
        var animator = world.Animate(body, Wave, Blink);

        world.Run(0.5f);
        Assert.Equal("Wave", animator.CurrentClipName);
        Assert.Equal(new Vector3(2f, 0f, 0f), arm.LocalPosition);
        Assert.Equal(45f, arm.LocalEulerAngles.Z, 0.01f);

        // 1.5 s in total is 0.5 s into the second pass, so the arm is back at x = 2.
        world.Run(1f);
        Assert.Equal(2f, arm.LocalPosition.X, 1e-4f);
        Assert.True(animator.IsPlaying);
    }

    [Fact]
    public void Play_StartsTheNamedClipFromItsStart_AndASingleClipStopsOnItsLastPose()
    {
        using var world = new AnimationWorld();
        var (face, eye, hat) = Face(world);
        var animator = world.Animate(face, Wave, Blink);
        world.Run(0.5f);

        animator.Play("Blink");
        world.Run(0.25f);
        Assert.Same(Closed, eye.Sprite);
        Assert.True(hat.ActiveSelf);
        // Now 0.75 s into Blink: the steps at 0.5 have happened, and green, blue and alpha have
        // fallen from 1 to 0.25.
        world.Run(0.5f);
        Assert.Same(Open, eye.Sprite);
        Assert.False(hat.ActiveSelf);
        Assert.Equal(new Color(1f, 0.25f, 0.25f, 0.25f), eye.Color);

        world.Run(1f);
        Assert.False(animator.IsPlaying);
        Assert.Equal(new Vector3(2f, 2f, 2f), face.Transform.LocalScale);

        // Playing the finished clip again restarts it: after 0.25 s the scale is 1 + 0.25 = 1.25
        // instead of 2.
        animator.Play("Blink");
        world.Run(0.25f);
        Assert.True(animator.IsPlaying);
        Assert.Equal(1.25f, face.Transform.LocalScale.X, 1e-4f);
    }

    [Fact]
    public void Play_OfAnUnknownState_SaysSoAndKeepsTheCurrentClip()
    {
        using var world = new AnimationWorld();
        var body = world.Runtime.CreateObject("Body");
        world.Runtime.CreateObject("Arm", body.Transform);
        var animator = world.Animate(body, Wave);
        world.Run(0.25f);

        animator.Play("Dance");
        world.Run(0.25f);

        Assert.Contains("Animator of 'Body' has no state named 'Dance'", world.Lines);
        Assert.Equal("Wave", animator.CurrentClipName);
        Assert.Equal(0.5f, animator.CurrentTime, 1e-5f);
    }

    [Fact]
    public void Rebind_RestoresWhatEveryClipAnimatesToItsValueFromBeforeAnyClipRan()
    {
        using var world = new AnimationWorld();
        var (face, eye, hat) = Face(world);
        // The scale, arm position and eye colour set here differ from the clips' keys, so a value
        // left over from a clip would show up after Rebind.
        face.Transform.LocalScale = new Vector3(3f, 3f, 3f);
        var arm = world.Runtime.CreateObject("Arm", face.Transform).Transform;
        arm.LocalPosition = new Vector3(0f, 7f, 0f);
        eye.Sprite = Open;
        eye.Color = new Color(0f, 1f, 0f);
        var animator = world.Animate(face, Wave, Blink);

        world.Run(0.5f);
        animator.Play("Blink");
        world.Run(1f);
        animator.Rebind();

        // Wave is current again at time 0, yet Rebind has not applied its first key, which would
        // put the arm at (0, 0, 0).
        Assert.Equal(new Vector3(0f, 7f, 0f), arm.LocalPosition);
        Assert.Equal(0f, arm.LocalEulerAngles.Z, 0.01f);
        Assert.Equal(new Vector3(3f, 3f, 3f), face.Transform.LocalScale);
        Assert.Same(Open, eye.Sprite);
        Assert.Equal(new Color(0f, 1f, 0f), eye.Color);
        Assert.True(hat.ActiveSelf);
        Assert.Equal("Wave", animator.CurrentClipName);
        Assert.Equal(0f, animator.CurrentTime);
    }

    [Fact]
    public void DisabledAnimator_HoldsStill_AndEnablingStartsTheFirstClipOrTheOneAskedForMeanwhile()
    {
        using var world = new AnimationWorld();
        var (face, _, _) = Face(world);
        world.Runtime.CreateObject("Arm", face.Transform);
        var animator = world.Animate(face, Wave, Blink);
        world.Run(0.25f);

        animator.Enabled = false;
        world.Run(0.5f);
        Assert.False(animator.IsPlaying);
        Assert.Equal(0.25f, animator.CurrentTime);

        // Enabling starts over at 0 instead of resuming at 0.25.
        animator.Enabled = true;
        Assert.Equal("Wave", animator.CurrentClipName);
        Assert.Equal(0f, animator.CurrentTime);

        animator.Enabled = false;
        // Play on a disabled animator is kept and takes the place of the first clip on enabling.
        animator.Play("Blink");
        animator.Enabled = true;
        Assert.Equal("Blink", animator.CurrentClipName);
        Assert.Equal(1, world.Runtime.System<AnimationSystem>().PlayingCount);
    }

    [Fact]
    public void ACopiedObject_AnimatesItsOwnParts()
    {
        using var world = new AnimationWorld();
        var template = world.Runtime.CreateObject("Body");
        var templateArm = world.Runtime.CreateObject("Arm", template.Transform).Transform;
        world.Animate(template, Wave);
        world.Run(0.5f);

        // Copied while the template's arm is at 2. The template is then switched off and stays
        // there, while the copy starts its clip from 0 and brings its own arm to 4 * 0.25 = 1.
        var copy = world.Runtime.Instantiate(template);
        template.SetActive(false);
        world.Run(0.25f);

        Assert.Equal(2f, templateArm.LocalPosition.X, 1e-4f);
        Assert.Equal(1f, copy.Transform.Find("Arm")!.LocalPosition.X, 1e-4f);
    }

    [Fact]
    public void AClipPathThatLeadsNowhere_IsReportedOnceAndSkipped()
    {
        using var world = new AnimationWorld();
        var first = world.Runtime.CreateObject("Body");
        var second = world.Runtime.CreateObject("Other");
        var clip = Wave;
        world.Animate(first, clip);
        world.Animate(second, clip);
        // Two passes on two objects sharing the clip; Body's missing Arm still gives one line, and
        // it is not logged as an error.
        world.Run(2f);

        Assert.Single(world.Lines, l => l == "Animation clip 'Wave' animates 'Arm', which 'Body' does not have");
        Assert.Empty(world.Host.Logs.Errors);
    }

    /// <summary>
    /// Makes no Arm, so Wave moves nothing here unless the test adds one.
    /// </summary>
    private static (Playtown.Engine.Objects.SceneObject Face, SpriteRenderer Eye, Playtown.Engine.Objects.SceneObject Hat) Face(AnimationWorld world)
    {
        var face = world.Runtime.CreateObject("Face");
        var eye = world.Runtime.CreateObject("Eye", face.Transform).Add<SpriteRenderer>();
        var hat = world.Runtime.CreateObject("Hat", face.Transform);
        return (face, eye, hat);
    }
}
