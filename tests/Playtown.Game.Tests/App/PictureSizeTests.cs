using Playtown.Game.Interaction;
using Xunit.Abstractions;

namespace Playtown.Game.Tests.App;

/// <summary>
/// Every draggable thing of every place and template is painted big enough for a child's eye and finger: at
/// least 100 pixels of a 1080-pixel-high screen on its longer side and 70 on its shorter. The table of sizes is
/// written to the test's output.
/// </summary>
public sealed class PictureSizeTests(ITestOutputHelper output) : BuiltGameTest
{
    // The scenes' cameras show 10.8 units over 1080 pixels: a unit is 100 pixels.
    private const float LongerSide = 1f;
    private const float ShorterSide = 0.7f;

    // Anti-aliased rims are not quite a pixel.
    private const float Slack = 0.005f;

    private readonly VisiblePicture _visible = new();

    public static TheoryData<string> Places() => TownTests.PlayScenes();

    [Theory]
    [MemberData(nameof(Places))]
    public void EveryDraggableThingInAPlace_IsPaintedBigEnough(string scene) => AssertBigEnough(scene, DraggableThingsOf(scene));

    [Fact]
    public void EveryDraggableThingOfATemplate_IsPaintedBigEnough() => AssertBigEnough("templates", DraggableThingsOf(EveryTemplate));

    private void AssertBigEnough(string where, IEnumerable<Interactable> things)
    {
        var small = new List<string>();
        foreach (var thing in things)
        {
            var box = _visible.OfThing(thing);
            var (w, h) = box is { } b ? (b.Size.X, b.Size.Y) : (0f, 0f);
            var fits = Math.Max(w, h) >= LongerSide - Slack && Math.Min(w, h) >= ShorterSide - Slack;
            var line = $"{where,-12} {PathOf(thing.SceneObject),-58} {w * 100f,4:0} x {h * 100f,4:0} px";
            output.WriteLine(fits ? line : line + "  too small");
            if (!fits)
            {
                small.Add(line);
            }
        }

        Assert.True(small.Count == 0, "painted smaller than a finger:\n" + string.Join("\n", small));
    }

}
