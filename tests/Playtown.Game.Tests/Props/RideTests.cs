/*
 * Rides() builds the scenes of the build list in a host of its own and lists the rides it finds;
 * the test then runs once for each. A run opens the scene, puts a suitable person on the ride and
 * samples their position and turn frame by frame, then checks the path and the end. It saves,
 * loads the scene again and samples once more to see that the person stays put. Objects do not
 * outlive the reload, so person and ride are carried across it as paths of names.
 */
using System.Numerics;
using Playtown.Engine.Content;
using Playtown.Engine.Objects;
using Playtown.Engine.Scenes;
using Playtown.Game.Characters;
using Playtown.Game.Interaction;
using Playtown.Game.Persistence;
using Playtown.Game.Props.Machines;

namespace Playtown.Game.Tests.Props;

/// <summary>
/// Every ride of every shipped play scene, found by its machine: a person from the bar is put on it, rides
/// along it and ends on it, in front of it; on coming back to the place the person is where the ride left
/// them and the ride is not replayed.
/// </summary>
public sealed class RideTests() : CastSceneTest(null)
{
    /// <summary>
    /// Has to outlast the longest ride, or the person is checked while still on the way.
    /// </summary>
    private const float RideSeconds = 6f;
    private const float BackSeconds = 3f;

    /// <summary>(scene, path of the ride's area, the how-manieth ride of its scene) for every ride shipped.</summary>
    public static TheoryData<string, string, int> Rides()
    {
        var rides = new TheoryData<string, string, int>();
        // The test cases are collected before a test object exists, so a separate host is started
        // for the listing alone.
        using var host = ShippedGame.Start();
        var library = ShippedGame.Content(host);
        foreach (var name in library.ReadBuildList())
        {
            // Read as built, before any of the scene's own code has run.
            host.Runtime.Scenes.Load(host.Runtime.Scenes.Add(new SceneEntry(name, scene =>
            {
                library.BuildScene(name, scene);
                // A scene without a state saver is passed over: the test needs one to save and
                // come back.
                if (!scene.AllObjects().Any(o => o.Get<StateSaverAndLoader>() is not null))
                {
                    return;
                }

                var n = 0;
                foreach (var obj in scene.AllObjects())
                {
                    if (obj.Get<RideMachine>() is not null && obj.Get<PlacingObjectData>() is not null)
                    {
                        // The path tells apart rides of the same name under different parents. The
                        // number counts from 0 within the scene and serves to vary the rider.
                        rides.Add(name, PathOf(obj.Transform), n++);
                    }
                }
            })));
        }

        return rides;
    }

