/*
 * Checks when and how an animator calls the operations named by a clip's events. The tests build
 * an AnimationWorld, attach clips made by AnimationClipBuilder to objects, mostly with an EventLog
 * beside the animator, and step the host. The outcome is read from the recorded calls, the host's
 * log or the animator's state. Receivers are found by operation name, so the strings in the clips
 * must match method names on the components.
 */
using Playtown.Engine.Animation;

namespace Playtown.Engine.Tests.Animation;

public class AnimationEventTests
{
    // event time in a 1 s clip, looping, frame length, frames, times the event fires
    [Theory]
    [InlineData(0.5f, true, 0.125f, 16, 2)]
    [InlineData(0.3f, true, 0.125f, 8, 1)]
    [InlineData(0.3f, true, 0.125f, 11, 2)]
    [InlineData(0f, true, 0.125f, 7, 1)]
    [InlineData(0f, true, 0.125f, 8, 2)]
    [InlineData(0.5f, true, 3.2f, 1, 3)]
    [InlineData(0.5f, true, 3.6f, 1, 4)]
    [InlineData(0.5f, false, 0.125f, 40, 1)]
    [InlineData(1f, false, 0.125f, 40, 1)]
    [InlineData(1f, false, 5f, 1, 1)]
    public void Event_FiresOncePerPass_EvenWhenAFrameStepsOverIt(float time, bool loop, float frame, int frames, int expected)
    {
        using var world = new AnimationWorld();
        var obj = world.Runtime.CreateObject("Body");
        var log = obj.Add<EventLog>();
        world.Animate(obj, new AnimationClipBuilder("Walk", 1f, loop).Event(time, "Step").Build());

        world.Host.FrameSeconds = frame;
        world.Host.Step(frames);

        // Passes are counted over the total time: an event at 0.3 with 11 frames of 0.125 s is
        // crossed at 0.3 and 1.3 of 1.375 s, so twice. In a looping clip, reaching 1 s exactly
        // counts as the start of the next pass, which is why an event at 0 fires twice in 8 frames
        // but once in 7.
        Assert.Equal(expected, log.Calls.Count);
    }

    [Fact]
    public void Events_CallTheOperationWithOrWithoutItsArgument_InTimeOrder()
    {
        using var world = new AnimationWorld();
        var obj = world.Runtime.CreateObject("Body");
        var log = obj.Add<EventLog>();
        var second = obj.Add<EventLog>();
        world.Animate(obj, new AnimationClipBuilder("Sort", 1f)
            .Event(0.5f, "Both", 7)
            .Event(0.25f, "Arm", 1)
            .Event(0.25f, "Both")
            .Event(0.75f, "Arm")
            .Build());

        world.Run(1f);

        // The two events at 0.25 run in the order they were added, and Arm without an argument
        // receives 0.
        Assert.Equal(["Arm 1", "Both", "Both 7", "Arm 0"], log.Calls);
        Assert.Equal(log.Calls, second.Calls);
    }

    [Fact]
    public void AnEventNoComponentAnswers_IsReportedOncePerClipAndName()
    {
        using var world = new AnimationWorld();
        var clip = new AnimationClipBuilder("Wave", 0.5f, loop: true).Event(0.25f, "OnArmUp").Build();
        world.Animate(world.Runtime.CreateObject("First"), clip);
        world.Animate(world.Runtime.CreateObject("Second"), clip);

        // Six passes on two objects miss the operation twelve times, yet one line is logged.
        world.Run(3f);

        Assert.Single(world.Lines, l => l.StartsWith("Animation event 'OnArmUp' of clip 'Wave' found no operation", StringComparison.Ordinal));
    }

    [Fact]
    public void AFailingEvent_IsLogged_AndTheClipGoesOn()
    {
        using var world = new AnimationWorld();
        var obj = world.Runtime.CreateObject("Body");
        var log = obj.Add<EventLog>();
        var animator = world.Animate(obj, new AnimationClipBuilder("Oops", 1f, loop: true).Event(0.25f, "Boom").Event(0.5f, "Step").Build());

        world.Run(1f);

        Assert.Single(world.Host.Logs.Errors);
        Assert.Equal(["Step"], log.Calls);
        Assert.True(animator.IsPlaying);
    }

    [Fact]
    public void AnEventThatPlaysAnotherClip_EndsThePassOfTheFirst()
    {
        using var world = new AnimationWorld();
        var obj = world.Runtime.CreateObject("Body");
        var log = obj.Add<EventLog>();
        var switcher = obj.Add<Switcher>();
        var animator = world.Animate(obj,
            new AnimationClipBuilder("First", 1f, loop: true).Event(0.25f, "GoSecond").Event(0.5f, "Step").Build(),
            new AnimationClipBuilder("Second", 1f, loop: true).Event(0.5f, "Arm", 2).Build());

        // One frame covers the whole of First, so both its events are due; the switch at 0.25
        // drops Step. The lone Arm 2 shows that the rest of that frame is not spent on Second.
        world.Host.FrameSeconds = 1f;
        world.Host.Step(2);

        Assert.Equal("Second", animator.CurrentClipName);
        Assert.Equal(["Arm 2"], log.Calls);
        Assert.Equal(1, switcher.Switches);
    }

    private sealed class Switcher : Playtown.Engine.Objects.Component
    {
        public int Switches { get; private set; }

        public void GoSecond()
        {
            Switches++;
            SceneObject.Get<Animator>()!.Play("Second");
        }
    }
}
