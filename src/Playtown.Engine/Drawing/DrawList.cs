using System.Numerics;
using Playtown.Engine.Maths;

namespace Playtown.Engine.Drawing;

/// <summary>
/// Builds the world's quads for one frame: the renderers the camera can see, sorted back to front by sorting
/// layer rank, then sorting order, then creation, written in game-screen pixels into a <see cref="DrawBuffer"/>
/// that batches consecutive quads of one texture. Renderers are visited once in creation order, where they lie
/// close together in memory: plain sprites are culled and their quads written there, and only those compact
/// quads are then copied in drawing order. It keeps its arrays between frames and allocates nothing once they
/// are big enough.
/// </summary>
public sealed class DrawList
{
    // Sort keys: layer rank (8 bits), sorting order (32 bits, flipped to unsigned), then the renderer's place in
    // the registry (24 bits), which is creation order and breaks ties. Plain integers sort fastest.
    private const int SlotBits = 24;
    private const ulong SlotMask = (1UL << SlotBits) - 1;

    private ulong[] _keys = new ulong[256];
    private ulong[] _slotKeys = new ulong[256];
    private DrawQuad[] _staged = new DrawQuad[256];
    private Texture?[] _stagedTextures = new Texture?[256];
    private DrawKind[] _stages = new DrawKind[256];
    private DrawLook?[] _looks = new DrawLook?[256];
    private int _keyCount;
    private int _registryVersion = -1;
    private int _build;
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
        Grow(count);

        // Slots past the registry's end keep no texture: a scene left behind must not live on in them.
        if (_keyCount > count)
        {
            Array.Clear(_stagedTextures, count, _keyCount - count);
        }

        Stage(renderers[..count], runtime.SortingLayers, screenW, screenH, view);
        SortKeys(registry.Version, count);

        var visible = 0;
        _build++;
        for (var i = 0; i < count; i++)
        {
            var slot = (int)(_keys[i] & SlotMask);
            var look = _looks[slot];
            var start = 0;
            if (look is not null)
            {
                look.DrawShadowOnce(this, _build);
                start = QuadCount;
            }

            switch (_stages[slot])
            {
                case DrawKind.Quad:
                    _into.AddQuad(_stagedTextures[slot]!) = _staged[slot];
                    break;
                case DrawKind.Particles:
                    ParticleQuads.Append((Particles.ParticleSystem)renderers[slot], this);
                    break;
                case DrawKind.Other:
                    renderers[slot].AppendQuads(this);
                    break;
                default:
                    continue;
            }

            look?.Apply(this, start);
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

    internal void AddQuads(Texture texture, ReadOnlySpan<DrawQuad> quads) => _into.AddQuads(texture, quads);

    /// <summary>Quads written so far in this build.</summary>
    internal int QuadCount => _into.Quads.Length;

    internal ReadOnlySpan<DrawQuad> QuadsFrom(int start) => _into.Quads[start..];

    internal Span<DrawQuad> EditQuadsFrom(int start) => _into.EditQuadsFrom(start);

    /// <summary>What maps the world to the screen in this build: drawn geometry keyed on it can be reused while it holds.</summary>
    internal Vector4 View => new(_left, _bottom, _scaleX, _scaleY);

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
    /// In creation order: each renderer's sort key, and what it will draw. Plain sprites, nearly everything
    /// drawn, go to screen space once, are culled there and have their quad written ahead; the others are
    /// culled by their bounds and draw themselves in order later.
    /// </summary>
    private void Stage(ReadOnlySpan<Renderer> renderers, SortingLayers layers, float screenW, float screenH, Vector4 view)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        for (var slot = 0; slot < renderers.Length; slot++)
        {
            var r = renderers[slot];
            var rank = (ulong)Math.Min(r.SortingRank(layers), 255);
            var order = (ulong)(uint)(r.SortingOrder ^ int.MinValue);
            _slotKeys[slot] = (rank << 56) | (order << SlotBits) | (uint)slot;
            _stages[slot] = DrawKind.None;
            _stagedTextures[slot] = null;
            _looks[slot] = r.Look;
            if (!r.HasContent)
            {
                continue;
            }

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

                _stagedTextures[slot] = s.WriteScreenQuad(ref _staged[slot], c);
                _stages[slot] = DrawKind.Quad;
                continue;
            }

            var b = r.Bounds;
            var min = b.Min;
            var max = b.Max;
            if (max.X < view.X || min.X > view.Z || max.Y < view.Y || min.Y > view.W)
            {
                continue;
            }

            _stages[slot] = r is Particles.ParticleSystem ? DrawKind.Particles : DrawKind.Other;
        }
    }

    private void Grow(int count)
    {
        if (_slotKeys.Length >= count)
        {
            return;
        }

        var size = Math.Max(count, _slotKeys.Length * 2);
        Array.Resize(ref _keys, size);
        Array.Resize(ref _slotKeys, size);
        Array.Resize(ref _staged, size);
        Array.Resize(ref _stagedTextures, size);
        Array.Resize(ref _stages, size);
        Array.Resize(ref _looks, size);
    }

    /// <summary>
    /// Orders every registered renderer back to front. The walk starts from last frame's order, so in a steady
    /// scene the keys come nearly sorted and an insertion sort finishes in one pass; a changed registry, or
    /// many changed orders, get a full sort.
    /// </summary>
    private void SortKeys(int registryVersion, int count)
    {
        var reuse = registryVersion == _registryVersion && _keyCount == count;
        for (var i = 0; i < count; i++)
        {
            _keys[i] = _slotKeys[reuse ? (int)(_keys[i] & SlotMask) : i];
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

    private enum DrawKind : byte
    {
        None,
        Quad,
        Particles,
        Other,
    }
}
