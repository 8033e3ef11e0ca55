using System.Numerics;
using Playtown.Engine.Maths;

namespace Playtown.Engine.Drawing;

/// <summary>
/// A strip drawn through a list of points, in world space or in its object's local space. The width goes from
/// <see cref="StartWidth"/> to <see cref="EndWidth"/> and the colour follows <see cref="ColorGradient"/>, both
/// along the line's length; the material's picture, if any, is stretched along it. With
/// <see cref="NumCornerVertices"/> set, segments meet without gaps (mitred at gentle turns, rounded at sharp
/// ones); with <see cref="NumCapVertices"/> set, the ends are round and a single point draws as a dot.
/// </summary>
public sealed class LineRenderer : Renderer
{
    // Turns gentler than this share a mitred corner; sharper ones get a round fill, so no spike ever pokes out.
    private const float MiterCos = 0.64f;

    private Vector3[] _positions = [];
    private int _count;
    private int _version;
    private int _measuredVersion = -1;
    private int _measuredWorld = -1;
    private float _length;
    private Bounds _bounds;
    private float _startWidth = 0.1f;
    private float _endWidth = 0.1f;
    private int _capVertices;
    private int _cornerVertices;

    // The last build's quads of a long joined line, and what they were built from.
    private DrawQuad[] _drawn = [];
    private int _drawnCount = -1;
    private (int Version, int World, Vector4 View, Color Color, Material? Material, Gradient Gradient) _drawnFrom;

    /// <summary>Points are world positions when set, positions in this object's space otherwise.</summary>
    public bool UseWorldSpace { get; set; } = true;

    public float StartWidth
    {
        get => _startWidth;
        set
        {
            _startWidth = value;
            _version++;
        }
    }

    public float EndWidth
    {
        get => _endWidth;
        set
        {
            _endWidth = value;
            _version++;
        }
    }

    public Gradient ColorGradient { get; set; } = Gradient.Solid(Color.White);

    /// <summary>Steps of the half circle at each end; 0 leaves the ends square.</summary>
    public int NumCapVertices
    {
        get => _capVertices;
        set
        {
            _capVertices = value;
            _version++;
        }
    }

    /// <summary>Steps of the round fill at a sharp turn; 0 draws every segment on its own.</summary>
    public int NumCornerVertices
    {
        get => _cornerVertices;
        set
        {
            _cornerVertices = value;
            _version++;
        }
    }

    /// <summary>Number of points; growing adds points at the origin, shrinking drops the last ones.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            var n = Math.Max(0, value);
            if (n > _positions.Length)
            {
                Array.Resize(ref _positions, Math.Max(n, _positions.Length * 2));
            }

            if (n > _count)
            {
                Array.Clear(_positions, _count, n - _count);
            }

