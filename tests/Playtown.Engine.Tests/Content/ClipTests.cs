/*
 * Checks that YAML clip files become clips, that a scene's animator plays them through a
 * controller file, and that mistakes are reported with file and line. The tests write files into a
 * TempContent folder, open a library over it and read back the clip, the running scene or the
 * library's diagnostics. EventListener is named in the scene text and gathers the event calls. The
 * Rock text is shared by two tests, so changing its keys changes the numbers expected in both.
 */
using System.Numerics;
using Playtown.Engine.Animation;
using Playtown.Engine.Drawing;
using Playtown.Engine.Maths;
using Playtown.Engine.Objects;
using Playtown.Svg;

namespace Playtown.Engine.Tests.Content;

/// <summary>Counts the animation events it hears.</summary>
public sealed class EventListener : Component
{
    public List<int> heard = [];

    public void OnRock(int side) => heard.Add(side);

    public void OnStop() => heard.Add(-1);
}

public sealed class ClipTests : IDisposable
{
    /// <summary>
    /// Gives no length; the last key, at 2 s, sets it.
    /// </summary>
    private const string Rock = """
        # Rocks the seat and blinks the lamp.
        loop: true
        curves:
          - property: LocalRotationZ
            keys: { 0: -6, 1: 6, 2: -6 }
          - path: Lamp
            property: Color
            keys: { 0: "#ffffff", 2: [1, 0, 0, 0.5] }
          - path: Lamp
            property: LocalScale
            keys: { 0: [1, 1], 1: [2, 2] }
          - path: Lamp
            property: Active
            keys: { 0: true, 1.5: false }
        sprites:
          - path: Lamp
            keys: { 0: lamp, 1: ~ }
        events:
          - { time: 0.5, operation: OnRock, argument: 2 }
          - { time: 1.5, operation: OnStop }
        """;

    private const string Lamp = "<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"50\" height=\"50\"><circle cx=\"25\" cy=\"25\" r=\"20\" fill=\"#fc0\"/></svg>";

    private readonly TempContent _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void ClipFile_GivesCurvesPerChannelPictureKeysAndEvents()
    {
        _content.Write("clips/chair/rock.yaml", Rock).Write("art/lamp.svg", Lamp);
        var library = _content.Library(new SvgRasterizer());

        var clip = library.Clips.Find("chair/rock")!;

        Assert.Empty(library.Diagnostics.Errors);
        Assert.Equal(("rock", 2f, true), (clip.Name, clip.Length, clip.Loop));
        // Rotation takes one channel, Color four, LocalScale three and Active one; picture keys
        // are kept apart in SpriteCurves.
        Assert.Equal(1 + 4 + 3 + 1, clip.Curves.Count);
        var turn = clip.Curves.Single(c => c.Property == AnimatedProperty.LocalRotationZ);
        // A curve without a path gets an empty one, meaning the animator's own object. Halfway
        // from 6 to -6 the angle is 0.
        Assert.Equal((string.Empty, 0f), (turn.Path, turn.Evaluate(1.5f)));
        Assert.Equal(0.5f, clip.Curves.Single(c => c.Property == AnimatedProperty.ColorA).Evaluate(2f));
        // The file gives two numbers for the scale, so Z stays at 1.
        Assert.Equal(1f, clip.Curves.Single(c => c.Property == AnimatedProperty.LocalScaleZ).Evaluate(1f));
        Assert.Equal(0f, clip.Curves.Single(c => c.Property == AnimatedProperty.Active).Evaluate(1.6f));
        var frames = Assert.Single(clip.SpriteCurves);
        // The ~ key is a YAML null and clears the picture from 1 s on.
        Assert.Equal(("lamp", null), (frames.Evaluate(0.2f)?.Name, frames.Evaluate(1.2f)));
        Assert.Equal([new AnimationEvent(0.5f, "OnRock", 2), new AnimationEvent(1.5f, "OnStop")], clip.Events);
    }

    [Fact]
    public void AnimatorInAScene_PlaysItsControllersFirstClip()
    {
        _content.Write("clips/chair/rock.yaml", Rock)
            .Write("clips/chair/still.yaml", "curves:\n  - { property: LocalRotationZ, keys: { 0: 0 } }\n")
            .Write("controllers/chair.yaml", "states: [chair/rock, chair/still]\n")
            .Write("art/lamp.svg", Lamp);
        var library = _content.Library(new SvgRasterizer());
        var scene = _content.Load(library, """
            objects:
              - name: Chair
                components:
                  - Animator: { Controller: chair }
                  - EventListener
                children:
                  - name: Lamp
                    components: [SpriteRenderer]
            """);

        _content.Host.StepSeconds(1f);

        Assert.Empty(library.Diagnostics.Errors);
        var chair = scene.Roots[0];
        Assert.Equal(["rock", "still"], chair.Get<Animator>()!.Clips.Select(c => c.Name));
        // After 1 s the angle is near its key of 6, with the range leaving room for frame timing.
        // OnRock at 0.5 has fired with 2, and OnStop at 1.5 is still to come.
        Assert.InRange(chair.Transform.LocalEulerAngles.Z, 5f, 6.5f);
        Assert.Equal([2], chair.Get<EventListener>()!.heard);
    }

    public static TheoryData<string, int, string> Mistakes => new()
    {
        { "curves:\n  - { property: LocalRotationY }\n", 2, "needs a 'property' and at least one key" },
        { "curves:\n  - property: LocalRotatoinZ\n    keys: { 0: 1 }\n", 2, "unknown property 'LocalRotatoinZ' (did you mean 'LocalRotationZ'?)" },
        { "curves:\n  - property: LocalPositionX\n    keys:\n      soon: 1\n", 4, "'soon' is not a time in seconds" },
        { "sprites:\n  - keys: { 0: lanp }\n", 2, "unknown picture 'lanp'" },
        { "events:\n  - { time: 1 }\n", 2, "needs a 'time' and an 'operation'" },
        { "lenght: 2\n", 1, "unknown key 'lenght' (did you mean 'length'?)" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void ClipMistakes_NameTheFileAndLine(string text, int line, string message)
    {
        _content.Write("clips/bad.yaml", text).Write("art/lamp.svg", Lamp);
        var library = _content.Library(new SvgRasterizer());

        // A file with a mistake in it still yields a clip; the mistake is reported beside it, as a
        // single error.
        Assert.NotNull(library.Clips.Find("bad"));

        var error = Assert.Single(library.Diagnostics.Errors);
        Assert.StartsWith($"clips/bad.yaml:{line}: ", error.ToString(), StringComparison.Ordinal);
        Assert.Contains(message, error.ToString(), StringComparison.Ordinal);
    }
}
