using System.Numerics;

namespace Playtown.Engine.Physics;

/// <summary>
/// Broadphase: a sparse uniform grid of square cells keyed by cell coordinates. A collider is filed in every cell
/// its bounds touch; one that would span more than <see cref="LargeCellLimit"/> cells (a ground strip, say),
/// or whose bounds are not finite, goes in a short list that every query checks instead. Queries return
/// candidates whose bounds meet the query, each once, in no particular order; they rely on the colliders' cached
/// bounds, so the owner re-files every moved collider before it queries.
/// </summary>
internal sealed class ColliderGrid
{
    public const int LargeCellLimit = 64;

    private const float MaxCellCoordinate = 1 << 24;

    private readonly Dictionary<long, List<Collider2D>> _cells = [];
    private readonly List<Collider2D> _large = [];
    private readonly float _cellSize;
    private readonly float _inverse;
    private long _stamp;
    private bool _hasExtent;
    private int _minX;
    private int _minY;
    private int _maxX;
    private int _maxY;

    public ColliderGrid(float cellSize)
    {
        _cellSize = cellSize;
        _inverse = 1f / cellSize;
    }

    public int CellCount => _cells.Count;

    public int LargeCount => _large.Count;

    /// <summary>Files a new collider, or re-files one whose bounds changed; cheap when it stays in its cells.</summary>
    public void Place(Collider2D c)
    {
        var min = c.BoundsMin;
        var max = c.BoundsMax;
        var large = !IsFinite(min) || !IsFinite(max);
        int x0 = 0, y0 = 0, x1 = 0, y1 = 0;
        if (!large)
        {
            x0 = Cell(min.X);
            y0 = Cell(min.Y);
            x1 = Cell(max.X);
            y1 = Cell(max.Y);
            large = ((long)(x1 - x0 + 1) * (y1 - y0 + 1)) > LargeCellLimit;
        }

        if (c.IsFiled)
        {
            if (large && c.IsLarge)
            {
                return;
            }

            if (!large && !c.IsLarge && x0 == c.CellX0 && y0 == c.CellY0 && x1 == c.CellX1 && y1 == c.CellY1)
            {
                return;
            }

            Remove(c);
        }

        c.IsFiled = true;
        c.IsLarge = large;
        if (large)
        {
            _large.Add(c);
            return;
        }

        c.CellX0 = x0;
        c.CellY0 = y0;
        c.CellX1 = x1;
        c.CellY1 = y1;
        for (var x = x0; x <= x1; x++)
        {
            for (var y = y0; y <= y1; y++)
            {
                var key = Key(x, y);
                if (!_cells.TryGetValue(key, out var list))
                {
                    list = [];
                    _cells[key] = list;
                }

                list.Add(c);
            }
        }

        if (!_hasExtent)
        {
            (_minX, _minY, _maxX, _maxY, _hasExtent) = (x0, y0, x1, y1, true);
        }
        else
        {
            _minX = Math.Min(_minX, x0);
            _minY = Math.Min(_minY, y0);
            _maxX = Math.Max(_maxX, x1);
            _maxY = Math.Max(_maxY, y1);
        }
    }

    public void Remove(Collider2D c)
    {
        if (!c.IsFiled)
        {
            return;
        }

        c.IsFiled = false;
        if (c.IsLarge)
        {
            _large.Remove(c);
            return;
        }

        for (var x = c.CellX0; x <= c.CellX1; x++)
        {
            for (var y = c.CellY0; y <= c.CellY1; y++)
            {
                // Empty cells are kept: the same places fill again as things move about.
                var list = _cells[Key(x, y)];
                var i = list.IndexOf(c);
                list[i] = list[^1];
                list.RemoveAt(list.Count - 1);
            }
        }
    }