            _count = n;
            _version++;
        }
    }

    /// <summary>Points the line can hold before its storage grows; reserving it up front keeps later growth free.</summary>
    public int Capacity
    {
        get => _positions.Length;
        set
        {
            if (value > _positions.Length)
            {
                Array.Resize(ref _positions, value);
            }
        }
    }

    internal override bool HasContent => _count >= 2 || (_count == 1 && NumCapVertices > 0);

    public Vector3 GetPosition(int index) => (uint)index < (uint)_count ? _positions[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void SetPosition(int index, Vector3 position)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _count);
        if (_positions[index] != position)
        {
            _positions[index] = position;
            _version++;
        }
    }

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
        _version++;
    }

    /// <summary>The length along the points in the world, ignoring depth.</summary>
    public float Length
    {
        get
        {
            Measure();
            return _length;
        }
    }

    public override Bounds Bounds
    {
        get
        {
            Measure();
            return _bounds;
        }
    }

    internal override void AppendQuads(DrawList list)
    {
        if (NumCapVertices > 0 || NumCornerVertices > 0)
        {
            AppendJoinedReusing(list);
        }
        else
        {
            AppendSegments(list);
        }
    }

    /// <summary>
    /// A long line that neither moved nor changed, seen through an unmoved camera, draws the quads it drew last
    /// time: a finished drawing on a pad costs a copy, not a rebuild.
    /// </summary>
    private void AppendJoinedReusing(DrawList list)
    {
        if (_count < ReuseFrom)
        {
            AppendJoined(list);
            return;
        }

        var from = (_version, UseWorldSpace ? 0 : Transform.WorldVersion, list.View, Color, Material, ColorGradient);
        var texture = Material?.Texture ?? Texture.WhitePixel;
        if (_drawnCount >= 0 && from == _drawnFrom)
        {
            list.AddQuads(texture, _drawn.AsSpan(0, _drawnCount));
            return;
        }

        var start = list.QuadCount;
        AppendJoined(list);
        var made = list.QuadsFrom(start);
        if (_drawn.Length < made.Length)
        {
            _drawn = new DrawQuad[Math.Max(made.Length, _drawn.Length * 2)];
        }

        made.CopyTo(_drawn);
        _drawnCount = made.Length;
        _drawnFrom = from;
    }

    private const int ReuseFrom = 32;

    /// <summary>Length and bounds, worked out again only after a point, the widths or the object moved.</summary>
    private void Measure()
    {
        var world = UseWorldSpace ? 0 : Transform.WorldVersion;
        if (_measuredVersion == _version && _measuredWorld == world)
        {
            return;
        }

        _measuredVersion = _version;
        _measuredWorld = world;
        if (_count == 0)
        {
            _length = 0f;
            _bounds = new Bounds(Transform.Position, Vector3.Zero);
            return;
        }

        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        var length = 0f;
        var previous = WorldPoint(0);
        for (var i = 0; i < _count; i++)
        {
            var p = WorldPoint(i);
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
            length += Vector2.Distance(Flat(previous), Flat(p));
            previous = p;
        }

        _length = length;

        // Widths can change without a point moving; the box takes the wider of the two at any time.
        var pad = new Vector3(Math.Max(StartWidth, EndWidth) * 0.5f, Math.Max(StartWidth, EndWidth) * 0.5f, 0f);
        _bounds = Bounds.FromMinMax(min - pad, max + pad);
    }

    private void AppendSegments(DrawList list)
    {
        if (_count < 2)
        {
            return;
        }

        var total = Length;
        if (total <= 0f)
        {
            return;
        }

        var texture = Material?.Texture ?? Texture.WhitePixel;
        var tint = Material?.Color ?? Color.White;
        var along = 0f;
        var a = list.ToScreen(WorldPoint(0));
        var wa = list.ToScreenScale(StartWidth);
        var ca = Rgba32.From(Multiply(ColorGradient.Evaluate(0f), Color), tint);
        var aWorld = Flat(WorldPoint(0));
        for (var i = 1; i < _count; i++)
        {
            var bWorld = Flat(WorldPoint(i));
            var length = Vector2.Distance(aWorld, bWorld);
            if (length <= 0f)
            {
                continue;
            }

            var tb = (along + length) / total;
            var b = list.ToScreen(WorldPoint(i));
            var wb = list.ToScreenScale(Mathx.LerpUnclamped(StartWidth, EndWidth, tb));
            var cb = Rgba32.From(Multiply(ColorGradient.Evaluate(tb), Color), tint);
            var dir = Vector2.Normalize(b - a);
            var normal = new Vector2(-dir.Y, dir.X);
            ref var q = ref list.AddQuad(texture);
            q.P0 = a - (normal * (wa.Y * 0.5f));
            q.P1 = b - (normal * (wb.Y * 0.5f));
            q.P2 = b + (normal * (wb.Y * 0.5f));
            q.P3 = a + (normal * (wa.Y * 0.5f));
            var ua = along / total;
            q.SetUv(ua, 0f, tb, 1f);
            q.C0 = ca;
            q.C1 = cb;
            q.C2 = cb;
            q.C3 = ca;
            along += length;
            a = b;
            wa = wb;
            ca = cb;
            aWorld = bWorld;
        }
    }

    /// <summary>
    /// Segments that share their corners: each end of a segment is the mitre of the turn there, or, at a sharp
    /// turn, the segment's own square end with a fan of triangles filling the outside of the bend.
    /// </summary>
    private void AppendJoined(DrawList list)
    {
        var texture = Material?.Texture ?? Texture.WhitePixel;
        var tint = Material?.Color ?? Color.White;
        var caps = Math.Max(2, NumCapVertices);
        var first = WorldPoint(0);
        var ib = NextDistinct(0, first);
        if (ib < 0)
        {
            if (NumCapVertices > 0)
            {
                var centre = list.ToScreen(first);
                var color = Rgba32.From(Multiply(ColorGradient.Evaluate(0f), Color), tint);
                var r = list.ToScreenScale(StartWidth).Y * 0.5f;
                Fan(list, texture, centre, new Vector2(r, 0f), MathF.Tau, caps * 2, color, 0f);
            }

            return;
        }

        var total = Length;

        // A rope or a pen stroke keeps one width and one colour: those are worked out once, not per point.
        var sameWidth = StartWidth == EndWidth;
        var sameColor = ColorGradient.IsUniform;
        var halfWidth = list.ToScreenScale(StartWidth).Y * 0.5f;
        var color0 = Rgba32.From(Multiply(ColorGradient.Evaluate(0f), Color), tint);
        var aWorld = Flat(first);
        var a = list.ToScreen(first);
        var ha = list.ToScreenScale(StartWidth).Y * 0.5f;
        var ca = Rgba32.From(Multiply(ColorGradient.Evaluate(0f), Color), tint);
        var ua = 0f;
        var along = 0f;
        var bPoint = WorldPoint(ib);
        var b = list.ToScreen(bPoint);
        var dir = Direction(a, b);
        var n = new Vector2(-dir.Y, dir.X);
        var startL = a + (n * ha);
        var startR = a - (n * ha);
        if (NumCapVertices > 0)
        {
            Fan(list, texture, a, n * ha, MathF.PI, caps, ca, 0f);
        }

        while (true)
        {
            var bWorld = Flat(bPoint);
            along += Vector2.Distance(aWorld, bWorld);
            var ub = total > 0f ? along / total : 1f;
            var hb = sameWidth ? halfWidth : list.ToScreenScale(Mathx.LerpUnclamped(StartWidth, EndWidth, ub)).Y * 0.5f;
            var cb = sameColor ? color0 : Rgba32.From(Multiply(ColorGradient.Evaluate(ub), Color), tint);
            var ic = NextDistinct(ib, bPoint);
            if (ic < 0)
            {
                Segment(list, texture, startL, startR, b + (n * hb), b - (n * hb), ua, ub, ca, cb);
                if (NumCapVertices > 0)
                {
                    Fan(list, texture, b, -n * hb, MathF.PI, caps, cb, ub);
                }

                return;
            }

            var cPoint = WorldPoint(ic);
            var c = list.ToScreen(cPoint);
            var dir2 = Direction(b, c);
            var n2 = new Vector2(-dir2.Y, dir2.X);
            if (Vector2.Dot(dir, dir2) >= MiterCos || NumCornerVertices == 0)
            {
                var m = n + n2;
                m = m.LengthSquared() > 1e-12f ? Vector2.Normalize(m) : n;
                var reach = hb / MathF.Max(Vector2.Dot(m, n), 0.5f);
                var endL = b + (m * reach);
                var endR = b - (m * reach);
                Segment(list, texture, startL, startR, endL, endR, ua, ub, ca, cb);
                startL = endL;
                startR = endR;
            }
            else
            {
                Segment(list, texture, startL, startR, b + (n * hb), b - (n * hb), ua, ub, ca, cb);

                // The outside of the bend is on the right of a left turn, and on the left of a right turn.
                var turn = MathF.Acos(Math.Clamp(Vector2.Dot(dir, dir2), -1f, 1f));
                var left = (dir.X * dir2.Y) - (dir.Y * dir2.X) > 0f;
                var from = left ? -n * hb : n * hb;
                var steps = Math.Max(1, (int)MathF.Ceiling(NumCornerVertices * turn / MathF.PI));
                Fan(list, texture, b, from, left ? turn : -turn, steps, cb, ub);
                startL = b + (n2 * hb);
                startR = b - (n2 * hb);
            }

            aWorld = bWorld;
            ua = ub;
            ca = cb;
            bPoint = cPoint;
            b = c;
            dir = dir2;
            n = n2;
            ib = ic;
        }
    }

    /// <summary>The next point after <paramref name="index"/> that is not where <paramref name="at"/> is, or −1.</summary>
    private int NextDistinct(int index, Vector3 at)
    {
        var flat = Flat(at);
        for (var i = index + 1; i < _count; i++)
        {
            if (Vector2.DistanceSquared(Flat(WorldPoint(i)), flat) > 1e-12f)
            {
                return i;
            }
        }

        return -1;
    }

    private static Vector2 Direction(Vector2 from, Vector2 to)
    {
        var d = to - from;
        return d.LengthSquared() > 1e-12f ? Vector2.Normalize(d) : Vector2.UnitX;
    }

    private static void Segment(DrawList list, Texture texture, Vector2 startL, Vector2 startR, Vector2 endL, Vector2 endR, float ua, float ub, Rgba32 ca, Rgba32 cb)
    {
        ref var q = ref list.AddQuad(texture);
        q.P0 = startR;
        q.P1 = endR;
        q.P2 = endL;
        q.P3 = startL;
        q.SetUv(ua, 0f, ub, 1f);
        q.C0 = ca;
        q.C1 = cb;
        q.C2 = cb;
        q.C3 = ca;
    }

    /// <summary>Triangles around <paramref name="centre"/>, from the offset <paramref name="from"/> turning by <paramref name="sweep"/> radians.</summary>
    private static void Fan(DrawList list, Texture texture, Vector2 centre, Vector2 from, float sweep, int steps, Rgba32 color, float u)
    {
        var step = sweep / steps;
        var (sin, cos) = MathF.SinCos(step);
        var v = from;
        for (var i = 0; i < steps; i++)
        {
            var next = new Vector2((v.X * cos) - (v.Y * sin), (v.X * sin) + (v.Y * cos));
            ref var q = ref list.AddQuad(texture);
            q.P0 = centre;
            q.P1 = centre + v;
            q.P2 = centre + next;
            q.P3 = centre + next;
            q.Uv0 = new Vector2(u, 0.5f);
            q.Uv1 = new Vector2(u, 0f);
            q.Uv2 = new Vector2(u, 1f);
            q.Uv3 = q.Uv2;
            q.SetColor(color);
            v = next;
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private Vector3 WorldPoint(int i) => UseWorldSpace ? _positions[i] : Vector3.Transform(_positions[i], Transform.LocalToWorld);
}
