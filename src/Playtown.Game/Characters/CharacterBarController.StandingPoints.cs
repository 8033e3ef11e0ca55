using System.Numerics;
using Playtown.Engine.Objects;

namespace Playtown.Game.Characters;

public sealed partial class CharacterBarController
{
    /// <summary>Distance given to a taken standing point, so that any empty one in reach is preferred.</summary>
    private const float TakenPointDistance = 100f;

    /// <summary>
    /// The nearest empty standing point to <paramref name="objectDragged"/>; taken points count as 100 away, so
    /// with every point taken the answer is point 0. The first of equally near points wins.
    /// </summary>
    public int FindTheNearestChild_WithoutParent(Transform objectDragged)
    {
        var here = objectDragged.Position;
        var result = 0;
        var best = float.PositiveInfinity;
        for (var i = 0; i < arrayOfStandingPoints.Length; i++)
        {
            var point = arrayOfStandingPoints[i];
            var d = point is { ChildCount: 0 } ? Vector3.Distance(here, point.Position) : TakenPointDistance;
            if (d < best)
            {
                best = d;
                result = i;
            }
        }

        return result;
    }

    /// <summary>The nearest standing point to <paramref name="objectDragged"/>, empty or not (0 without points).</summary>
    private int FindTheNearestChildPoint(Transform objectDragged)
    {
        var here = objectDragged.Position;
        var result = 0;
        var best = float.PositiveInfinity;
        for (var i = 0; i < arrayOfStandingPoints.Length; i++)
        {
            if (arrayOfStandingPoints[i] is not { } point)
            {
                continue;
            }

            var d = Vector3.Distance(here, point.Position);
            if (d < best)
            {
                best = d;
                result = i;
            }
        }

        return result;
    }

    /// <summary>The characters standing in the bar: child 0 of each taken standing point.</summary>
    internal StandingCharacters Characters() => new(arrayOfStandingPoints);

    /// <summary>Walks the bar's characters without allocating.</summary>
    internal readonly struct StandingCharacters(Transform?[] points)
    {
        public Enumerator GetEnumerator() => new(points);

        public struct Enumerator(Transform?[] points)
        {
            private int _index = -1;

            public CharacterManager Current { get; private set; } = null!;

            public bool MoveNext()
            {
                while (++_index < points.Length)
                {
                    if (points[_index] is { ChildCount: > 0 } point && point.GetChild(0).SceneObject.Get<CharacterManager>() is { } character)
                    {
                        Current = character;
                        return true;
                    }
                }

                return false;
            }
        }
    }
}
