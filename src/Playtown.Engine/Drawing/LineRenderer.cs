using System.Numerics;
using Playtown.Engine.Maths;

namespace Playtown.Engine.Drawing;

/// <summary>
/// A strip drawn through a list of points, in world space or in its object's local space. The width goes from
/// <see cref="StartWidth"/> to <see cref="EndWidth"/> and the colour follows <see cref="ColorGradient"/>, both
/// along the line's length; the material's picture, if any, is stretched along it.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private Vector3[] _positions = [];
    private int _count;

    /// <summary>Points are world positions when set, positions in this object's space otherwise.</summary>
    public bool UseWorldSpace { get; set; } = true;

    public float StartWidth { get; set; } = 0.1f;

    public float EndWidth { get; set; } = 0.1f;

    public Gradient ColorGradient { get; set; } = Gradient.Solid(Color.White);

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
        }
    }

    internal override bool HasContent => _count >= 2;

    public Vector3 GetPosition(int index) => (uint)index < (uint)_count ? _positions[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void SetPosition(int index, Vector3 position)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, _count);
        _positions[index] = position;
    }

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(_positions);
    }

    public override Bounds Bounds
    {
        get
        {
            if (_count == 0)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }

            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var i = 0; i < _count; i++)
            {
                var p = WorldPoint(i);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }

            var pad = new Vector3(Math.Max(StartWidth, EndWidth) * 0.5f, Math.Max(StartWidth, EndWidth) * 0.5f, 0f);
            return Bounds.FromMinMax(min - pad, max + pad);
        }
    }

    internal override void AppendQuads(DrawList list)
    {
        if (_count < 2)
        {
            return;
        }

        var total = 0f;
        for (var i = 1; i < _count; i++)
        {
            total += Vector2.Distance(Flat(WorldPoint(i - 1)), Flat(WorldPoint(i)));
        }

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

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private static Color Multiply(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private Vector3 WorldPoint(int i) => UseWorldSpace ? _positions[i] : Vector3.Transform(_positions[i], Transform.LocalToWorld);
}
