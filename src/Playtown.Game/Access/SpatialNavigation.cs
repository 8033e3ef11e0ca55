using System.Numerics;

namespace Playtown.Game.Access;

/// <summary>
/// Which stop an arrow leads to: the nearest in the arrow's direction, a stop off to the side counting as
/// farther than one straight ahead; and the reading order that Tab and the scan follow.
/// </summary>
internal static class SpatialNavigation
{
    // Off to the side counts this much more than straight ahead: the next stop is the one the arrow points at.
    private const float SideWeight = 2f;

    /// <summary>The stop an arrow in <paramref name="direction"/> leads to from stop <paramref name="from"/>; -1 when none lies that way.</summary>
    public static int Next(IReadOnlyList<AccessTarget> stops, int from, Vector2 direction)
    {
        if (from < 0 || from >= stops.Count)
        {
            return stops.Count > 0 ? 0 : -1;
        }

        var here = stops[from].Nav;

        // Stops at the very same spot take turns in list order: right and down go on, left and up go back.
        var onwards = direction.X - direction.Y > 0f;
        var best = -1;
        var bestScore = float.PositiveInfinity;
        for (var i = 0; i < stops.Count; i++)
        {
            if (i == from)
            {
                continue;
            }

            var v = stops[i].Nav - here;
            var along = Vector2.Dot(v, direction);
            var side = MathF.Abs((v.X * direction.Y) - (v.Y * direction.X));
            float score;
            if (along > 0f)
            {
                score = along + (SideWeight * side);
            }
            else if (v == Vector2.Zero && (i > from) == onwards)
            {
                // The nearest of the stops on the same spot: the next one in list order that way.
                score = MathF.Abs(i - from) * 1e-6f;
            }
            else
            {
                continue;
            }

            if (score < bestScore)
            {
                best = i;
                bestScore = score;
            }
        }

        return best;
    }

    // Stops this close side by side make one column, read from the top.
    private const float ColumnWidth = 1f;

    /// <summary>
    /// Left to right through the place in columns, each from the top; then, the same way, what moves with the
    /// view (the character bar's people, the interface's buttons), so that the order holds while the view pans.
    /// </summary>
    public static readonly IComparer<AccessTarget> ReadingOrder = Comparer<AccessTarget>.Create((a, b) =>
    {
        var c = a.MovesWithView.CompareTo(b.MovesWithView);
        if (c == 0)
        {
            c = MathF.Floor(a.Nav.X / ColumnWidth).CompareTo(MathF.Floor(b.Nav.X / ColumnWidth));
        }

        if (c == 0)
        {
            c = b.Nav.Y.CompareTo(a.Nav.Y);
        }

        return c != 0 ? c : a.Nav.X.CompareTo(b.Nav.X);
    });
}