    [Theory]
    [MemberData(nameof(Rides))]
    public void APersonPutOnARide_RidesAlongIt_EndsOnIt_AndIsNotGivenItAgainOnComingBack(string scene, string ride, int nth)
    {
        Open(scene);
        var area = Find(ride).Get<PlacingObjectData>()!;
        var point = area.arrayOfPoints[0]!;
        // Suitable people are those in the bar whose accepted areas include this ride's collider;
        // switched-off people count too.
        var riders = Runtime.FindAllComponents<CharacterManager>(includeInactive: true)
            .Where(c => c.isInCharacterBar && c.arrayOfAreasToCollideWith.Contains(area.SceneObject.Get<Engine.Physics.Collider2D>()))
            .ToList();
        Assert.NotEmpty(riders);
        // Spreads the rides over the riders: with two riders, rides 0, 1 and 2 get riders 0, 1 and
        // 0. An empty list would divide by zero, hence the check before it.
        var who = riders[nth % riders.Count];

        // Taken while the person is still in the bar, because sitting on the ride changes their
        // parent and with it their path.
        var home = PathOf(who.Transform);
        var to = point.Position;
        PutPerson(who.Name, to.X, new Vector2(to.X, to.Y));
        var waypoints = WaypointsOf(area.SceneObject.Get<Slide>());
        // Smallest distance seen so far to each waypoint; starting at the largest float lets the
        // first frame replace it.
        var nearest = waypoints.Select(_ => float.MaxValue).ToArray();
        var farthest = 0f;
        var turned = 0f;
        var upright = who.Transform.EulerAngles.Z;
        for (var t = 0f; t < RideSeconds; t += Host.FrameSeconds)
        {
            Host.Step();
            var here = who.Transform.Position;
            farthest = Math.Max(farthest, Vector3.Distance(to, here));
            // The remainder folds the difference into −180 to 180 degrees: from 1 to 359 is a turn
            // of 2, not 358.
            turned = Math.Max(turned, MathF.Abs(MathF.IEEERemainder(who.Transform.EulerAngles.Z - upright, 360f)));
            for (var i = 0; i < waypoints.Length; i++)
            {
                nearest[i] = Math.Min(nearest[i], Vector3.Distance(here, waypoints[i]));
            }
        }

        // A rocking ride turns its rider more than it moves them.
        Assert.True(farthest > 0.5f || turned > 4f, $"{who.Name} on {ride} moved only {farthest:0.##} and turned {turned:0.#} degrees");
        // A ride without a Slide has no waypoints, so nothing is checked here and the movement
        // check above has to do.
        for (var i = 0; i < waypoints.Length; i++)
        {
            Assert.True(nearest[i] < 0.05f, $"{who.Name} passed {nearest[i]:0.##} from {ride}'s waypoint {waypoints[i]}");
        }

        AssertEndsOn(who, point, area);

        StateSaverAndLoader.instance!.SaveTheState();
        Runtime.Scenes.Load(scene);
        Host.Step();
        // The old references belong to the scene that was replaced, so person and point are both
        // found afresh.
        who = Find(home).Get<CharacterManager>()!;
        point = Find(ride).Get<PlacingObjectData>()!.arrayOfPoints[0]!;
        var moved = 0f;
        for (var t = 0f; t < BackSeconds; t += Host.FrameSeconds)
        {
            Host.Step();
            // Measured only while the person sits on the point; the distance from the bar before
            // they are put back is no ride. If they were never put back, the final check of the
            // parent would fail.
            if (who.Transform.Parent == point)
            {
                moved = Math.Max(moved, Vector3.Distance(who.Transform.Position, point.Position));
            }
        }

        Assert.True(moved < 0.01f, $"{who.Name} rode {ride} again on coming back, {moved:0.##} off the point");
        AssertEndsOn(who, point, Find(ride).Get<PlacingObjectData>()!);
        // Searches entries of any level, so a missing animation state is caught even where it is
        // not logged as an error.
        Assert.DoesNotContain(Host.Logs.Entries, e => e.Message.Contains("has no state named", StringComparison.Ordinal));
        Assert.Empty(Host.Logs.Errors);
    }

    /// <summary>On the point, free to be picked up, and drawn in front of the ride it sits on.</summary>
    private static void AssertEndsOn(CharacterManager who, Transform point, PlacingObjectData area)
    {
        Assert.Same(point, who.Transform.Parent);
        Assert.True(who.Transform.LocalPosition.Length() < 0.01f, $"{who.Name} ended at {who.Transform.LocalPosition} from the point");
        Assert.True(who.isAllowToDrag);
        if (area.objectForReference_SP is { } ride)
        {
            // Compares the person's lowest order, so no part of them may be drawn behind the ride.
            // An area without a reference sprite skips this.
            Assert.True(who.GetLowesetSortingOrder() > ride.SortingOrder, $"{who.Name} draws at {who.GetLowesetSortingOrder()}, behind {ride.Name} at {ride.SortingOrder}");
        }
    }

    /// <summary>
    /// Climb points come before slide points, and empty slots are dropped. Z is set to 0, and as
    /// distances are taken in three dimensions, the rider too has to travel close to Z 0.
    /// </summary>
    private static Vector3[] WaypointsOf(Slide? slide) =>
        slide is null ? [] : [.. slide.arrayOfClimbPoints.Concat(slide.arrayOfSlidePoints).OfType<Transform>().Select(t => t.Position with { Z = 0f })];

    /// <summary>
    /// Walks down from the root by name and takes the first match at each level, so siblings of one
    /// name are not told apart; a missing name throws.
    /// </summary>
    private SceneObject Find(string path)
    {
        var names = path.Split('/');
        var at = Runtime.Scenes.Active!.Roots.First(r => r.Name == names[0]).Transform;
        foreach (var name in names.Skip(1))
        {
            at = at.Children.First(c => c.SceneObject.Name == name);
        }

        return at.SceneObject;
    }

    /// <summary>
    /// Builds the path from the root down, such as "Room/Slide/Area", the form that Find splits
    /// again.
    /// </summary>
    private static string PathOf(Transform t) => t.Parent is null ? t.SceneObject.Name : $"{PathOf(t.Parent)}/{t.SceneObject.Name}";
}
