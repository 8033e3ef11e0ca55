/*
 * Measures, scene by scene, how often a thing let go over a place ends up on it. ChildDrops loads
 * the scene, opens it up and lists the places; each place is emptied, tried with its kinds of
 * things over a grid of points, and refilled. The counts are printed first and judged afterwards,
 * so a failing run still shows its worst places.
 */
using System.Numerics;
using Playtown.Game.Interaction;
using Xunit.Abstractions;

namespace Playtown.Game.Tests.Interaction;

/// <summary>
/// The drops a child makes in every shipped play scene, generated from the content: each place that takes
/// things, with each kind of thing it takes, aimed at all over the picture of the furniture (or hand) it belongs to.
/// </summary>
public sealed class ChildDropTests(ITestOutputHelper output) : GameTest(shipped: true)
{
    private const float AllReleases = 0.95f;
    /// <summary>
    /// A separate, lower bar for single places, since a scene's total can hide one that misses
    /// often.
    /// </summary>
    private const float EachPlace = 0.8f;

    public static TheoryData<string> PlayScenes => ["Playroom", "Shop", "Clinic", "Playground", "FireStation", "Garage", "Kitchen"];

    [Theory]
    [MemberData(nameof(PlayScenes))]
    public void ThingsLetGoOverAPlace_LandOnIt(string scene)
    {
        ChildDrops.Load(Host, scene);
        var drops = new ChildDrops(Runtime);
        drops.OpenEverythingAndBringOutTheCast(Host);

        var rows = new List<(string Place, int Landed, int Released)>();
        foreach (var (place, kinds) in drops.Places())
        {
            var putBack = drops.Empty(place);
            var landed = 0;
            var released = 0;
            foreach (var thing in kinds)
            {
                // At most 25 points for each kind; those over undrawn parts of the picture or
                // closer to a neighbouring place are left out.
                foreach (var p in ChildDrops.AimPoints(place, thing, across: 5))
                {
                    released++;
                    landed += drops.LandsOn(thing, p, place) ? 1 : 0;
                }
            }

            // Must run before the next place is tried, or the things and people set aside would
            // stay out of the scene.
            putBack();
            rows.Add((ChildDrops.NameOf(place), landed, released));
        }

        var all = rows.Sum(r => r.Released);
        var share = rows.Sum(r => r.Landed) / (float)Math.Max(1, all);
        output.WriteLine($"{scene}: {rows.Sum(r => r.Landed)} of {all} releases landed ({share:P0}) on {rows.Count} places; the worst:");
        foreach (var (name, landed, released) in rows.OrderBy(r => r.Landed / (float)Math.Max(1, r.Released)).Take(12))
        {
            output.WriteLine($"  {landed,4} of {released,4}  {name}");
        }

        Assert.True(share >= AllReleases, $"{scene}: only {share:P0} of the releases landed");
        // Zero releases need their own check, as 0 < 0.8 * 0 is false. With 24 releases the bar is
        // 19.2, so 19 landings fail and 20 pass.
        var poor = rows.Where(r => r.Released == 0 || r.Landed < EachPlace * r.Released).Select(r => $"{r.Place} {r.Landed}/{r.Released}").ToList();
        Assert.True(poor.Count == 0, $"{scene}: places that miss what is let go over them: {string.Join(", ", poor)}");
    }
}
