using System.Numerics;
using Playtown.Engine.Objects;
using Playtown.Engine.Tweening;

namespace Playtown.Game.Props.Machines;

/// <summary>
/// Moves a rider through the world positions of a ride's waypoints at an even pace, then calls back. A rider
/// taken off its point on the way (an undo) is let go at once: the ride stops and the callback is not made.
/// </summary>
internal static class RidePath
{
    /// <summary>Through <paramref name="waypoints"/> (missing ones skipped), then back onto <paramref name="point"/> when <paramref name="backOnPoint"/>, in <paramref name="seconds"/> in all.</summary>
    public static void Follow(Transform rider, Transform point, Transform?[] waypoints, bool backOnPoint, float seconds, Action done)
    {
        var end = backOnPoint ? point : null;
        var stops = new List<Vector3>(waypoints.Length + 1);
        foreach (var w in waypoints)
        {
            if (w is not null && !w.SceneObject.IsDestroyed)
            {
                stops.Add(w.Position with { Z = 0f });
            }
        }

        if (end is not null)
        {
            stops.Add(end.Position with { Z = 0f });
        }

        var length = 0f;
        var from = rider.Position with { Z = 0f };
        foreach (var s in stops)
        {
            length += Vector3.Distance(from, s);
            from = s;
        }

        Leg(rider, point, stops, 0, length > 0f ? seconds / length : 0f, done);
    }

    private static void Leg(Transform rider, Transform point, List<Vector3> stops, int index, float secondsPerUnit, Action done)
    {
        if (rider.SceneObject.IsDestroyed)
        {
            return;
        }

        if (rider.Parent != point)
        {
            if (rider.SceneObject.Get<Interaction.Interactable>() is { } it)
            {
                it.isAllowToDrag = true;
            }

            return;
        }

        if (index >= stops.Count)
        {
            done();
            return;
        }

        var to = stops[index];
        var seconds = Vector3.Distance(rider.Position with { Z = 0f }, to) * secondsPerUnit;
        rider.TweenPosition(to, seconds).SetEase(Ease.Linear).OnComplete(() => Leg(rider, point, stops, index + 1, secondsPerUnit, done));
    }
}