    /// <summary>Adds to <paramref name="into"/> every filed collider whose bounds meet the box.</summary>
    public void Query(Vector2 min, Vector2 max, List<Collider2D> into)
    {
        var stamp = ++_stamp;
        foreach (var c in _large)
        {
            Consider(c, min, max, stamp, into);
        }

        if (!_hasExtent || !IsFinite(min) || !IsFinite(max))
        {
            return;
        }

        var x0 = Math.Max(Cell(min.X), _minX);
        var y0 = Math.Max(Cell(min.Y), _minY);
        var x1 = Math.Min(Cell(max.X), _maxX);
        var y1 = Math.Min(Cell(max.Y), _maxY);
        if (x0 > x1 || y0 > y1)
        {
            return;
        }

        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > _cells.Count)
        {
            // A query wider than the filled part of the grid: walking the cells themselves is shorter.
            foreach (var list in _cells.Values)
            {
                foreach (var c in list)
                {
                    Consider(c, min, max, stamp, into);
                }
            }

            return;
        }

        for (var x = x0; x <= x1; x++)
        {
            for (var y = y0; y <= y1; y++)
            {
                if (_cells.TryGetValue(Key(x, y), out var list))
                {
                    foreach (var c in list)
                    {
                        Consider(c, min, max, stamp, into);
                    }
                }
            }
        }
    }

    /// <summary>Adds every filed collider in a cell that the ray crosses within <paramref name="maxDistance"/>.</summary>
    public void QueryRay(Vector2 origin, Vector2 direction, float maxDistance, List<Collider2D> into)
    {
        var stamp = ++_stamp;
        foreach (var c in _large)
        {
            Mark(c, stamp, into);
        }

        if (!_hasExtent)
        {
            return;
        }

        var lo = new Vector2(_minX, _minY) * _cellSize;
        var hi = new Vector2(_maxX + 1, _maxY + 1) * _cellSize;
        if (!Geometry2D.RayBox(lo, hi, origin, direction, maxDistance, out var enter, out var exit))
        {
            return;
        }

        // Walk the cells along the ray (Amanatides and Woo), starting where it enters the filled part.
        var start = origin + (direction * enter);
        var x = Math.Clamp(Cell(start.X), _minX, _maxX);
        var y = Math.Clamp(Cell(start.Y), _minY, _maxY);
        var stepX = Math.Sign(direction.X);
        var stepY = Math.Sign(direction.Y);
        var nextX = stepX == 0 ? float.PositiveInfinity : ((((x + (stepX > 0 ? 1 : 0)) * _cellSize) - origin.X) / direction.X);
        var nextY = stepY == 0 ? float.PositiveInfinity : ((((y + (stepY > 0 ? 1 : 0)) * _cellSize) - origin.Y) / direction.Y);
        var deltaX = stepX == 0 ? float.PositiveInfinity : _cellSize / MathF.Abs(direction.X);
        var deltaY = stepY == 0 ? float.PositiveInfinity : _cellSize / MathF.Abs(direction.Y);
        while (true)
        {
            if (_cells.TryGetValue(Key(x, y), out var list))
            {
                foreach (var c in list)
                {
                    Mark(c, stamp, into);
                }
            }

            if (nextX < nextY)
            {
                if (nextX > exit)
                {
                    return;
                }

                x += stepX;
                nextX += deltaX;
            }
            else
            {
                if (nextY > exit || float.IsPositiveInfinity(nextY))
                {
                    return;
                }

                y += stepY;
                nextY += deltaY;
            }

            if (x < _minX || x > _maxX || y < _minY || y > _maxY)
            {
                return;
            }
        }
    }

    private static void Consider(Collider2D c, Vector2 min, Vector2 max, long stamp, List<Collider2D> into)
    {
        if (c.QueryStamp == stamp)
        {
            return;
        }

        c.QueryStamp = stamp;
        var cMin = c.CachedMin;
        var cMax = c.CachedMax;
        if (cMin.X <= max.X && cMax.X >= min.X && cMin.Y <= max.Y && cMax.Y >= min.Y)
        {
            into.Add(c);
        }
    }

    private static void Mark(Collider2D c, long stamp, List<Collider2D> into)
    {
        if (c.QueryStamp != stamp)
        {
            c.QueryStamp = stamp;
            into.Add(c);
        }
    }

    private static bool IsFinite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y);

    private static long Key(int x, int y) => ((long)x << 32) | (uint)y;

    private int Cell(float v) => (int)MathF.Floor(Math.Clamp(v * _inverse, -MaxCellCoordinate, MaxCellCoordinate));
}
