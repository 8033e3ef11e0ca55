using System.Numerics;
using System.Runtime.InteropServices;
using Playtown.Engine.Maths;

namespace Playtown.Engine.Drawing;

/// <summary>
/// A copy of the last frame a host put on screen, to tell whether a newly built frame would show anything
/// else: its quads (corners to a sub-pixel step), its batches with each texture and that texture's version, its texts and
/// its background. Whatever changes the picture (a transform, a sprite, a colour, the camera, the interface,
/// a tween, a clip, a particle, a rope, a picture's pixels) changes one of those, so nothing has to report
/// its own changes and a still object costs nothing more. The arrays are kept: comparing and remembering
/// allocate nothing once they have grown.
/// </summary>
public sealed class ShownFrame
{
    private readonly Buffer _world = new();
    private readonly Buffer _overlay = new();
    private Color _background;
    private bool _any;

    /// <summary>True unless <paramref name="frame"/> would show exactly what was last remembered.</summary>
    public bool Differs(FrameDraw frame) =>
        !_any || _background != frame.Background || _world.Differs(frame.World) || _overlay.Differs(frame.Overlay);

    /// <summary>Keeps <paramref name="frame"/> as what the screen now shows.</summary>
    public void Remember(FrameDraw frame)
    {
        _background = frame.Background;
        _world.Remember(frame.World);
        _overlay.Remember(frame.Overlay);
        _any = true;
    }

    /// <summary>Forgets what was shown, so that the next frame counts as changed (the window was resized or uncovered).</summary>
    public void Forget()
    {
        _any = false;
        _world.Clear();
        _overlay.Clear();
    }

    private sealed class Buffer
    {
        private const float CornerSlack = 1f / 256f;
        private const float UvSlack = 1e-6f;

        private DrawQuad[] _quads = new DrawQuad[256];
        private DrawBatch[] _batches = new DrawBatch[64];
        private int[] _versions = new int[64];
        private TextItem[] _texts = new TextItem[16];
        private int _quadCount;
        private int _batchCount;
        private int _textCount;

        public bool Differs(DrawBuffer buffer)
        {
            var batches = buffer.Batches;
            if (batches.Length != _batchCount || buffer.Quads.Length != _quadCount || buffer.Texts.Length != _textCount)
            {
                return true;
            }

            for (var i = 0; i < batches.Length; i++)
            {
                var b = batches[i];
                if (b != _batches[i] || (b.Texture is { } t && t.Version != _versions[i]))
                {
                    return true;
                }
            }

            var texts = buffer.Texts;
            for (var i = 0; i < texts.Length; i++)
            {
                if (texts[i] != _texts[i])
                {
                    return true;
                }
            }

            var quads = buffer.Quads;
            var shown = _quads.AsSpan(0, _quadCount);
            if (MemoryMarshal.AsBytes(quads).SequenceEqual(MemoryMarshal.AsBytes(shown)))
            {
                return false;
            }

            for (var i = 0; i < quads.Length; i++)
            {
                if (!Alike(quads[i], shown[i]))
                {
                    return true;
                }
            }

            return false;
        }

        /// <summary>
        /// Whether two quads fill the same pixels: corners closer than the rasterizer's sub-pixel step (a
        /// rope settling moves its joints by a ten-thousandth of a pixel, back and forth), texture coordinates
        /// within a fraction of a texel, colours the same.
        /// </summary>
        private static bool Alike(in DrawQuad a, in DrawQuad b) =>
            Near(a.P0, b.P0, CornerSlack) && Near(a.P1, b.P1, CornerSlack) && Near(a.P2, b.P2, CornerSlack) && Near(a.P3, b.P3, CornerSlack)
            && Near(a.Uv0, b.Uv0, UvSlack) && Near(a.Uv1, b.Uv1, UvSlack) && Near(a.Uv2, b.Uv2, UvSlack) && Near(a.Uv3, b.Uv3, UvSlack)
            && a.C0 == b.C0 && a.C1 == b.C1 && a.C2 == b.C2 && a.C3 == b.C3 && a.OpaquePicture == b.OpaquePicture;

        private static bool Near(Vector2 a, Vector2 b, float slack) => MathF.Abs(a.X - b.X) <= slack && MathF.Abs(a.Y - b.Y) <= slack;

        public void Remember(DrawBuffer buffer)
        {
            Clear();
            var batches = buffer.Batches;
            Fit(ref _batches, batches.Length);
            Fit(ref _versions, batches.Length);
            for (var i = 0; i < batches.Length; i++)
            {
                _batches[i] = batches[i];
                _versions[i] = batches[i].Texture?.Version ?? 0;
            }

            _batchCount = batches.Length;
            Fit(ref _quads, buffer.Quads.Length);
            buffer.Quads.CopyTo(_quads);
            _quadCount = buffer.Quads.Length;
            Fit(ref _texts, buffer.Texts.Length);
            buffer.Texts.CopyTo(_texts);
            _textCount = buffer.Texts.Length;
        }

        public void Clear()
        {
            // The copies name textures and strings: a scene left must not live on in them.
            Array.Clear(_batches, 0, _batchCount);
            Array.Clear(_texts, 0, _textCount);
            _batchCount = 0;
            _quadCount = 0;
            _textCount = 0;
        }

        private static void Fit<T>(ref T[] array, int count)
        {
            if (array.Length < count)
            {
                array = new T[Math.Max(count, array.Length * 2)];
            }
        }
    }
}
