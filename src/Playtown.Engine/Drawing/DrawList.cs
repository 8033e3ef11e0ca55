using System.Numerics;

namespace Playtown.Engine.Drawing;

/// <summary>
/// Builds the world's quads for one frame: the renderers the camera can see, sorted back to front by sorting
/// layer rank, then sorting order, then creation, written in game-screen pixels into a <see cref="DrawBuffer"/>
/// that batches consecutive quads of one texture. It keeps its arrays between frames and allocates nothing
/// once they are big enough.
/// </summary>
public sealed class DrawList
{
    private Entry[] _entries = new Entry[256];
    private DrawBuffer _into = new();
    private float _left;
    private float _bottom;
    private float _scaleX;
    private float _scaleY;

    /// <summary>Renderers that passed the view test in the last build.</summary>
    public int VisibleCount { get; private set; }

    /// <summary>Clears <paramref name="into"/> and fills it with what <paramref name="camera"/> sees.</summary>
    public void Build(Runtime runtime, Camera? camera, DrawBuffer into)
    {
        into.Clear();
        VisibleCount = 0;
        if (camera is null || !runtime.HasSystem<RendererRegistry>())
        {
            return;
        }

        _into = into;
        var view = camera.ViewRect();
        _left = view.X;
        _bottom = view.Y;
        _scaleX = runtime.Screen.Width / Math.Max(1e-6f, view.Z - view.X);
        _scaleY = runtime.Screen.Height / Math.Max(1e-6f, view.W - view.Y);

        var renderers = runtime.System<RendererRegistry>().Items;
        if (_entries.Length < renderers.Length)
        {
            Array.Resize(ref _entries, Math.Max(renderers.Length, _entries.Length * 2));
        }

        var layers = runtime.SortingLayers;
        var n = 0;
        foreach (var r in renderers)
        {
            if (!r.HasContent)
            {
                continue;
            }

            var b = r.Bounds;
            var min = b.Min;
            var max = b.Max;
            if (max.X < view.X || min.X > view.Z || max.Y < view.Y || min.Y > view.W)
            {
                continue;
            }

            // Rank in the high bits, the order flipped to unsigned below it: one comparison orders both.
            var key = ((ulong)(uint)r.SortingRank(layers) << 32) | (uint)(r.SortingOrder ^ int.MinValue);
            _entries[n++] = new Entry(key, r.Serial, r);
        }

        Array.Sort(_entries, 0, n);
        VisibleCount = n;
        for (var i = 0; i < n; i++)
        {
            _entries[i].Renderer.AppendQuads(this);
        }

        // Drop the references so a destroyed renderer is not kept alive by last frame's list.
        Array.Clear(_entries, 0, n);
    }

    /// <summary>A world point in game-screen pixels.</summary>
    internal Vector2 ToScreen(Vector3 world) => new((world.X - _left) * _scaleX, (world.Y - _bottom) * _scaleY);

    /// <summary>A world length in game-screen pixels, across (x) and up (y).</summary>
    internal Vector2 ToScreenScale(float worldLength) => new(worldLength * _scaleX, worldLength * _scaleY);

    internal ref DrawQuad AddQuad(Texture texture) => ref _into.AddQuad(texture);

    /// <summary>A quad with world corners (bottom-left, bottom-right, top-right, top-left) showing <paramref name="source"/> pixels.</summary>
    internal void AddWorldQuad(Texture texture, Vector3 c0, Vector3 c1, Vector3 c2, Vector3 c3, RectF source, bool flipX, bool flipY, Rgba32 color)
    {
        ref var q = ref _into.AddQuad(texture);
        q.P0 = ToScreen(c0);
        q.P1 = ToScreen(c1);
        q.P2 = ToScreen(c2);
        q.P3 = ToScreen(c3);
        var u0 = source.X / texture.Width;
        var u1 = source.XMax / texture.Width;
        var v0 = source.Y / texture.Height;
        var v1 = source.YMax / texture.Height;
        if (flipX)
        {
            (u0, u1) = (u1, u0);
        }

        if (flipY)
        {
            (v0, v1) = (v1, v0);
        }

        q.SetUv(u0, v0, u1, v1);
        q.SetColor(color);
    }

    private readonly record struct Entry(ulong Key, long Serial, Renderer Renderer) : IComparable<Entry>
    {
        public int CompareTo(Entry other)
        {
            var c = Key.CompareTo(other.Key);
            return c != 0 ? c : Serial.CompareTo(other.Serial);
        }
    }
}
