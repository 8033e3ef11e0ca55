using Playtown.Engine.Maths;

namespace Playtown.Engine.Drawing;

/// <summary>
/// Immediate-mode drawing over everything else, filled by components during the interface draw and drawn by
/// the host after the interface. <see cref="Color"/> and <see cref="Depth"/> apply to the calls that follow them;
/// a lower depth draws in front, and calls at one depth draw in call order. Both reset at each frame's start.
/// </summary>
public sealed class ImmediateDraw : EngineSystem
{
    private static readonly Comparison<ImmediateDrawCall> s_order = DrawOrder.Instance.Compare;

    private ImmediateDrawCall[] _items = new ImmediateDrawCall[16];
    private int _count;

    public Color Color { get; set; } = Color.White;

    public int Depth { get; set; }

    public int Count => _count;

    /// <summary>This frame's calls so far, in call order (until the host draws them).</summary>
    public ReadOnlySpan<ImmediateDrawCall> Calls => _items.AsSpan(0, _count);

    /// <summary>Draws <paramref name="texture"/> stretched over <paramref name="screenRect"/> (game-screen pixels from the bottom-left).</summary>
    public void DrawTexture(RectF screenRect, Texture? texture)
    {
        if (texture is null)
        {
            return;
        }

        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }

        _items[_count] = new ImmediateDrawCall(Depth, _count, screenRect, texture, Rgba32.From(Color));
        _count++;
    }

    /// <summary>Clears last frame's calls and the state; the host calls it before the interface draw.</summary>
    public void Begin()
    {
        Array.Clear(_items, 0, _count);
        _count = 0;
        Color = Color.White;
        Depth = 0;
    }

    /// <summary>Appends this frame's calls to <paramref name="into"/>, deepest first.</summary>
    public void AppendTo(DrawBuffer into)
    {
        // A span sort with a kept delegate: the array sort with a comparer makes a new delegate at each call.
        _items.AsSpan(0, _count).Sort(s_order);
        for (var i = 0; i < _count; i++)
        {
            ref readonly var item = ref _items[i];
            ref var q = ref into.AddQuad(item.Texture);
            var r = item.Rect;
            q.P0 = new(r.X, r.Y);
            q.P1 = new(r.XMax, r.Y);
            q.P2 = new(r.XMax, r.YMax);
            q.P3 = new(r.X, r.YMax);
            q.SetUv(0f, 0f, 1f, 1f);
            q.SetColor(item.Color);
        }
    }

    /// <summary>Deeper first, then in call order: the order the calls are drawn in.</summary>
    private sealed class DrawOrder : IComparer<ImmediateDrawCall>
    {
        public static readonly DrawOrder Instance = new();

        public int Compare(ImmediateDrawCall a, ImmediateDrawCall b)
        {
            var c = b.Depth.CompareTo(a.Depth);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        }
    }
}
