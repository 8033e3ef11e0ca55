using System.Numerics;

namespace Playtown.Engine.Physics;

/// <summary>
/// Exact tests on world-space shapes. Polygons are closed rings of points in either winding and may be concave;
/// every test works from edges and the even-odd rule, so no convexity is assumed. Touching counts as overlapping.
/// </summary>
internal static class Geometry2D
{
    /// <summary>Even-odd point-in-polygon; points on an edge count as inside.</summary>
    public static bool PolygonContains(ReadOnlySpan<Vector2> ring, Vector2 p)
    {
        if (ring.Length < 3)
        {
            return false;
        }

        var inside = false;
        var j = ring.Length - 1;
        for (var i = 0; i < ring.Length; j = i++)
        {
            var a = ring[i];
            var b = ring[j];
            if (SegmentDistanceSquared(a, b, p) <= 1e-12f)
            {
                return true;
            }

            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < ((b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y)) + a.X)
            {
                inside = !inside;
            }
        }

        return inside;
    }

    public static float SegmentDistanceSquared(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        var lengthSquared = ab.LengthSquared();
        var t = lengthSquared > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / lengthSquared, 0f, 1f) : 0f;
        return Vector2.DistanceSquared(a + (ab * t), p);
    }

    /// <summary>A ring (a polygon, or fewer points: a segment or a point) against a disc.</summary>
    public static bool RingOverlapsCircle(ReadOnlySpan<Vector2> ring, Vector2 center, float radius)
    {
        if (ring.Length == 0)
        {
            return false;
        }

        var r2 = radius * radius;
        var j = ring.Length - 1;
        for (var i = 0; i < ring.Length; j = i++)
        {
            if (SegmentDistanceSquared(ring[j], ring[i], center) <= r2)
            {
                return true;
            }
        }

        return PolygonContains(ring, center);
    }

    public static bool RingsOverlap(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        if (a.Length == 0 || b.Length == 0)
        {
            return false;
        }

        var j = a.Length - 1;
        for (var i = 0; i < a.Length; j = i++)
        {
            var l = b.Length - 1;
            for (var k = 0; k < b.Length; l = k++)
            {
                if (SegmentsIntersect(a[j], a[i], b[l], b[k]))
                {
                    return true;
                }
            }
        }

        // No edges cross: either one lies wholly inside the other, or they are apart.
        return PolygonContains(a, b[0]) || PolygonContains(b, a[0]);
    }

    public static bool SegmentsIntersect(Vector2 p1, Vector2 p2, Vector2 q1, Vector2 q2)
    {
        var d1 = Cross(q2 - q1, p1 - q1);
        var d2 = Cross(q2 - q1, p2 - q1);
        var d3 = Cross(p2 - p1, q1 - p1);
        var d4 = Cross(p2 - p1, q2 - p1);
        if (((d1 > 0f && d2 < 0f) || (d1 < 0f && d2 > 0f)) && ((d3 > 0f && d4 < 0f) || (d3 < 0f && d4 > 0f)))
        {
            return true;
        }

        return (d1 == 0f && OnSegment(q1, q2, p1))
            || (d2 == 0f && OnSegment(q1, q2, p2))
            || (d3 == 0f && OnSegment(p1, p2, q1))
            || (d4 == 0f && OnSegment(p1, p2, q2));
    }

    /// <summary>
    /// Distance along a ray (unit <paramref name="direction"/>) to where it first meets the ring: 0 when the
    /// origin is inside, else the nearest edge crossing.
    /// </summary>
    public static bool RayRing(ReadOnlySpan<Vector2> ring, Vector2 origin, Vector2 direction, out float distance)
    {
        distance = float.PositiveInfinity;
        if (ring.Length == 0)
        {
            return false;
        }

        if (PolygonContains(ring, origin))
        {
            distance = 0f;
            return true;
        }

        var j = ring.Length - 1;
        for (var i = 0; i < ring.Length; j = i++)
        {
            if (RaySegment(origin, direction, ring[j], ring[i], out var t) && t < distance)
            {
                distance = t;
            }
        }

        return !float.IsPositiveInfinity(distance);
    }

    public static bool RayCircle(Vector2 center, float radius, Vector2 origin, Vector2 direction, out float distance)
    {
        var m = origin - center;
        var c = m.LengthSquared() - (radius * radius);
        if (c <= 0f)
        {
            distance = 0f;
            return true;
        }

        var b = Vector2.Dot(m, direction);
        var disc = (b * b) - c;
        if (b > 0f || disc < 0f)
        {
            distance = float.PositiveInfinity;
            return false;
        }

        distance = -b - MathF.Sqrt(disc);
        return true;
    }

    /// <summary>Slab test of a ray against an axis-aligned box; gives the parameter range inside it.</summary>
    public static bool RayBox(Vector2 min, Vector2 max, Vector2 origin, Vector2 direction, float maxDistance, out float enter, out float exit)
    {
        enter = 0f;
        exit = maxDistance;
        for (var axis = 0; axis < 2; axis++)
        {
            var o = axis == 0 ? origin.X : origin.Y;
            var d = axis == 0 ? direction.X : direction.Y;
            var lo = axis == 0 ? min.X : min.Y;
            var hi = axis == 0 ? max.X : max.Y;
            if (d == 0f)
            {
                if (o < lo || o > hi)
                {
                    return false;
                }

                continue;
            }

            var t0 = (lo - o) / d;
            var t1 = (hi - o) / d;
            if (t0 > t1)
            {
                (t0, t1) = (t1, t0);
            }

            enter = MathF.Max(enter, t0);
            exit = MathF.Min(exit, t1);
            if (enter > exit)
            {
                return false;
            }
        }

        return true;
    }

    private static bool RaySegment(Vector2 origin, Vector2 direction, Vector2 a, Vector2 b, out float t)
    {
        var e = b - a;
        var denom = Cross(direction, e);
        var ao = a - origin;
        if (denom == 0f)
        {
            // Parallel: a ray running along the edge meets it at its nearer end.
            t = float.PositiveInfinity;
            if (Cross(ao, direction) != 0f)
            {
                return false;
            }

            var ta = Vector2.Dot(ao, direction);
            var tb = Vector2.Dot(b - origin, direction);
            if (ta < 0f && tb < 0f)
            {
                return false;
            }

            t = MathF.Max(0f, MathF.Min(ta, tb));
            return true;
        }

        t = Cross(ao, e) / denom;
        var s = Cross(ao, direction) / denom;
        return t >= 0f && s >= 0f && s <= 1f;
    }

    private static float Cross(Vector2 a, Vector2 b) => (a.X * b.Y) - (a.Y * b.X);

    private static bool OnSegment(Vector2 a, Vector2 b, Vector2 p) =>
        p.X >= MathF.Min(a.X, b.X) && p.X <= MathF.Max(a.X, b.X) && p.Y >= MathF.Min(a.Y, b.Y) && p.Y <= MathF.Max(a.Y, b.Y);
}
