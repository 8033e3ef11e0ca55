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
    // Sort keys: layer rank (8 bits), sorting order (32 bits, flipped to unsigned), then the renderer's place in
    // the registry (24 bits), which is creation order and breaks ties. Plain integers sort fastest.
    private const int SlotBits = 24;
    private const ulong SlotMask = (1UL << SlotBits) - 1;

    private ulong[] _keys = new ulong[256];
    private int _keyCount;
    private int _registryVersion = -1;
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
        var screenW = (float)runtime.Screen.Width;
        var screenH = (float)runtime.Screen.Height;
        _left = view.X;
        _bottom = view.Y;
        _scaleX = screenW / Math.Max(1e-6f, view.Z - view.X);
        _scaleY = screenH / Math.Max(1e-6f, view.W - view.Y);

        var registry = runtime.System<RendererRegistry>();
        var renderers = registry.Items;
        var count = Math.Min(renderers.Length, (int)SlotMask);
        SortKeys(registry.Version, renderers[..count], runtime.SortingLayers);

        Span<Vector2> c = stackalloc Vector2[4];
        var visible = 0;
        for (var i = 0; i < count; i++)
        {
            var r = renderers[(int)(_keys[i] & SlotMask)];
            if (!r.HasContent)
            {
                continue;
            }

            // Plain sprites, nearly everything drawn, go to screen space once and are culled there.
            if (r is SpriteRenderer { IsSimpleQuad: true } s)
            {
                s.ScreenCorners(this, c);
                var minX = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
                var maxX = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
                var minY = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
                var maxY = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
                if (maxX < 0f || minX > screenW || maxY < 0f || minY > screenH)
                {
                    continue;
                }

                s.AppendScreenQuad(this, c);
            }
            else
            {
                var b = r.Bounds;
                var min = b.Min;
                var max = b.Max;
                if (max.X < view.X || min.X > view.Z || max.Y < view.Y || min.Y > view.W)
                {
                    continue;
                }

                if (r is Particles.ParticleSystem particles)
                {
                    ParticleQuads.Append(particles, this);
                }
                else
                {
                    r.AppendQuads(this);
                }
            }

            visible++;
        }

        VisibleCount = visible;
    }

    /// <summary>The affine map from <paramref name="localToWorld"/>'s local x, y to game-screen pixels.</summary>
    internal (Vector2 X, Vector2 Y, Vector2 Origin) ScreenAxes(in Matrix4x4 localToWorld) => (
        new Vector2(localToWorld.M11 * _scaleX, localToWorld.M12 * _scaleY),
        new Vector2(localToWorld.M21 * _scaleX, localToWorld.M22 * _scaleY),
        new Vector2((localToWorld.M41 - _left) * _scaleX, (localToWorld.M42 - _bottom) * _scaleY));

    /// <summary>A world point in game-screen pixels.</summary>
    internal Vector2 ToScreen(Vector3 world) => new((world.X - _left) * _scaleX, (world.Y - _bottom) * _scaleY);

    internal Vector2 ToScreen(Vector2 world) => new((world.X - _left) * _scaleX, (world.Y - _bottom) * _scaleY);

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

    /// <summary>
    /// Orders every registered renderer back to front. The walk starts from last frame's order, so in a steady
    /// scene the keys come nearly sorted and an insertion sort finishes in one pass; a changed registry, or
    /// many changed orders, get a full sort.
    /// </summary>
    private void SortKeys(int registryVersion, ReadOnlySpan<Renderer> renderers, SortingLayers layers)
    {
        var count = renderers.Length;
        if (_keys.Length < count)
        {
            Array.Resize(ref _keys, Math.Max(count, _keys.Length * 2));
        }

        var reuse = registryVersion == _registryVersion && _keyCount == count;
        for (var i = 0; i < count; i++)
        {
            var slot = reuse ? (int)(_keys[i] & SlotMask) : i;
            var r = renderers[slot];
            var rank = (ulong)Math.Min(r.SortingRank(layers), 255);
            var order = (ulong)(uint)(r.SortingOrder ^ int.MinValue);
            _keys[i] = (rank << 56) | (order << SlotBits) | (uint)slot;
        }

        _registryVersion = registryVersion;
        _keyCount = count;
        if (!reuse || !InsertionSort(_keys.AsSpan(0, count), budget: 8 * count))
        {
            Array.Sort(_keys, 0, count);
        }
    }

    /// <summary>Sorts in place unless that takes more than <paramref name="budget"/> moves; returns whether it finished.</summary>
    private static bool InsertionSort(Span<ulong> keys, int budget)
    {
        for (var i = 1; i < keys.Length; i++)
        {
            var k = keys[i];
            var j = i - 1;
            while (j >= 0 && keys[j] > k)
            {
                keys[j + 1] = keys[j];
                j--;
                if (--budget < 0)
                {
                    keys[j + 1] = k;
                    return false;
                }
            }

            keys[j + 1] = k;
        }

        return true;
    }
}
